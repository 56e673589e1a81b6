using Glazora.Game.Decoration;
using Glazora.Platform;
using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Tests.FiveFinger;

/// <summary>
/// A gem placed on a five-finger finger stays in that nail's picture on the whole hand. The
/// finger's end dresses the hand's cover look in the worked cover's materials, so a picture set on
/// the hand's look alone, just before, was overwritten and the hand showed the nail without its gem.
/// </summary>
public class FingerGemResultTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 6)]
    public void The_gem_placed_on_a_finger_is_in_its_nail_on_the_whole_hand(int cover, int gem)
    {
        using var day = FiveFingerDay.Start(4);
        var nail = day.StartFinger(Activities.painting);
        Assert.NotNull(day.Mode.CopyCover(cover));
        var c = accesoryconrtoller.instance!;
        c.accessoryscene();
        c.spawnaccessory(gem);
        day.Run.Host.Step();
        accessorycollider.instance!.OnTriggerEnter(c.nailtrigger!);
        day.Run.Host.RunSeconds(accessorycollider.LifeAfterPlacing + 2f);

        Assert.Equal(1, day.Mode.nailCounter);
        var look = nail.Transform.Children[0].Children[cover].GameObject;
        Assert.True(look.ActiveSelf, "the finished cover does not stand on the hand");
        Assert.Same(c.assescorytex[gem], look.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.MainTexture);
    }
}
