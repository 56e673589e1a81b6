using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// What the care activities and decoration scenes read from the five-finger mode: whether it is on,
/// its transition panel, the finger being decorated and the end of a finger. The five-finger
/// controller registers itself under this interface (<c>Runtime.SetService&lt;IFiveFingerMode&gt;</c>);
/// until it is in the scene the game runs in single-hand mode.
/// </summary>
public interface IFiveFingerMode
{
    /// <summary>Five-finger mode is on.</summary>
    bool fiveFingerScene { get; }

    /// <summary>The panel that covers a change of tool; shown and hidden in single-hand mode too.</summary>
    GameObject? transitionPanel { get; }

    /// <summary>The finger being worked on.</summary>
    GameObject? selectedNail { get; }

    /// <summary>The cover look of the finger (a child index under its first child).</summary>
    int selectedNailCover { get; }

    /// <summary>Ends the current finger: back to finger selection, or the finish after the fifth.</summary>
    void ActivityEnd();
}

/// <summary>Looks up the five-finger mode of the running game.</summary>
public static class FiveFingerMode
{
    /// <summary>The registered five-finger mode, or null when there is none (or its scene is gone).</summary>
    public static IFiveFingerMode? Current =>
        Runtime.Current?.GetService<IFiveFingerMode>() is { } mode and not Component { IsDestroyed: true } ? mode : null;

    /// <summary>True only while a five-finger day is running.</summary>
    public static bool IsOn => Current?.fiveFingerScene == true;

    /// <summary>The cover of the finger being decorated: child selectedNailCover of the selected nail's first child.</summary>
    public static GameObject? SelectedFingerCover
    {
        get
        {
            var mode = Current;
            var nail = mode?.selectedNail;
            if (mode is null || nail is null || nail.Transform.Children.Count == 0)
            {
                return null;
            }
            var variants = nail.Transform.Children[0].Children;
            var index = mode.selectedNailCover;
            return index >= 0 && index < variants.Count ? variants[index].GameObject : null;
        }
    }
}
