using Glazora.Autoplay.Playbooks;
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
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var registry = ActivityRegistry.Current;
        Assert.True(registry.IsRegistered(Game.Care.NailCleaningActivityController.ActivityIndex), "the cleaning day registers itself");
        Assert.Empty(ActivityPlaybooks.Missing(registry.IsRegistered, ActivityCount));
    }

    [Fact]
    public void An_activity_registered_without_a_playbook_is_named()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var registry = ActivityRegistry.Current;
        // A new activity that came without its playbook.
        var owner = new GameObject("NewActivity").AddComponent<ActivityOwner>();
        registry.Register(1, owner, static () => { });
        Assert.Equal([1], ActivityPlaybooks.Missing(registry.IsRegistered, ActivityCount));
    }

    [Fact]
    public void The_game_playbooks_hold_each_activity_playbook_before_the_screens_around_the_day()
    {
        var names = GamePlaybooks.All().Select(b => b.Name).ToList();
        // By activity index: nail making (0), then cleaning (3).
        Assert.Equal([NailMakingPlaybook.Name, CleaningPlaybook.Name], names.Take(2));
        Assert.True(names.IndexOf(CleaningPlaybook.Name) < names.IndexOf(DayFlowPlaybook.Name));
        Assert.Equal(FallbackPlaybook.Name, names[^1]);
    }

    private sealed class ActivityOwner : Component;
}
