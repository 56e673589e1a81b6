/*
 * Checks that the list of care activities handed to the game's setup decides what the salon builds
 * and which pieces the warm-up prepares. The salon tests start a headless host on the salon scene
 * with a chosen list, step it once, and then look at the registry and at the notes each listed
 * activity left when it was added. The warm-up test needs no salon: it asks for the parts directly
 * and builds them itself.
 */
using Glazora.Content;
using Glazora.Content.Activities;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Content.Flow;

/// <summary>The list of care activities is what the salon builds and what the splash prepares.</summary>
public class CareActivityListTests
{
    /// <summary>A stand-in activity that serves its index with a controller of its own.</summary>
    private sealed class StandIn : Component
    {
        public void LevelStart()
        {
        }
    }

    /// <summary>
    /// BuildsEveryActivity makes the salon build the whole list; without it only the activity of
    /// the stored day, with those it names, would be built.
    /// </summary>
    private static HeadlessHost Salon(IReadOnlyList<CareActivity> activities) => new(new HeadlessHostOptions
    {
        Setup = rt => GameBootstrap.Install(rt, new GameContentOptions { Sounds = null, LoadSoundsInBackground = false, Activities = activities, BuildsEveryActivity = true }),
        StartScene = gamecontroller.SalonScene,
    });

    [Fact]
    public void The_salon_builds_exactly_the_listed_activities_in_order()
    {
        var built = new List<(string Name, SalonParts Salon)>();
        CareActivity Listed(string name, int index) => new()
        {
            Index = index,
            Name = name,
            AddTo = salon =>
            {
                built.Add((name, salon));
                var controller = new GameObject(name, salon.ActivityRoot).AddComponent<StandIn>();
                ActivityRegistry.Current.Register(index, controller, controller.LevelStart);
            },
        };

        // Index 1 is listed before index 0, so a salon that sorted by index would build "first"
        // before "second" and fail the order check below.
        var host = Salon([Listed("second", 1), Listed("first", 0)]);
        host.Step();

        Assert.Equal(["second", "first"], built.Select(b => b.Name));
        var salon = host.Runtime.GetService<SalonParts>();
        Assert.All(built, b => Assert.Same(salon, b.Salon));
        Assert.True(ActivityRegistry.Current.IsRegistered(0));
        Assert.True(ActivityRegistry.Current.IsRegistered(1));
        // The cleaning day is not on this list, so its rig is not in this salon.
        Assert.False(ActivityRegistry.Current.IsRegistered(NailCleaningActivityController.ActivityIndex));
        // Inactive objects are searched too, because a rig that was built but hidden would
        // otherwise go unnoticed.
        Assert.Null(GameObject.FindObjectOfType<NailCleaningActivityController>(includeInactive: true));
    }

    [Fact]
    public void Each_activity_in_the_game_serves_its_own_index_once_the_salon_is_built()
    {
        // The indices must be distinct first: if two activities shared one, either could register
        // it and the check below would pass for both.
        Assert.Equal(CareActivities.All.Count, CareActivities.All.Select(a => a.Index).Distinct().Count());
        var host = Salon(CareActivities.All);
        host.Step();
        Assert.All(CareActivities.All, a => Assert.True(ActivityRegistry.Current.IsRegistered(a.Index), $"{a.Name} does not serve index {a.Index}"));
    }

    [Fact]
    public void The_warm_up_prepares_the_salons_pieces_and_then_every_listed_activitys()
    {
        var prepared = new List<string>();
        CareActivity Listed(string name, params string[] parts) => new()
        {
            Index = 0,
            Name = name,
            AddTo = _ => { },
            WarmUp = [.. parts.Select(p => new WarmUpPart(p, _ => prepared.Add(p)))],
        };

        // An empty list yields the salon's own pieces alone, which serve as the expected prefix
        // without being named here.
        var salonOnly = ContentWarmUp.PartsFor([]).Select(p => p.Name).ToArray();
        var parts = ContentWarmUp.PartsFor([Listed("a", "a1", "a2"), Listed("b", "b1")]);

        Assert.Equal([.. salonOnly, "a1", "a2", "b1"], parts.Select(p => p.Name));
        foreach (var part in parts.Skip(salonOnly.Length))
        {
            // Building a part runs its delegate, which notes the name; the salon's own parts are
            // skipped.
            part.Build(new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() }));
        }
        Assert.Equal(["a1", "a2", "b1"], prepared);
        // The game's own list brings the cleaning day's pieces.
        Assert.Contains("cleaning geometry", ContentWarmUp.PartsFor(CareActivities.All).Select(p => p.Name));
    }
}
