using Glazora.Platform;

namespace Glazora.Content.Hints;

/// <summary>Hangs the watchers that bring a step's gesture hint back while the step waits for the player.</summary>
public static class IdleHints
{
    /// <summary>A watcher named after <paramref name="step"/> under <paramref name="on"/> for <paramref name="hint"/>; see <see cref="IdleGestureHint"/>.</summary>
    public static IdleGestureHint Watch(GameObject on, string step, GameObject? hint, Func<bool> waiting, Transform? usedWhenMoved = null)
    {
        var watcher = new GameObject(step, on.Transform).AddComponent<IdleGestureHint>();
        watcher.Hint = hint;
        watcher.Waiting = waiting;
        watcher.UsedWhenMoved = usedWhenMoved;
        return watcher;
    }
}
