using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// Any press drags a waiting gem, so a drag that missed the nail could leave it under the top bar
/// or at the screen's edge, where no press could take it again and the day never finished (found
/// by the random-input soak). Let go anywhere but on the nail, the gem flies back to where it
/// waits, and flying back over the nail does not place it.
/// </summary>
public class AccessoryLetGoTests
{
    // Where the drag lets go, as shares of the screen: under the top bar, at the side edge, and
    // beneath the nail, so the flight back passes over it.
    [Theory]
    [InlineData(0.5f, 0.97f)]
    [InlineData(0.02f, 0.6f)]
    [InlineData(0.5f, 0.15f)]
    public void A_gem_let_go_off_the_nail_flies_back_to_where_it_waits_and_can_be_placed_from_there(float x, float y)
    {
        using var play = DecorationChoice.Reach();
        var s = play.Salon;
        s.Run.Tap(DecorationChoice.Panels(s).PaintScene2.Tile(DecorationKind.Accessory));
        var c = accesoryconrtoller.instance!;
        s.Run.Tap(c.accessorypanel!.GetComponentsInChildren<UiButton>()[2]);
        // The camera settles on the nail in the first second; the gem keeps its place in the picture.
        s.Run.Host.RunSeconds(1.2f);
        var gem = accessorycollider.instance!;
        var waits = s.ScreenOf(gem.GameObject);
        var nail = s.ScreenOf(c.nailtrigger!.GameObject);
        var screen = new Vector2(s.Runtime.Input.ScreenWidth, s.Runtime.Input.ScreenHeight);
        var dropAt = new Vector2(x, y) * screen;
        // Round the nail, not over it, so only the let-go decides where the gem ends up.
        var aside = new Vector2(nail.X + 0.3f * screen.X, waits.Y);

        s.Run.Host.Press(waits);
        s.Run.Host.MoveAlong([waits, aside, dropAt], 0.6f);
        s.Run.Host.Release();
        Assert.False(gem.IsPlaced, "the drag round the nail placed the gem");
        Assert.True(Vector2.Distance(s.ScreenOf(gem.GameObject), waits) > 0.05f * screen.Y, "the drag did not move the gem");

        s.Run.Host.RunSeconds(accessorycollider.ReturnSeconds + 0.3f);
        Assert.False(gem.IsPlaced, "the flight back over the nail placed the gem");
        var back = s.ScreenOf(gem.GameObject);
        Assert.InRange(Vector3.Distance(gem.Transform.Position, c.WaitingSpot()!.Value), 0f, 1e-3f);
        Assert.InRange(Vector2.Distance(back, waits), 0f, 2f);

        s.Run.Host.Press(back);
        s.Run.Host.MoveAlong([back, nail], 0.8f);
        s.Run.Host.Release();
        s.RunUntil(() => gem.IsPlaced, 2f, "the gem placed on the nail after flying back");
    }
}
