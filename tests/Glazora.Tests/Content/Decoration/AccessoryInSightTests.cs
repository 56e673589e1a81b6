using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// A gem tapped on the panel comes into sight and waits for its drag: its button answers when
/// the press lifts, and the copy left where the button was lay on the plane through the nail,
/// behind the hand, so the player dragged nothing they could see. It now waits just beyond the
/// fingertip, over the table, its hint steps aside under the finger, and a drag from there onto
/// the nail places it.
/// </summary>
public class AccessoryInSightTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_tapped_gem_waits_in_sight_beyond_the_fingertip_and_a_drag_from_there_places_it(int button)
    {
        using var play = DecorationChoice.Reach();
        var s = play.Salon;
        s.Run.Tap(DecorationChoice.Panels(s).PaintScene2.Tile(DecorationKind.Accessory));
        var c = accesoryconrtoller.instance!;
        s.Run.Tap(c.accessorypanel!.GetComponentsInChildren<UiButton>()[button]);
        s.Run.Host.RunSeconds(0.5f);

        var gem = accessorycollider.instance!;
        Assert.False(gem.IsPlaced);
        var nail = s.ScreenOf(c.nailtrigger!.GameObject);
        var at = s.ScreenOf(gem.GameObject);
        var height = s.Runtime.Input.ScreenHeight;
        // Above the nail (screen y grows upwards), over the table rather than the hand, and near enough to reach.
        Assert.InRange(at.Y - nail.Y, 0.08f * height, 0.2f * height);
        Assert.InRange(MathF.Abs(at.X - nail.X), 0f, 0.05f * height);

        Assert.True(c.AccessorieIndication!.ActiveInHierarchy, "the gem waits without its hint");
        s.Run.Host.Press(at);
        Assert.False(c.AccessorieIndication.ActiveInHierarchy, "the hint covers the gem under the finger");
        s.Run.Host.MoveAlong([at, nail], 0.8f);
        s.Run.Host.Release();
        s.RunUntil(() => gem.IsPlaced, 2f, "the gem placed on the nail");
        Assert.True(c.Placed);
    }
}
