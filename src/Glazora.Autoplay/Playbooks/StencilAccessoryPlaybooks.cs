/*
 * Builds playbooks for two decoration scenes from conditions read live off their controllers. The
 * stencil steps follow flags and buttons that the game switches, with DownStrokes running while a
 * step's flag holds. The accessory steps alternate on Gem: with no loose gem one is picked from
 * the panel, and a loose one is dragged to the nail trigger until it counts as placed.
 */
using System.Numerics;
using Glazora.Game.Decoration;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The stencils scene (base coat and each layer's colour stroked down, the layer's button, the
/// sheet peeled down) and the accessories scene (a gem picked and dragged onto the nail).
/// </summary>
public static class StencilAccessoryPlaybooks
{
    public const string StencilName = "stencils";
    public const string AccessoryName = "accessories";

    private static StencilsExtendedController? Stencils =>
        StencilsExtendedController.instance is { IsDestroyed: false } s ? s : null;

    private static accesoryconrtoller? Accessories => accesoryconrtoller.instance is { IsDestroyed: false } a ? a : null;

    /// <summary>
    /// A placed or destroyed gem reads as null, which ends the dragging and lets the next one be
    /// picked.
    /// </summary>
    private static accessorycollider? Gem => accessorycollider.instance is { IsDestroyed: false, IsPlaced: false } g ? g : null;

    public static Playbook StencilScene()
    {
        var book = new Playbook(StencilName, static _ => Stencils is { ExtendedStencil: true });
        // The polish flows only while the finger moves down.
        book.Add("stroke the polish down",
            static _ => Stencils is { StickerPaint: true },
            static m => DownStrokes(m, static () => Stencils is { StickerPaint: true }),
            @while: static _ => Stencils is { StickerPaint: true },
            reaction: 0.1f);
        book.Add("start the stencil",
            static s => Stencils is { } c && s.Button(c.StencilBegin) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Stencils?.StencilBegin));
        book.Add("lay the layer",
            static s => Stencils is { } c && s.Button(c.nextStencil) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Stencils?.nextStencil));
        book.Add("peel the sheet down",
            static _ => Stencils is { stickerblend: true },
            static m => DownStrokes(m, static () => Stencils is { stickerblend: true }),
            @while: static _ => Stencils is { stickerblend: true },
            reaction: 0.1f);
        return book;
    }

    public static Playbook AccessoryScene()
    {
        // A loose gem keeps the book open even with the panel hidden, so the drag can still follow
        // the pick.
        var book = new Playbook(AccessoryName, static s => Accessories is { } a && (Sight.Shows(a.accessorypanel) || Gem is not null));
        book.Add("pick a gem",
            static s => Accessories is { } a && Gem is null && s.ButtonsIn(a.accessorypanel).Count > 0,
            static m => CleaningPlaybook.PickIn(m, Accessories?.accessorypanel));
        // Both ends need a screen point; when the trigger has none the gesture is empty, the
        // finger stays up and the intent is tried again.
        book.Add("drag the gem onto the nail",
            static s => Gem is { } g && s.ScreenPoint(g.GameObject) is not null && Accessories?.nailtrigger is not null,
            static m => Gem is { } g && m.Sight.ScreenPoint(g.GameObject) is { } from && m.Sight.ScreenPoint(Accessories!.nailtrigger!.GameObject) is { } to
                ? m.Swipe(from, to, 0.8f)
                : []);
        return book;
    }


    /// <summary>
    /// The going test is true while the step is open, so it is negated into the stop test that
    /// Strokes takes. With no nail found, the stroke length is measured over the whole screen.
    /// </summary>
    private static IEnumerable<PointerSample> DownStrokes(Moves m, Func<bool> going)
    {
        var nail = Looks.DecoratedNail(m.Sight);
        return Looks.PressPoint(m.Sight, nail) is { } at
            ? m.Strokes(at, -Vector2.UnitY, Looks.StrokeLength(m.Sight, nail ?? m.Sight.Screen, -Vector2.UnitY), 0.45f, _ => !going())
            : [];
    }
}
