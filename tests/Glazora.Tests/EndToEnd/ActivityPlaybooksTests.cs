using Glazora.Autoplay;
using Glazora.Autoplay.Playbooks;
using Glazora.Content.Activities;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>Every care activity the salon registers has a scripted-player playbook under its index.</summary>
public class ActivityPlaybooksTests
{
    private static int ActivityCount => gamecontroller.ActivityCameraPositions.Count;

    [Fact]
    public void Every_activity_the_salon_registers_has_a_playbook()
    {
        // A salon builds its day's activities only: each activity's day in turn.
        foreach (var activity in CareActivities.All)
        {
            using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Level.Name, activity.Index));
            run.Host.Step();
            var registry = ActivityRegistry.Current;
            Assert.True(registry.IsRegistered(activity.Index), $"{activity.Name} registers itself on its day");
            Assert.Empty(ActivityPlaybooks.Missing(registry.IsRegistered, ActivityCount));
        }
    }

    [Fact]
    public void An_activity_registered_without_a_playbook_is_named()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var registry = ActivityRegistry.Current;
        // A new activity that came without its playbook, at the first index that has none.
        var index = Enumerable.Range(0, ActivityCount + 1).First(i => !ActivityPlaybooks.ByIndex.ContainsKey(i));
        var owner = new GameObject("NewActivity").AddComponent<ActivityOwner>();
        registry.Register(index, owner, static () => { });
        Assert.Equal([index], ActivityPlaybooks.Missing(registry.IsRegistered, ActivityCount + 1));
    }

    [Fact]
    public void The_game_playbooks_hold_each_activity_playbook_before_the_screens_around_the_day()
    {
        var names = GamePlaybooks.All().Select(b => b.Name).ToList();
        // The activities lead, in the order of their indices: nail making 0, fungus 1, repairing 2,
        // cleaning 3, pasting 4, five fingers 5.
        var activities = ActivityPlaybooks.All(new PlayerOptions()).Select(b => b.Name).ToList();
        Assert.Equal(activities, names.Take(activities.Count));
        Assert.Equal([NailMakingPlaybook.Name, FungusPlaybook.Name, RepairingPlaybook.Name, CleaningPlaybook.Name, PastingPlaybook.Name, FiveFingerPlaybook.Name], activities);
        Assert.True(names.IndexOf(CleaningPlaybook.Name) < names.IndexOf(DayFlowPlaybook.Name));
        Assert.Equal(FallbackPlaybook.Name, names[^1]);
    }

    private sealed class ActivityOwner : Component;
}
