/*
 * Steps a seeded runtime frame by frame and checks how many particles an emitter holds, where they
 * go, their colours and the quads drawn for them. A test makes its world first, then creates and
 * configures an emitter, starts it with Play() or Emit(), and advances time with Run or single
 * steps. Play() follows the rate and burst settings over time, while Emit() adds particles at
 * once, without a step. Expected counts follow from rate, lifetime and whole frames of a sixtieth
 * of a second, with some slack where a stream's exact frame of birth doesn't matter.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Particles;

public class ParticleEmitterTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Call this before creating an emitter: the objects are made without being handed a runtime,
    /// which is why even a test that never steps still builds a world. The seed fixes the random
    /// draws, so checks on random spread repeat from run to run.
    /// </summary>
    private static Runtime World(int seed = 1, Vector3? cameraPosition = null, Vector3? cameraEuler = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Log = new MemoryLog() });
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = cameraPosition ?? new Vector3(0, 0, -5);
        cam.Transform.LocalEulerAngles = cameraEuler ?? Vector3.Zero;
        cam.AddComponent<Camera>();
        return rt;
    }

    /// <summary>
    /// The burst is set to zero, so particles come from the rate or from Emit() alone and the
    /// counts in the tests stay simple to work out.
    /// </summary>
    private static ParticleEmitter Stream(float rate = 20f, float lifetime = 1f)
    {
        var e = new GameObject("pus").AddComponent<ParticleEmitter>();
        e.RateOverTime = rate;
        e.StartLifetime = lifetime;
        e.BurstCount = 0;
        e.Looping = true;
        return e;
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounded rather than cut off, since a quotient such as 0.3 / Dt may fall just below 18 in
        // floating point and would lose a frame.
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            rt.Step(Dt);
        }
    }

    /// <summary>
    /// Setting the speed or the rate to zero only dries up the stream and leaves the emitter
    /// playing; Stop() also ends the playing state.
    /// </summary>
    public static TheoryData<string, Action<ParticleEmitter>, bool> Stoppers => new()
    {
        // how the stream is stopped, whether the emitter still counts as playing
        { "emission speed 0", e => e.EmissionSpeed = 0f, true },
        { "rate 0", e => e.RateOverTime = 0f, true },
        { "Stop()", e => e.Stop(), false },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void StoppingTheStreamLetsLiveParticlesFinish(string how, Action<ParticleEmitter> stop, bool stillPlaying)
    {
        var rt = World();
        var e = Stream(rate: 20f, lifetime: 1f);
        e.Play();
        Run(rt, 0.5f);
        var live = e.ParticleCount;
        // 20 per second for half a second is about 10 particles, and none has reached its
        // one-second lifetime yet.
        Assert.InRange(live, 8, 12);

        stop(e);
        var previous = live;
        // 50 frames are about 0.83 s, which ends 1.33 s after Play(). Particles born in the first
        // third of a second have expired by then, while those born just before the stop last until
        // about 1.5 s.
        for (var i = 0; i < 50; i++)
        {
            rt.Step(Dt);
            Assert.True(e.ParticleCount <= previous, $"{how}: a new particle appeared");
            previous = e.ParticleCount;
        }
        // Some of the older ones are gone, the youngest still fly...
        Assert.InRange(e.ParticleCount, 1, live - 1);
        // This brings the total to 98 frames, about 1.63 s, past the end of the youngest particle.
        Run(rt, 0.3f);
        // ...and after a full lifetime none is left.
        Assert.Equal(0, e.ParticleCount);
        Assert.Equal(stillPlaying, e.IsPlaying);
    }

    [Fact]
    public void EmissionSpeedScalesTheStreamAndRestartsIt()
    {
        var rt = World();
        var e = Stream(rate: 10f, lifetime: 5f);
        e.EmissionSpeed = 0f;
        e.Play();
        Run(rt, 1f);
        Assert.Equal(0, e.ParticleCount);
        e.EmissionSpeed = 2f;
        Run(rt, 1f);
        // 10 per second at speed 2 gives 20 in one second, and the five-second lifetime keeps them
        // all alive. The idle second before must not be made up for, or the count would exceed 21.
        Assert.InRange(e.ParticleCount, 19, 21);
    }

    /// <summary>
    /// The checks fall about 1.52 s after Play(). With a one-second cycle, a looping emitter has
    /// burst at 0 s and 1 s, 2 x 25 = 50, and a single-shot one only at 0 s. The three-second
    /// lifetime means that no particle has expired to lower the count.
    /// </summary>
    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 50)]
    public void BurstEmitsItsCountAtTheStartOfEachCycle(bool looping, int afterOneAndAHalfCycles)
    {
        var rt = World();
        var e = new GameObject("sparkles").AddComponent<ParticleEmitter>();
        e.RateOverTime = 0f;
        e.BurstCount = 25;
        e.Duration = 1f;
        e.Looping = looping;
        e.StartLifetime = 3f;
        e.Play();
        rt.Step(Dt);
        Assert.Equal(25, e.ParticleCount);
        Run(rt, 1.5f);
        Assert.Equal(afterOneAndAHalfCycles, e.ParticleCount);
    }

    [Fact]
    public void FinishedBurstEndsPlayingAndPlaysAgainOnRequest()
    {
        var rt = World();
        var e = new GameObject("sparkles").AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        e.Play();
        rt.Step(Dt);
        var burst = e.ParticleCount;
        Assert.Equal(e.BurstCount, burst);
        // Playing an effect that is still emitting does not stack a second burst.
        e.Play();
        rt.Step(Dt);
        Assert.Equal(burst, e.ParticleCount);
        Run(rt, 2f);
        Assert.Equal(0, e.ParticleCount);
        // Nothing has called Stop(): the emitter leaves the playing state by itself, and the next
        // Play() must give a full burst again.
        Assert.False(e.IsPlaying);
        e.Play();
        rt.Step(Dt);
        Assert.Equal(burst, e.ParticleCount);
    }

    [Fact]
    public void EmittedParticlesExpireAtTheEndOfTheirLifetime()
    {
        var rt = World();
        var e = Stream(rate: 0f, lifetime: 0.5f);
        // Play() is never called here, so Emit() works on an idle emitter and, as the last
        // assertion shows, does not leave it playing.
        e.Emit(10);
        Assert.Equal(10, e.ParticleCount);
        Run(rt, 0.4f);
        Assert.Equal(10, e.ParticleCount);
        // The first check comes after 24 frames (0.4 s), before the half-second lifetime ends, and
        // the second after 36 frames (0.6 s), past it.
        Run(rt, 0.2f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndSpeedCarriesThemAlongTheirDirection()
    {
        var rt = World();
        var e = Stream(rate: 0f, lifetime: 5f);
        e.Direction = Vector3.UnitX;
        // Without a cone there is no random spread, so the particle flies exactly along X: 2 units
        // per second for 0.5 s is 1 unit.
        e.ConeAngle = 0f;
        e.StartSpeed = 2f;
        e.GravityModifier = 1f;
        e.Emit(1);
        Run(rt, 0.5f);
        var p = e.Particles[0];
        // Frame-stepped integration lands within a few percent of the exact fall.
        Assert.InRange(p.Position.X, 0.98f, 1.02f);
        // The exact fall is 0.5 x 9.81 x 0.5² = 1.226 units. Y is negative, so the bound with the
        // factor 1.05 is the lower one and comes first.
        Assert.InRange(p.Position.Y, -0.5f * 9.81f * 0.25f * 1.05f, -0.5f * 9.81f * 0.25f * 0.95f);
    }

    [Fact]
    public void ColoursComeFromTheStartColourTheTwoBoundsOrThePalette()
    {
        _ = World();
        var e = Stream(rate: 0f);
        e.StartColor = Color.Red;
        e.Emit(5);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(Color.Red, p.Color));
        e.Clear();
        e.StartColor = Color.Black;
        e.StartColor2 = Color.White;
        e.Emit(50);
        var greys = e.Particles.ToArray().Select(p => p.Color.R).ToList();
        Assert.All(greys, g => Assert.InRange(g, 0f, 1f));
        // A wide spread shows that the colours are drawn from between the bounds, not fixed at one
        // of them or at their middle.
        Assert.True(greys.Max() - greys.Min() > 0.5f);
        e.Clear();
        // The black and white bounds are still set, so this also shows that the palette wins over
        // them.
        e.Palette = [Color.Green, Color.Blue];
        e.Emit(50);
        Assert.All(e.Particles.ToArray(), p => Assert.Contains(p.Color, new[] { Color.Green, Color.Blue }));
        // Exactly two distinct colours means that both entries get used and that they are not
        // blended.
        Assert.Equal(2, e.Particles.ToArray().Select(p => p.Color).Distinct().Count());
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        // Builds a new runtime for each call, so that nothing but the seed can carry over between
        // runs.
        Vector3[] RunOnce(int seed)
        {
            var rt = World(seed);
            var e = new GameObject("confetti").AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Confetti);
            e.Play();
            Run(rt, 0.25f);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(RunOnce(7), RunOnce(7));
        // Guards against the equality above passing merely because the seed is ignored.
        Assert.NotEqual(RunOnce(7), RunOnce(8));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(61.198f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    public void QuadsFaceTheCamera(float pitch, float yaw, float roll)
    {
        var euler = new Vector3(pitch, yaw, roll);
        var rot = Angles.FromEuler(euler);
        // Steps back four units from the emitter's position along the camera's own forward
        // direction, so the camera looks straight at the particles whatever its angles.
        var camPos = new Vector3(0.3f, 0.2f, 1f) - Vector3.Transform(Vector3.UnitZ, rot) * 4f;
        var rt = World(cameraPosition: camPos, cameraEuler: euler);
        // Under a turned, shrunk parent: the quads are built in world space all the same.
        var parent = new GameObject("tool");
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        parent.Transform.LocalEulerAngles = new Vector3(0, 70, 20);
        var e = new GameObject("dust", parent.Transform).AddComponent<ParticleEmitter>();
        e.Transform.Position = new Vector3(0.3f, 0.2f, 1f);
        e.StartSize = 0.2f;
        // Random turns about the view axis must change neither the facing nor the side lengths
        // checked below.
        e.StartRotation = new FloatRange(0f, 360f);
        e.StartSpeed = 0.5f;
        e.RateOverTime = 0f;
        e.FadeOut = 0f;
        e.Emit(5);
        rt.Step(Dt);

        var mesh = e.QuadMesh!;
        // Mesh vertices are local to the renderer, so they go through its transform before being
        // compared. The parent's half scale would otherwise show up as a wrong edge length.
        var toWorld = e.QuadRenderer!.Transform.LocalToWorld;
        // Five particles at four corners each give 20 vertices, and two triangles each give 5 x 6
        // = 30 indices.
        Assert.Equal(20, mesh.Vertices.Length);
        Assert.Equal(30, mesh.SubMeshes[0].Length);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var centres = e.Particles.ToArray().Select(p => p.Position).ToList();
        for (var q = 0; q < 5; q++)
        {
            var v = Enumerable.Range(0, 4).Select(k => Vector3.Transform(mesh.Vertices[q * 4 + k], toWorld)).ToArray();
            var normal = Vector3.Normalize(Vector3.Cross(v[1] - v[0], v[2] - v[0]));
            // Clockwise seen from the camera: the front faces back towards it.
            Assert.Equal(-1f, Vector3.Dot(normal, forward), 3);
            Assert.Equal(0.2f, Vector3.Distance(v[0], v[1]), 3);
            Assert.Equal(0.2f, Vector3.Distance(v[1], v[2]), 3);
            var centre = (v[0] + v[1] + v[2] + v[3]) / 4f;
            // Matched against any particle, so the order of the quads in the mesh is left open.
            Assert.Contains(centres, c => Vector3.Distance(c, centre) < 1e-3f);
        }
    }

    [Fact]
    public void RendererChildComesAfterTheAuthoredChildrenAndUsesATransparentUnlitMaterial()
    {
        var rt = World();
        var e = new GameObject("spray mist").AddComponent<ParticleEmitter>();
        // Added after the emitter component but before the first step, and it must still keep
        // index 0, with the renderer child behind it.
        _ = new GameObject("nozzle", e.Transform);
        e.GameObject.Layer = 4;
        e.Emit(3);
        rt.Step(Dt);
        Assert.Equal("nozzle", e.Transform.GetChild(0).GameObject.Name);
        var child = e.Transform.GetChild(1).GameObject;
        Assert.Equal(ParticleEmitter.RendererChildName, child.Name);
        Assert.Equal(4, child.Layer);
        var m = child.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(RenderMode.Transparent, m.RenderMode);
        Assert.True(m.Unlit);
        Assert.NotNull(m.MainTexture);
    }

    [Fact]
    public void CopyDrawsItsOwnParticles()
    {
        var rt = World();
        var e = Stream(rate: 0f, lifetime: 5f);
        e.Emit(4);
        rt.Step(Dt);
        var copy = GameObject.Instantiate(e.GameObject).GetComponent<ParticleEmitter>()!;
        copy.Emit(2);
        rt.Step(Dt);
        Assert.Equal(4, e.ParticleCount);
        // The copy takes over the four live particles and adds two of its own: 4 + 2 = 6, hence 6
        // x 4 = 24 vertices below, while the source stays at 4 x 4 = 16.
        Assert.Equal(6, copy.ParticleCount);
        Assert.NotSame(e.QuadMesh, copy.QuadMesh);
        Assert.Equal(16, e.QuadMesh!.Vertices.Length);
        Assert.Equal(24, copy.QuadMesh!.Vertices.Length);
        // The source already had its renderer child when it was copied. The copy must end up with
        // a single one, and inactive objects are included so that a hidden leftover would be found
        // too.
        Assert.Single(copy.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }
}
