/*
 * Covers the hub from scene start to the start of the day's activity: the labels and materials it
 * sets up, how a single hub stays in charge across reloads, and which activity and camera pose a
 * day gets. Tests start a Salon with saved values, run a frame so that the hub is ready, and then
 * call GameStarter or another hub method. Camera moves take a second, so they are checked once on
 * the way and once after arrival. The two comparison helpers at the end also serve the finish
 * tests.
 */
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Flow;

public class LevelHubStartTests
{
    /// <summary>
    /// The saved level counts finished days, so the label shows one more: level 4 reads DAY 5. All
    /// three coin labels show the balance at this point, and starting must only read the store,
    /// never write to it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0", "DAY 1")]
    [InlineData(4, 250, "250", "DAY 5")]
    [InlineData(99, 12345, "12345", "DAY 100")]
    public void Scene_start_shows_the_saved_coins_and_the_day(int level, int coins, string coinLabel, string dayLabel)
    {
        var store = new RecordingStore().With("level", level).With("coins", coins);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;

        Assert.Equal(coins, hub.coins);
        Assert.Equal(level + 1, hub.Level);
        Assert.Equal([coinLabel, coinLabel, coinLabel], new[] { hub.CoinsText!.Text, hub.GamePlayCoinsText!.Text, hub.CoinsText2!.Text });
        Assert.Equal(dayLabel, hub.LevelText!.Text);
        Assert.Equal(dayLabel, hub.LevelGamePlay!.Text);
        Assert.Empty(store.Writes);
    }

    /// <summary>
    /// The materials are given a wrong colour and a texture first, so the test can tell a real
    /// reset from untouched defaults. The hub's own materials and the shared base material must
    /// both be reset.
    /// </summary>
    [Fact]
    public void Scene_start_resets_the_nail_materials_to_the_texture_scenes_colour()
    {
        var reset = new Color(0.9f, 0.8f, 0.7f);
        var salon = Salon.Start(configure: s => s.Authoring = (salon, _) =>
        {
            salon.BaseMaterial.Color = Color.Green;
            salon.BaseMaterial.MainTexture = new Texture2D(2, 2);
            var textureScene = new GameObject("TextureScene").AddComponent<FakeTextureScene>();
            textureScene.Reset = new NailReset(salon.BaseMaterial, reset);
        });
        salon.Frames(1);

        foreach (var m in salon.Hub.allMaterials.Append(salon.BaseMaterial))
        {
            Assert.Equal(reset, m.Color);
            Assert.Null(m.MainTexture);
        }
    }

    [Fact]
    public void A_new_game_on_the_same_thread_starts_with_its_own_hub_and_a_fresh_cycle()
    {
        var earlier = Salon.Start();
        earlier.Frames(1);
        var earlierHub = earlier.Hub;
        var earlierTitle = earlier.Title;
        // This value is static and outlives the earlier game; a new one that kept it would begin
        // on the third day of a cycle.
        gamecontroller.SceneCount = 2;

        var salon = Salon.Start();
        salon.Frames(1);

        Assert.NotSame(earlierHub, salon.Hub);
        Assert.False(salon.Hub.IsDestroyed);
        Assert.Equal("DAY 1", salon.Hub.LevelGamePlay!.Text);
        Assert.Equal(0, gamecontroller.SceneCount);
        Assert.NotSame(earlierTitle, salon.Title);
    }

    /// <summary>
    /// The newcomer gives way and the hub already in charge stays. After a reload it is the other
    /// way round: the old hub is destroyed and instance must point to a live new one.
    /// </summary>
    [Fact]
    public void A_second_hub_destroys_itself_and_a_reloaded_salon_gets_a_new_one()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var first = salon.Hub;
        var copy = new GameObject("SecondHub").AddComponent<gamecontroller>();
        salon.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, gamecontroller.instance);

        salon.Hub.HomeButton();
        salon.Frames(2);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, gamecontroller.instance);
        Assert.False(gamecontroller.instance!.IsDestroyed);
    }
}

/// <summary>Stands in for the texture scene's reset colour.</summary>
public sealed class FakeTextureScene : Component
{
    public NailReset? Reset { get; set; }

    /// <summary>
    /// Registers a delegate instead of the value, because a test assigns Reset only after
    /// AddComponent has returned, by which time Awake may already have run.
    /// </summary>
    protected internal override void Awake() => ActivityRegistry.Current.SetNailReset(this, () => Reset);
}

public class GameStarterTests
{
    /// <summary>
    /// The index is the day minus one. There are only two poses: activities 0 and 4 share one, the
    /// remaining four share the other.
    /// </summary>
    public static TheoryData<int, int, float, float, float> FirstCycle => new()
    {
        // day, activity index, camera local position
        { 1, 0, -0.851f, 4.321f, 1.72f },
        { 2, 1, -1.04f, 2.06f, 2.77f },
        { 3, 2, -1.04f, 2.06f, 2.77f },
        { 4, 3, -1.04f, 2.06f, 2.77f },
        { 5, 4, -0.851f, 4.321f, 1.72f },
        { 6, 5, -1.04f, 2.06f, 2.77f },
    };

