using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// Everything the salon builder made, for the activities' own builders to hang their content on:
/// the controllers, the 3D parents, the canvases and every panel. Activities put 3D content under
/// <see cref="ActivityRoot"/> (camera-rig space, the space the day's camera poses are in) and their
/// panels under <see cref="ActivityUi"/> (drawn above the in-play panel, below the finish panel).
/// </summary>
public sealed class SalonParts
{
    public required gamecontroller Hub { get; init; }

    public required TITLECONTROLLER Title { get; init; }

    public required LoadingCanvas Loading { get; init; }

    public required GalleryController Gallery { get; init; }

    public required SalonWorldParts World { get; init; }

    /// <summary>Parent of the activities' 3D content, in camera-rig space.</summary>
    public required Transform ActivityRoot { get; init; }

    /// <summary>The canvas of the title, in-play, decoration and finish panels.</summary>
    public required Canvas GameCanvas { get; init; }

    /// <summary>Parent of the activities' own panels inside <see cref="GameCanvas"/>.</summary>
    public required Transform ActivityUi { get; init; }

    /// <summary>The canvas of the pop-ups (unlock, gallery).</summary>
    public required Canvas PopupCanvas { get; init; }

    public required TitlePanelParts TitlePanel { get; init; }

    public required GameplayPanelParts Gameplay { get; init; }

    public required HintParts Hints { get; init; }

    public required FinishPanelParts Finish { get; init; }

    public required UnlockPanelParts Unlock { get; init; }

    public required AdCountdownParts AdCountdown { get; init; }

    public required GalleryPanelParts GalleryPanel { get; init; }

    public required LoadingScreenParts LoadingScreen { get; init; }

    /// <summary>The hub's paintscene: shown after nail making and nail pasting.</summary>
    public required DecorationChoicePanel PaintScene { get; init; }

    /// <summary>The hub's paintScene2: shown after cleaning, repairing and fungus cleaning.</summary>
    public required DecorationChoicePanel PaintScene2 { get; init; }

    /// <summary>The hub's FivefingerPaintScene: shown after cleaning and repairing in five-finger mode.</summary>
    public required DecorationChoicePanel FiveFingerPaintScene { get; init; }

    /// <summary>The transition panel that covers the activities' tool swaps.</summary>
    public required TransitionOverlay Transition { get; init; }

    /// <summary>The three decoration-choice panels, in the order above.</summary>
    public IReadOnlyList<DecorationChoicePanel> DecorationPanels => [PaintScene, PaintScene2, FiveFingerPaintScene];

    /// <summary>
    /// Wires one decoration kind on all three panels to a decoration scene's start operation
    /// (a public method by name on its controller), unlocking those tiles.
    /// </summary>
    public void WireDecoration(DecorationKind kind, Component controller, string startOperation)
    {
        foreach (var panel in DecorationPanels)
        {
            panel.Wire(kind, controller, startOperation);
        }
    }

    /// <summary>Buttons the salon makes but whose click an activity binds when it lands (the "next" button).</summary>
    public IReadOnlyList<UiButton> ActivityBoundButtons => [Hints.NextButton];
}
