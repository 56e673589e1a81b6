using System.Numerics;
using Glazora.Content.Hints;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Content.Decoration;

/// <summary>The hints of the texture and stamp scenes, for the salon and tests.</summary>
public sealed record PatternSceneHintParts(GestureHint TexturePolish, GestureHint StampBaseCoat);

/// <summary>
/// The texture and stamp scenes open their bottle over the nail and then wait, without a word,
/// for the brush to be drawn down (it moves only while the finger moves down); each gets the
/// salon's downward-stroke hint, shown when the stroke opens and again when the player leaves it
/// alone. The peel's own hint goes the same way: aside while the finger is down, so it never
/// covers the sheet being peeled, and back when the sheet waits again.
/// </summary>
public static class PatternSceneHints
{
    public static PatternSceneHintParts AddTo(PatternScenesParts scenes, Transform ui, GameObject nailFrame)
    {
        var hints = Ui.Rect("PatternSceneHints", ui);
        // Both strokes run from the tip down to the cuticle, as the brush scene's base coat does.
        var polish = GestureHints.Build("texturePolishIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(50f, 130f),
            nailFrame, "SWIPE DOWN TO POLISH");
        var baseCoat = GestureHints.Build("stampBaseCoatIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(50f, 130f),
            nailFrame, "SWIPE DOWN TO COAT");

        var watchers = Ui.Rect("IdleHints", hints.Transform).GameObject;
        var texture = scenes.Texture;
        var stamp = scenes.Stamp;
        IdleHints.Watch(watchers, "texture polish", polish.GameObject, () => texture.StickerPaint);
        IdleHints.Watch(watchers, "stamp base coat", baseCoat.GameObject, () => stamp.PaintActive);
        IdleHints.Watch(watchers, "texture peel", texture.peelIndication, () => texture.stickerblend);
        var parts = new PatternSceneHintParts(polish, baseCoat);
        // Found by tests (and anything else that needs them) through the runtime.
        Runtime.Require.SetService(parts);
        return parts;
    }
}