    /// <summary>
    /// Exactly the expected activity starts, once and immediately. The camera must be between start
    /// and target at 0.5 s and at the target by 1.05 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstCycle))]
    public void Days_one_to_six_run_the_activities_in_order_with_their_camera_pose(int day, int index, float x, float y, float z)
    {
        var salon = Salon.Start(new RecordingStore().With("level", day - 1));
        salon.Frames(1);
        var cam = salon.MainCamera.Transform;
        var startPos = cam.LocalPosition;

        salon.Hub.GameStarter();

        Assert.Equal(index, salon.Hub.sceneindex);
        // The activity starts at once, not after the camera move.
        Assert.Equal(1, salon.Activities[index].Starts);
        Assert.All(salon.Activities.Where(a => a.Key != index), a => Assert.Equal(0, a.Value.Starts));

        var target = new Vector3(x, y, z);
        salon.Run(0.5f);
        Assert.True(Vector3.Distance(cam.LocalPosition, target) > 0.01f, "the camera is still on its way half a second in");
        Assert.True(Vector3.Distance(cam.LocalPosition, startPos) > 0.01f);
        salon.Run(0.55f);
        AssertNear(target, cam.LocalPosition);
        AssertTurned(Angles.FromEuler(61.198f, 0f, 0f), cam.LocalRotation);
    }

    /// <summary>
    /// Draws for days 7 to 56 with a fixed seed. Two equal neighbours in the list prove that an
    /// activity may follow itself, and 600 draws are plenty for all six to occur.
    /// </summary>
    [Fact]
    public void From_day_seven_the_activity_is_drawn_with_repeats_and_every_activity_occurs()
    {
        var random = new Random(7);
        var draws = Enumerable.Range(0, 600).Select(_ => gamecontroller.ActivityForDay(7 + random.Next(0, 50), random)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, 0, 5));
        Assert.Equal(6, draws.Distinct().Count());
        Assert.Contains(draws.Zip(draws.Skip(1)), p => p.First == p.Second);
    }

    /// <summary>
    /// Saved level 6 is day 7, the first random day. The drawn index is not fixed here; the test
    /// reads it from the hub and checks the start and the pose against it.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(6, 2)]
    [InlineData(20, 3)]
    public void A_random_day_starts_the_drawn_activity_with_that_activitys_pose(int level, int seed)
    {
        var salon = Salon.Start(new RecordingStore().With("level", level), seed);
        salon.Frames(1);
        salon.Hub.GameStarter();
        var index = salon.Hub.sceneindex;

        Assert.InRange(index, 0, 5);
        Assert.Equal(1, salon.Activities[index].Starts);
        Assert.Equal(1, salon.Activities.Values.Sum(a => a.Starts));
        salon.Run(1.05f);
        AssertNear(gamecontroller.ActivityCameraPositions[index], salon.MainCamera.Transform.LocalPosition);
    }

    /// <summary>
    /// Day one needs activity 0, which is left out here. The hub must log this once, not on each
    /// frame of the following second, and must not open the finish panel.
    /// </summary>
    [Fact]
    public void Starting_an_activity_that_is_not_there_yet_logs_one_line_and_the_day_waits()
    {
        var salon = Salon.Start(activities: [1, 2]);
        salon.Frames(1);
        salon.Hub.GameStarter();
        salon.Run(1f);

        Assert.Equal(1, salon.Host.Log!.Count("No activity is registered for index 0"));
        Assert.All(salon.Activities.Values, a => Assert.Equal(0, a.Starts));
        Assert.False(salon.Shown(salon.Hub.finishpanel));
    }

    /// <summary>
    /// After the reload salon.Activities[0] has to be the activity of the new scene, and the new
    /// hub must find and start it.
    /// </summary>
    [Fact]
    public void Activities_of_a_reloaded_salon_register_again()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        salon.Hub.HomeButton();
        salon.Frames(2);
        salon.Hub.GameStarter();

        Assert.Equal(1, salon.Activities[0].Starts);
        Assert.Equal(2, salon.SalonLoads);
    }

    /// <summary>
    /// This view has a depth of 1.272, not the 1.72 of the activity poses, and moves the cameramove
    /// rig rather than the main camera.
    /// </summary>
    [Fact]
    public void Cameramover_takes_the_rig_to_the_centre_view_in_one_second()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        salon.Hub.Cameramover();
        salon.Run(0.5f);
        Assert.NotEqual(gamecontroller.CentreView, salon.Hub.cameramove!.Transform.LocalPosition);
        salon.Run(0.55f);
        AssertNear(new Vector3(-0.851f, 4.321f, 1.272f), salon.Hub.cameramove.Transform.LocalPosition);
    }

    /// <summary>
    /// Takes the absolute value because a quaternion and its negative describe the same rotation.
    /// The limit allows a difference of roughly half a degree.
    /// </summary>
    internal static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
