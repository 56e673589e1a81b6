/*
 * Checks ray casts from the screen and from explicit rays: which collider is reported, at what
 * distance, and with what normal and texture coordinate. Expected numbers are worked out by hand
 * from simple placements, so changing a position, size or scale means recomputing them. The tests
 * place colliders through PhysicsScene and then cast through the static physics API, usually
 * without stepping the host. A scene must therefore be created first even where its variable is
 * discarded. Several tests change an object between casts to show that the next cast sees the new
 * state.
 */
using System.Numerics;
using Glazora.Platform;
using PhysicsApi = Glazora.Platform.Physics;

namespace Glazora.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Wide enough for float rounding at distances of about 20 units, yet small against the gaps
    /// between the cases.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // The camera sits at (0, 5, -10) looking at the origin; the screen centre's ray passes through
    // a ball at the origin and, twice as far along, a box.
    private static readonly Vector3 CameraPosition = new(0, 5, -10);
    /// <summary>
    /// The camera is 5 up and 10 back, so it must pitch down by atan(5/10), about 26.57 degrees, to
    /// face the origin.
    /// </summary>
    private static readonly float CameraPitch = MathF.Atan2(5, 10) * Angles.Rad2Deg;
    /// <summary>
    /// The ball's centre is about 11.18 away; taking off its radius of 0.5 leaves about 10.68.
    /// </summary>
    private static readonly float NearDistance = MathF.Sqrt(125f) - 0.5f;
    /// <summary>
    /// Distance to the centre of the box, about 22.36. Its near face is one unit closer because the
    /// box is 2 deep.
    /// </summary>
    private static readonly float FarDistance = 2f * MathF.Sqrt(125f);

    private static (PhysicsScene Scene, SphereCollider Near, BoxCollider Far) CameraLine()
    {
        var scene = new PhysicsScene(CameraPosition, new Vector3(CameraPitch, 0, 0));
        var near = PhysicsScene.Sphere("Near", Vector3.Zero);
        // A box whose face toward the camera is perpendicular to the ray.
        var far = PhysicsScene.Place<BoxCollider>("Far", new Vector3(0, -5, 10), new Vector3(CameraPitch, 0, 0));
        // Half of the depth of 2 gives the FarDistance - 1 that the screen ray test expects.
        far.Size = new Vector3(1, 1, 2);
        return (scene, near, far);
    }

    /// <summary>
    /// The limits bracket the surfaces closely: 10.6 stops just short of the ball at 10.68, while
    /// 21.3 and 21.4 lie either side of the box face at 21.36.
    /// </summary>
    [Theory]
    [InlineData(100f, false, "Near")]
    [InlineData(10.6f, false, null)]
    [InlineData(float.PositiveInfinity, true, "Far")]
    [InlineData(21.3f, true, null)]
    [InlineData(21.4f, true, "Far")]
    public void Screen_ray_from_the_main_camera_hits_the_nearest_collider_within_the_limit(float limit, bool hideNear, string? expected)
    {
        var (scene, near, _) = CameraLine();
        // Hiding the ball lets the same ray reach the box, so both distances come from one layout.
        near.GameObject.SetActive(!hideNear);

        var found = PhysicsApi.RaycastFromScreen(scene.Host.ScreenCenter, out var hit, limit);

        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            return;
        }
        Assert.Equal(expected, hit.GameObject.Name);
        var toCamera = Vector3.Normalize(CameraPosition - hit.Point);
        Assert.Equal(expected == "Near" ? NearDistance : FarDistance - 1f, hit.Distance, Tolerance);
        Assert.Equal(hit.Distance, Vector3.Distance(CameraPosition, hit.Point), Tolerance);
        // Both surfaces face the camera head-on where the centre ray meets them.
        Assert.Equal(1f, Vector3.Dot(hit.Normal, toCamera), Tolerance);
    }

    [Fact]
    public void Screen_ray_through_an_off_centre_point_hits_the_object_drawn_there()
    {
        // A pitch of 53.13 degrees is atan(8/6), which aims the camera at the origin, midway
        // between the two balls. A mirrored horizontal axis would therefore hit the wrong one.
        var scene = new PhysicsScene(new Vector3(0, 8, -6), new Vector3(53.13f, 0, 0));
        PhysicsScene.Sphere("Left", new Vector3(-3, 0, 0));
        PhysicsScene.Sphere("Right", new Vector3(3, 0, 0));

        var onScreen = scene.Host.ScreenPointOf(new Vector3(3, 0, 0));

        Assert.True(PhysicsApi.RaycastFromScreen(onScreen, out var hit));
        Assert.Equal("Right", hit.GameObject.Name);
        // The ray is aimed at the ball's centre, but the hit lies on the surface, one radius away
        // from it.
        Assert.Equal(0.5f, Vector3.Distance(hit.Point, new Vector3(3, 0, 0)), Tolerance);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_stops_at_the_limit()
    {
        var (scene, _, _) = CameraLine();
        // Three times as far along the centre ray as the near ball: the centre is at about 33.54
        // and the surface at 33.04, just past the limit of 30 used below.
        PhysicsScene.Sphere("Beyond", new Vector3(0, -10, 20));
        var ray = scene.Camera.ScreenPointToRay(scene.Host.ScreenCenter);

        var all = PhysicsApi.RaycastAll(ray, 30f);

        Assert.Equal(["Near", "Far"], all.Select(h => h.GameObject.Name));
        Assert.True(all[0].Distance < all[1].Distance);
        // Without a limit the third ball is listed too, which shows that the distance, and not the
        // placement, left it out before.
        Assert.Equal(3, PhysicsApi.RaycastAll(ray).Length);
    }

    /// <summary>
    /// Pairs a situation with the collider that must be hit. "Far" means the near box was skipped
    /// and the ray went on to the one behind it. The strings must match the switch labels in the
    /// test; an unmatched one would leave the setup unchanged.
    /// </summary>
    public static TheoryData<string, string> Filters => new()
    {
        { "layer masked out", "Far" },
        { "layer in mask", "Near" },
        { "collider disabled", "Far" },
        { "object hidden", "Far" },
        { "parent hidden", "Far" },
        { "destroyed this frame", "Far" },
        { "trigger, default query", "Near" },
        { "trigger, triggers ignored", "Far" },
        { "trigger, global switch off", "Far" },
        { "ray starts inside", "Far" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Casts_skip_masked_disabled_hidden_and_ignored_colliders(string situation, string expected)
    {
        // The near box sits under a holder on layer 4 and the far box stands 5 units behind it.
        // One ray crosses both, so the name of the hit tells whether the near box was filtered
        // out.
        var scene = new PhysicsScene();
        var parent = new GameObject("Holder");
        var near = PhysicsScene.Place<BoxCollider>("Near", Vector3.Zero, parent: parent.Transform);
        near.GameObject.Layer = 4;
        PhysicsScene.Box("Far", new Vector3(0, 0, 5));
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        var mask = PhysicsApi.AllLayers;
        var triggers = QueryTriggerInteraction.UseGlobal;
        switch (situation)
        {
            case "layer masked out":
                mask = ~(1 << 4);
                break;
            case "layer in mask":
                // Includes bit 0 as well, so both boxes qualify and the near one must win by
                // distance.
                mask = 1 << 4 | 1 << 0;
                break;
            case "collider disabled":
                near.Enabled = false;
                break;
            case "object hidden":
                near.GameObject.SetActive(false);
                break;
            case "parent hidden":
                parent.SetActive(false);
                break;
            case "destroyed this frame":
                // The host is not stepped before the cast, so the box must stop counting as soon
                // as it is marked for destruction.
                GameObject.Destroy(near.GameObject);
                break;
            case "trigger, default query":
                near.IsTrigger = true;
                break;
            case "trigger, triggers ignored":
                near.IsTrigger = true;
                triggers = QueryTriggerInteraction.Ignore;
                break;
            case "trigger, global switch off":
                near.IsTrigger = true;
                scene.World.QueriesHitTriggers = false;
                break;
            case "ray starts inside":
                // The near box spans z from -0.5 to 0.5, so a start at 0.2 is inside it. The cast
                // must not report the box it starts in, and goes on to the far one.
                ray = new Ray(new Vector3(0, 0, 0.2f), Vector3.UnitZ);
                break;
        }

        Assert.True(PhysicsApi.Raycast(ray, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.GameObject.Name);
    }

    /// <summary>
    /// Every shape is centred on the origin. In the first row the 4-long X axis is turned onto Z,
    /// so the half length of 2 brings the surface to 10 - 2 = 8. For spheres, and across a capsule,
    /// the largest scale applies: radius 0.5 with a Y scale of 3 becomes 1.5, giving 8.5. The
    /// capsule row at x = 2.8 meets the round cap centred at x = 2.5: 0.3 to the side leaves 0.4 of
    /// depth, hence 9.6.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, euler, scale, ray origin, ray direction (any length), distance, normal
        { "box", new(0, 90, 0), new(4, 1, 1), new(0, 0, -10), new(0, 0, 1), 8f, new(0, 0, -1) },
        { "box", new(0, 90, 0), new(4, 1, 1), new(-10, 0, 0), new(5, 0, 0), 9.5f, new(-1, 0, 0) },
        { "box", new(0, 0, 45), Vector3.One, new(-10, 0.2f, 0), new(1, 0, 0), 10f - (0.5f * MathF.Sqrt(2f) - 0.2f), Vector3.Normalize(new(-1, 1, 0)) },
        { "box", new(0, 0, 45), new(2, 1, 1), new(0, -10, 0), new(0, 1, 0), 10f - 1f / MathF.Sqrt(2f), Vector3.Normalize(new(1, -1, 0)) },
        { "capsule X", Vector3.Zero, new(2, 1, 1), new(-10, 0, 0), new(1, 0, 0), 7f, new(-1, 0, 0) },
        { "capsule X", Vector3.Zero, new(2, 1, 1), new(2, 0, -10), new(0, 0, 1), 9.5f, new(0, 0, -1) },
        { "capsule X", Vector3.Zero, new(2, 1, 1), new(2.8f, 0, -10), new(0, 0, 1), 9.6f, Vector3.Normalize(new(0.3f, 0, -0.4f)) },
        { "capsule X", Vector3.Zero, new(1, 3, 1), new(0, 0, -10), new(0, 0, 1), 8.5f, new(0, 0, -1) },
        { "capsule Y", new(0, 0, 90), Vector3.One, new(-10, 0, 0), new(1, 0, 0), 9f, new(-1, 0, 0) },
        { "capsule Y", new(0, 0, 90), Vector3.One, new(0, 10, 0), new(0, -1, 0), 9.5f, new(0, 1, 0) },
        { "sphere", Vector3.Zero, new(1, 3, 1), new(0, 0, -10), new(0, 0, 1), 8.5f, new(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rotated_and_scaled_shapes_are_hit_where_they_are(string shape, Vector3 euler, Vector3 scale, Vector3 origin, Vector3 direction,
        float distance, Vector3 normal)
    {
        _ = new PhysicsScene();
        Collider collider = shape switch
        {
            "box" => PhysicsScene.Place<BoxCollider>("Shape", Vector3.Zero, euler, scale),
            "sphere" => PhysicsScene.Place<SphereCollider>("Shape", Vector3.Zero, euler, scale),
            _ => PhysicsScene.Place<CapsuleCollider>("Shape", Vector3.Zero, euler, scale),
        };
        if (collider is CapsuleCollider capsule)
        {
            capsule.Direction = shape == "capsule X" ? CapsuleDirection.X : CapsuleDirection.Y;
            capsule.Height = 2f;
            capsule.Radius = 0.5f;
            if (shape == "capsule X")
            {
                // The X scale of 2 stretches this to 6. With a radius of 0.5 the straight part
                // reaches 2.5 either side and the caps end at 3.
                capsule.Height = 3f;
            }
        }

        Assert.True(PhysicsApi.Raycast(new Ray(origin, direction), out var hit, 100f));
        Assert.Equal(distance, hit.Distance, Tolerance);
        // The direction is normalised here because some rows pass a longer vector; hit distances
        // are in world units, not multiples of the direction's length.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point, new VectorComparer(Tolerance));
        Assert.Equal(normal, hit.Normal, new VectorComparer(Tolerance));
        // A limit 0.01 short of the surface must miss, which ties the limit to the same distance
        // that is reported.
        Assert.False(PhysicsApi.Raycast(new Ray(origin, direction), distance - 0.01f));
    }

    [Fact]
    public void A_parents_scale_and_a_moved_object_are_followed_between_casts()
    {
        _ = new PhysicsScene();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(1, 1, 3);
        var box = PhysicsScene.Place<BoxCollider>("Box", Vector3.Zero, parent: parent.Transform);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(PhysicsApi.Raycast(ray, out var hit));
        // The parent's Z scale of 3 makes the unit box 3 deep, so its face is at -1.5, which is
        // 8.5 from the ray's start.
        Assert.Equal(8.5f, hit.Distance, Tolerance);

        parent.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(PhysicsApi.Raycast(ray, out hit));
        // Moving the parent by 2 carries the face to 0.5.
        Assert.Equal(10.5f, hit.Distance, Tolerance);

        box.Size = new Vector3(1, 1, 2);
        Assert.True(PhysicsApi.Raycast(ray, out hit));
        // A size of 2 times the scale of 3 gives a depth of 6, so the face is at 2 - 3 = -1.
        Assert.Equal(9f, hit.Distance, Tolerance);
    }

    private static Mesh Quad() => new("quad")
    {
        // A 2 x 2 square in the XY plane facing -Z (towards a camera at -Z), UV (0,0) at bottom-left.
        Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)],
        UVs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        SubMeshes = { new[] { 0, 1, 2, 0, 2, 3 } },
    };

    /// <summary>
    /// With no roll, u is (x / scale + 1) / 2, and v likewise from y: x = 1 at scale 2 gives 0.75.
    /// With a roll of 90 degrees, the world point (-0.6, 0.2) is (0.2, 0.6) in the mesh's own axes,
    /// hence (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 1f, 0f, 0.25f, 0.75f)]
    [InlineData(0.9f, -0.8f, 1f, 0f, 0.95f, 0.1f)]
    [InlineData(1f, 1f, 2f, 0f, 0.75f, 0.75f)]
    [InlineData(-0.6f, 0.2f, 1f, 90f, 0.6f, 0.8f)]
    public void Mesh_hits_report_the_texture_coordinate_under_the_ray(float x, float y, float scale, float roll, float u, float v)
    {
        _ = new PhysicsScene();
        var mesh = PhysicsScene.Place<MeshCollider>("Nail", new Vector3(0, 0, 2), new Vector3(0, 0, roll), new Vector3(scale));
        mesh.Mesh = Quad();

        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(x, y, -10), Vector3.UnitZ), out var hit));

        Assert.Equal(u, hit.TextureCoord.X, Tolerance);
        Assert.Equal(v, hit.TextureCoord.Y, Tolerance);
        Assert.Equal(12f, hit.Distance, Tolerance);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal, new VectorComparer(Tolerance));
        // Either triangle is accepted, since the first case hits the diagonal they share.
        Assert.InRange(hit.TriangleIndex, 0, 1);
        Assert.Equal(1f, hit.BarycentricCoordinate.X + hit.BarycentricCoordinate.Y + hit.BarycentricCoordinate.Z, Tolerance);
    }

    [Fact]
    public void Mesh_collider_misses_outside_its_triangles_and_follows_edited_vertices()
    {
        _ = new PhysicsScene();
        var collider = PhysicsScene.Place<MeshCollider>("Nail", Vector3.Zero);
        var mesh = Quad();
        collider.Mesh = mesh;
        // At x = 1.5 the ray passes outside the quad, which ends at x = 1, until the quad is
        // doubled.
        var outside = new Ray(new Vector3(1.5f, 0, -10), Vector3.UnitZ);
        Assert.False(PhysicsApi.Raycast(outside));

        mesh.Vertices = mesh.Vertices.Select(p => p * 2f).ToArray();
        // Called after the new vertices are assigned, to announce the edit; the cast that follows
        // must use the larger triangles.
        mesh.MarkChanged();

        Assert.True(PhysicsApi.Raycast(outside, out var hit));
        // The doubled quad runs from -2 to 2, so x = 1.5 maps to (1.5 + 2) / 4 = 0.875.
        Assert.Equal(0.875f, hit.TextureCoord.X, Tolerance);
        // A box in front of the mesh wins: the nearest hit is reported whatever the collider kind.
        PhysicsScene.Box("Cover", new Vector3(1.5f, 0, -1));
        Assert.True(PhysicsApi.Raycast(outside, out hit));
        Assert.Equal("Cover", hit.GameObject.Name);
        // A box hit carries no texture coordinate; the value must not be left over from the mesh
        // behind it.
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
        // Asked directly, the mesh still answers for itself behind the cover.
        Assert.True(collider.Raycast(outside, out hit, 20f));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(0.875f, hit.TextureCoord.X, Tolerance);
        // The mesh lies 10 away along the ray, so a limit of 9.9 falls just short.
        Assert.False(collider.Raycast(outside, out _, 9.9f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Uses the straight-line distance, so errors on several axes add up: 0.0008 off on both X and
    /// Y is about 0.00113 and fails a tolerance of 0.001.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash code, and near neighbours could otherwise
    /// differ, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
