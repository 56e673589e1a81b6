using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// The salon's mode while no five-finger controller is in it: one hand, no finger selection, but
/// the transition panel, which the care activities show over their tool swaps on single-hand days
/// too. The five-finger controller registers itself in its place once it is built, and owns the
/// panel from then on.
/// </summary>
public sealed class SingleHandMode : Component, IFiveFingerMode
{
    public TransitionOverlay? Overlay { get; set; }

    public bool fiveFingerScene => false;

    public GameObject? transitionPanel => Overlay?.GameObject;

    public GameObject? selectedNail => null;

    public int selectedNailCover => 0;

    public void ActivityEnd() => Log.Warning("A finger was ended on a single-hand day; the day finishes through its decoration instead");

    /// <summary>Registers a single-hand mode with the salon's transition panel, made under <paramref name="parent"/>.</summary>
    public static SingleHandMode AddTo(Transform parent)
    {
        var mode = new GameObject("SingleHandMode").AddComponent<SingleHandMode>();
        mode.Overlay = TransitionOverlay.Build(parent);
        Runtime.Require.SetService<IFiveFingerMode>(mode);
        return mode;
    }
}
