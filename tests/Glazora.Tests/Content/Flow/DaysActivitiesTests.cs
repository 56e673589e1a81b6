using Glazora.Content;
using Glazora.Content.Activities;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// A salon builds the rigs of its own day only: the day's activity and the ones it names to build
/// with it, and the decoration scenes every day ends with; the play button starts the activity
/// the salon was built for, also on the days drawn at random.
/// </summary>
public class DaysActivitiesTests
{
    /// <summary>A stand-in activity: registers its index with a controller of its own and notes that it was built.</summary>
    private sealed class StandIn : Component
    {
        public void LevelStart()
        {
        }
    }

    /// <summary>
    /// Adding the activity writes its index to the caller's list, so that list shows both which
    /// activities were built and in what order. The indices in alsoBuilds are those the salon
    /// should build together with this one.
    /// </summary>
    private static CareActivity Listed(int index, List<int> built, params int[] alsoBuilds) => new()
    {
        Index = index,
        Name = $"activity {index}",
        AlsoBuilds = alsoBuilds,
        AddTo = salon =>
        {
            built.Add(index);
            var controller = new GameObject($"activity {index}", salon.ActivityRoot).AddComponent<StandIn>();
            ActivityRegistry.Current.Register(index, controller, controller.LevelStart);
        },
    };

    private static HeadlessHost Salon(IReadOnlyList<CareActivity> activities, int level, int seed = 1)
    {
        // The level goes into the store before the host exists, because the salon reads its day
        // while it is being built.
        var store = new MemoryKeyValueStore();
        store.SetInt(ProgressKeys.Level.Name, level);
        return new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            Store = store,
            Setup = rt => GameBootstrap.Install(rt, new GameContentOptions { Sounds = null, LoadSoundsInBackground = false, Activities = activities }),
            StartScene = gamecontroller.SalonScene,
        });
    }

    [Theory]
    [InlineData(1, NailMakingActivityController.ActivityIndex)]
    [InlineData(2, FungusCleaningActivityController.ActivityIndex)]
    [InlineData(3, NailRepairingActivityController.ActivityIndex)]
    [InlineData(4, NailCleaningActivityController.ActivityIndex)]
    [InlineData(5, NailPastingActivityController.ActivityIndex)]
    public void Each_days_salon_holds_its_own_activity_and_the_decoration_scenes_and_no_other_rig(int day, int activity)
    {
        // Static fields outlive a single run, so they are cleared here; otherwise an instance left
        // by an earlier test could satisfy the checks at the end.
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        // Day 1 is stored as level 0, hence the subtraction.
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, day - 1));
        run.Host.Step();

        var registry = ActivityRegistry.Current;
        Assert.True(registry.IsRegistered(activity), $"day {day} has no rig for its activity {activity}");
        // Looking at each other activity in the game's list catches a rig built in addition to the
        // right one, which the check above would miss.
        Assert.All(CareActivities.All.Where(a => a.Index != activity), other =>
            Assert.False(registry.IsRegistered(other.Index), $"day {day}'s salon also built {other.Name}"));
        // Every day ends with a decoration, so its scenes are there whichever rig is.
        Assert.NotNull(run.Host.FindObject("decorationNailFrame"));
        Assert.NotNull(paintscenecontroller.instance);
        Assert.NotNull(BrushSceneController.instance);
        Assert.Equal((day, activity), run.Runtime.GetService<SalonParts>()!.Hub.PlannedDay);
    }

    [Fact]
    public void A_day_builds_the_activities_it_drives_too_in_the_lists_order()
    {
        var built = new List<int>();
        // Level 5 is day 6, whose activity is 5. That one names 3 and 1, yet 1, 3, 5 is expected:
        // the list's order counts, not the order of the names, and the rigs it drives come before
        // it. Activities 0 and 4 stay out.
        var list = new[] { Listed(0, built), Listed(1, built), Listed(3, built), Listed(5, built, 3, 1), Listed(4, built) };
        var host = Salon(list, level: 5);
        host.Step();

        Assert.Equal([1, 3, 5], built);
    }

    [Fact]
    public void A_day_whose_activity_is_not_listed_builds_none_and_the_hub_still_asks_for_it()
    {
        var built = new List<int>();
        // Level 1 is day 2, which calls for activity 1, and the list holds only 0 and 3.
        var host = Salon([Listed(0, built), Listed(3, built)], level: 1);
        host.Step();

        Assert.Empty(built);
        // The plan keeps activity 1 and does not fall back to a listed one.
        Assert.Equal((2, 1), host.Runtime.GetService<SalonParts>()!.Hub.PlannedDay);
    }

    [Fact]
    public void Every_activity_is_built_when_the_options_ask_for_all()
    {
        var built = new List<int>();
        var store = new MemoryKeyValueStore();
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Store = store,
            Setup = rt => GameBootstrap.Install(rt, new GameContentOptions
            {
                Sounds = null,
                LoadSoundsInBackground = false,
                Activities = [Listed(3, built), Listed(0, built), Listed(4, built)],
                BuildsEveryActivity = true,
            }),
            StartScene = gamecontroller.SalonScene,
        });
        host.Step();

        Assert.Equal([3, 0, 4], built);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_random_day_starts_the_activity_its_salon_was_built_for(int seed)
    {
        var built = new List<int>();
        // Indices 0 to 5 are listed and none names another, so the single entry in built is the
        // activity drawn for the day.
        var list = Enumerable.Range(0, 6).Select(i => Listed(i, built)).ToArray();
        var host = Salon(list, level: 9, seed);
        host.Step();
        var hub = host.Runtime.GetService<SalonParts>()!.Hub;

        Assert.Single(built);
        // Starting the game must use the plan the salon was built from; a second draw here could
        // pick an activity that has no rig.
        hub.GameStarter();
        Assert.Equal(built[0], hub.sceneindex);
    }

    [Fact]
    public void The_plan_holds_until_the_salon_takes_it_and_follows_the_stored_day()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3, Log = new MemoryLog() });
        var planner = DayPlanner.Of(rt);
        Assert.Same(planner, DayPlanner.Of(rt));

        ProgressKeys.Level.Set(3);
        Assert.Equal((4, NailCleaningActivityController.ActivityIndex), planner.Peek(rt));
        // The plan made for day 4 must give way once the stored level changes, so the next Peek is
        // for day 21.
        ProgressKeys.Level.Set(20);
        var drawn = planner.Peek(rt);
        Assert.Equal(21, drawn.Day);
        // Looked at (the splash warms up its pieces) it stays the same; taken, the next salon draws afresh.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(drawn, planner.Peek(rt)));
        Assert.Equal(drawn, planner.Take(rt));
        // One repeat proves nothing, as a fresh draw may match the last, so forty are taken and
        // only two different activities are required. The fixed seed keeps the outcome the same on
        // each run.
        var next = Enumerable.Range(0, 40).Select(_ => planner.Take(rt).Activity).ToHashSet();
        Assert.True(next.Count > 1, "later salons of a random day all drew the same activity");
    }
}
