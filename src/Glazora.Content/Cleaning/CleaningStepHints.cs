using System.Numerics;
using Glazora.Content.Hints;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Hints.IdleHints;

namespace Glazora.Content.Cleaning;

/// <summary>
/// The cleaning day's hints beyond the five the activity names: the side-to-side hint of the oil
/// shine (which moves on sideways, so a downward hint would teach the wrong stroke), and the
/// watchers that bring a drag step's hint back when the player has left it alone for a while, the
/// polish stroke's too (it has no hint of its own and moves on sideways like the oil).
/// </summary>
public static class CleaningStepHints
{
    /// <summary>Builds the extra hint under <paramref name="hints"/> over <paramref name="nail"/>, wires it and the idle watchers; returns the hints it built.</summary>
    public static IReadOnlyList<GestureHint> AddTo(NailCleaningActivityController c, Transform hints, GameObject nail)
    {
        var sideToSide = GestureHints.Build("swipeLeftRightIndication", hints, Gesture.SwipeLeftRight, Vector2.Zero, new Vector2(230f, 60f), nail);
        c.swipeLeftRightIndication = sideToSide.GameObject;

        var watchers = Ui.Rect("IdleHints", hints).GameObject;
        Watch(watchers, "oil", sideToSide.GameObject, () => c is { isOilPaintEnabled: true, isNailPainting: false });
        Watch(watchers, "polish", sideToSide.GameObject, () => c is { isOilPaintEnabled: true, isNailPainting: true });
        Watch(watchers, "cuticle", c.swipeUpDownIndication, () => c is { isCuticleActive: true, isUpperNailCleaned: false });
        Watch(watchers, "under nail", c.swipeLeftIndication, () => c is { isCuticleActive: true, isUpperNailCleaned: true });
        Watch(watchers, "glue", c.swipeDownIndication, () => c.isGlueSpread);
        return [sideToSide];
    }
}
