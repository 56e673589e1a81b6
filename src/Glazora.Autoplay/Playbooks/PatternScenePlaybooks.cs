/*
 * Turns three decoration scenes into playbooks for the scripted player, pairing conditions on the
 * live controllers with gestures that yield one pointer sample per frame. Conditions are read
 * afresh at each ask, so progress in the game opens the next intent. Strokes and holds go through
 * StrokeDown and HoldUntil, which stop when the step's flag clears, while the sticker scene relies
 * on a remembered fact to know its placing is over.
 */
using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The pattern decorations: the texture scene (a pattern, a colour, the polish stroked down, the
/// sheet peeled off downwards), the sticker scene (stickers tapped onto the nail, done) and the
/// stamp (its base coat stroked down, then a finger held until the stamp lifts).
/// </summary>
public static class PatternScenePlaybooks
{
    public const string TextureName = "texture scene";
    public const string StickerName = "sticker scene";
    public const string StampName = "stamp";

    /// <summary>
    /// Fact that ends sticker placing; it is stored together with Looks.DecorationRun, so a
    /// different run counts as not yet done.
    /// </summary>
    private const string Placed = "stickers placed";

    private static texturrescenecontroller? Texture => texturrescenecontroller.instance is { IsDestroyed: false } t ? t : null;

    private static StampActivityController? Stamp => StampActivityController.instance is { IsDestroyed: false } s ? s : null;

    /// <summary>
    /// Searches the roots of the loaded scenes for the first live controller whose sticker panel or
    /// done button shows. With both hidden it returns null, which closes the sticker playbook.
    /// </summary>
    private static StickerSceneController? Sticker(Sight s)
    {
        foreach (var root in s.Runtime.Scenes.LoadedScenes.SelectMany(sc => sc.Roots))
        {
            foreach (var c in root.GetComponentsInChildren<StickerSceneController>())
            {
                if (!c.IsDestroyed && (Sight.Shows(c.stickerpanel) || Sight.Shows(c.DoneButton)))
                {
                    return c;
                }
            }
        }
        return null;
    }

    public static Playbook TextureScene()
    {
        var book = new Playbook(TextureName, static _ => Texture is { } t &&
            (Sight.Shows(t.stickerpanel) || Sight.Shows(t.nailpoliselector) || t.StickerPaint || t.stickerblend || Sight.Shows(t.nextblend)));
        book.Add("pick a pattern",
            static s => Texture is { } t && s.ButtonsIn(t.stickerpanel).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Texture?.stickerpanel));
        book.Add("pick its colour",
            static s => Texture is { } t && s.ButtonsIn(t.nailpoliselector).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Texture?.nailpoliselector));
        book.Add("stroke the polish down",
            static _ => Texture is { StickerPaint: true },
            static m => StrokeDown(m, static () => Texture is not { StickerPaint: true }),
            @while: static _ => Texture is { StickerPaint: true },
            reaction: 0.1f);
        book.Add("peel",
            static s => Texture is { } t && s.Button(t.nextblend) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Texture?.nextblend));
        book.Add("peel the sheet off downwards",
            static _ => Texture is { stickerblend: true },
            static m => StrokeDown(m, static () => Texture is not { stickerblend: true }),
            @while: static _ => Texture is { stickerblend: true },
            reaction: 0.1f);
        return book;
    }

    public static Playbook StickerScene(PlayerPace pace)
    {
        var book = new Playbook(StickerName, static s => Sticker(s) is not null);
        book.Add("pick a sticker and tap it onto the nail",
            static s => Sticker(s) is { } c && s.ButtonsIn(c.stickerpanel).Count > 0 && !s.Memory.Knows(Placed, Looks.DecorationRun(c)),
            m => PlaceSticker(m, pace));
        book.Add("done",
            static s => Sticker(s) is { } c && s.Button(c.DoneButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Sticker(m.Sight)?.DoneButton));
        return book;
    }

    public static Playbook StampScene()
    {
        var book = new Playbook(StampName, static _ => Stamp is { StampScene: true });
        book.Add("stroke the base coat down",
            static _ => Stamp is { PaintActive: true },
            static m => StrokeDown(m, static () => Stamp is not { PaintActive: true }),
            @while: static _ => Stamp is { PaintActive: true },
            reaction: 0.1f);
        book.Add("hold the stamp on",
            static _ => Stamp is { StampActive: true },
            static m => HoldUntil(m, static () => Stamp is not { StampActive: true }),
            @while: static _ => Stamp is { StampActive: true },
            reaction: 0.1f);
        return book;
    }

    /// <summary>
    /// With no nail found, the whole screen serves for both press point and stroke length. Without
    /// a press point the gesture is empty and the player just lifts.
    /// </summary>
    private static IEnumerable<PointerSample> StrokeDown(Moves m, Func<bool> done)
    {
        var nail = Looks.DecoratedNail(m.Sight) ?? m.Sight.Screen;
        return Looks.PressPoint(m.Sight, nail) is { } at
            ? m.Strokes(at, -Vector2.UnitY, Looks.StrokeLength(m.Sight, nail, -Vector2.UnitY), 0.45f, _ => done())
            : [];
    }

    /// <summary>
    /// Touches one point, fixed at the start, until done or until ten seconds of m.Time have
    /// passed: begun at 20, it lifts at 30. If the flag is still set then, the intent can start
    /// another hold.
    /// </summary>
    private static IEnumerable<PointerSample> HoldUntil(Moves m, Func<bool> done)
    {
        var at = Looks.PressPoint(m.Sight, Looks.DecoratedNail(m.Sight)) ?? m.Sight.ScreenCentre;
        var end = m.Time + 10f;
        while (!done() && m.Time < end)
        {
            yield return PointerSample.Touching(at);
        }
        yield return PointerSample.Up(at);
    }

    /// <summary>Three stickers, each picked from the panel and tapped onto its own part of the nail.</summary>
    private static IEnumerable<PointerSample> PlaceSticker(Moves m, PlayerPace pace)
    {
        var c = Sticker(m.Sight);
        for (var i = 0; i < 3; i++)
        {
            foreach (var s in CleaningPlaybook.PickIn(m, c?.stickerpanel))
            {
                yield return s;
            }
            foreach (var s in m.Pause(pace.ReactionMin))
            {
                yield return s;
            }
            if (Looks.DecoratedNail(m.Sight) is { } nail)
            {
                // Tip, middle and cuticle end, a little to either side.
                var along = (i - 1) * nail.Height * 0.28f;
                // On a nail 100 wide and 200 high, along is -56, 0 and 56 over the three passes,
                // and across falls between -15 and 15.
                var across = ((float)m.Random.NextDouble() - 0.5f) * nail.Width * 0.3f;
                foreach (var s in m.Tap(nail.Center + new Vector2(across, along)))
                {
                    yield return s;
                }
            }
        }
        if (c is not null)
        {
            // Noted after the third pass, even when a pass found no nail to tap. A gesture dropped
            // earlier leaves no fact, so placing starts over.
            m.Memory.Remember(Placed, Looks.DecorationRun(c));
        }
    }
}
