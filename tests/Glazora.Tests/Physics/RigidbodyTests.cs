/*
 * Checks how bodies turn impulses, forces and gravity into velocity and position, and that a
 * falling body sets off a trigger. Each test creates its host or scene first, then a body, applies
 * forces, steps time and compares the result with values worked out by hand. Bodies come from one
 * helper with gravity off unless asked for, so the motion measured comes only from what the test
 * applies.
 */
using System.Numerics;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Physics;

public sealed class RigidbodyTests
{
    private const float G = 9.81f;

    /// <summary>
    /// The object's name, "Fragment", is also the text the trigger test expects in its log.
    /// </summary>
    private static Rigidbody Body(Vector3 euler, bool gravity = false, float mass = 1f)
    {
        var go = new GameObject("Fragment");
        go.Transform.EulerAngles = euler;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// The expected velocity is the impulse turned by the body's rotation and divided by its mass.
    /// In the fourth row a yaw of 90 degrees turns +Z into +X, and 4 / 2 gives 2.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> LocalImpulses => new()
    {
        // body rotation, mass, impulse in the body's axes, resulting world velocity
        { Vector3.Zero, 1f, new(0, 5, 0), new(0, 5, 0) },
        { new(0, 0, 90), 1f, new(0, 5, 0), new(-5, 0, 0) },
        { new(90, 0, 0), 1f, new(0, 5, 0), new(0, 0, 5) },
        { new(0, 90, 0), 2f, new(0, 0, 4), new(2, 0, 0) },
        { new(0, 180, 0), 0.5f, new(1, 0, 0), new(-2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LocalImpulses))]
    public void An_impulse_in_local_axes_moves_a_rotated_body_along_its_own_axes(Vector3 euler, float mass, Vector3 impulse, Vector3 velocity)
    {
        var host = new HeadlessHost();
        var body = Body(euler, mass: mass);

        body.AddRelativeForce(impulse, ForceMode.Impulse);
        host.RunSeconds(1f);

        var tolerance = new VectorComparer(1e-3f);
        Assert.Equal(velocity, body.Velocity, tolerance);
        // Starting at the origin and moving at constant velocity for one second, the body's
        // position equals its velocity. Any drag or repeated impulse would break this.
        Assert.Equal(velocity, body.Transform.Position, tolerance);
    }

    /// <summary>
    /// Each row adds up to one second. The half-second step is the hard one: updating the velocity
    /// and then moving by it for the whole step would fall 0.75 g instead of 0.5 g, far outside the
    /// range allowed below.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.5f, 2)]
    public void Gravity_accelerates_a_free_body_at_the_same_rate_whatever_the_frame_length(float step, int frames)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FixedStep = step });
        var body = Body(Vector3.Zero, gravity: true);

        host.Run(frames);

        Assert.Equal(-G, body.Velocity.Y, 1e-3f);
        // Stepped integration lands within a couple of percent of the exact fall of g/2 in one second.
        Assert.InRange(body.Transform.Position.Y, -G / 2f * 1.025f, -G / 2f * 0.975f);
        Assert.Equal(0f, body.Transform.Position.X);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_impulses_until_it_is_released()
    {
        var host = new HeadlessHost();
        var body = Body(new Vector3(0, 0, 90), gravity: true);
        // Set before the impulse and the half second of stepping, so neither the kick nor gravity
        // may move the body.
        body.IsKinematic = true;
        body.AddRelativeForce(new Vector3(0, 5, 0), ForceMode.Impulse);
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        // Released as the nail cutter does it: kinematic off, gravity on, then the local kick.
        body.IsKinematic = false;
        body.AddRelativeForce(new Vector3(0, 1, 0), ForceMode.Impulse);
        host.Step();

        // The roll of 90 degrees turns the local +Y kick into world -X. Exactly -1 shows that the
        // earlier impulse of 5 was dropped, not stored until release.
        Assert.Equal(-1f, body.Velocity.X, 1e-4f);
        // Only one step's worth of gravity, so none built up while the body was kinematic.
        Assert.Equal(-G * host.FixedStep, body.Velocity.Y, 1e-4f);
    }

    /// <summary>
    /// With mass 2 and a step of 0.01: Force gives 100 / 2 * 0.01 = 0.5, Acceleration 100 * 0.01 =
    /// 1, Impulse 100 / 2 = 50, and VelocityChange the full 100.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 2f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 50f)]
    [InlineData(ForceMode.VelocityChange, 2f, 100f)]
    public void Force_modes_scale_by_mass_and_step_as_their_names_say(ForceMode mode, float mass, float expectedVelocity)
    {
        // 100 along X, one frame of 1/100 s: a force gives F/m*dt, an impulse F/m, and only once.
        var host = new HeadlessHost(new HeadlessHostOptions { FixedStep = 0.01f });
        var body = Body(Vector3.Zero, mass: mass);

        body.AddForce(new Vector3(100, 0, 0), mode);
        // Running three frames after one call shows that the force is used up in the first; a
        // force that stayed on would end at 1.5.
        host.Run(3);

        Assert.Equal(expectedVelocity, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_below_it()
    {
        var scene = new PhysicsScene();
        var body = Body(Vector3.Zero, gravity: true);
        body.Transform.Position = new Vector3(0, 2, 0);
        body.GameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        // The floor's top is at 0.1 and the ball's radius is 0.1, so they touch when the centre
        // has fallen from 2 to 0.2, after about 0.61 seconds.
        var floor = PhysicsScene.Box("Floor", Vector3.Zero, new Vector3(4, 0.2f, 4));
        floor.IsTrigger = true;
        var log = floor.GameObject.AddComponent<ContactRecorder>();

        scene.Host.RunSeconds(0.3f);
        Assert.Empty(log.Events);
        // Brings the total to 0.62 seconds: just past first contact but before the ball leaves the
        // thin floor at about 0.67, so one enter and no exit is expected.
        scene.Host.RunSeconds(0.32f);

        Assert.Equal(["trigger enter Fragment"], log.Take());
    }
}
