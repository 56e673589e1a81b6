using Glazora.Content.Cleaning;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Content.Repairing;

/// <summary>The cover glue's film shows only once the glue is laid, not as a faint arc past the nail all day.</summary>
public class GlueFilmTests
{
    [Fact]
    public void The_film_is_hidden_until_the_cover_glue_clip_lays_it()
    {
        using var salon = new RepairingSalon();
        var c = salon.Controller;
        var tools = c.mainAnimator!.GameObject;
        var film = tools.Transform.Find(CleaningClips.GlueFilmPath)!.GameObject;
        Assert.False(film.ActiveSelf);

        c.RepairingScene = true;
        c.activityHand!.SetActive(true);
        tools.SetActive(true);
        c.mainAnimator.Enabled = true;
        c.CoverGlueIn();
        salon.Run.Host.Run(10);
        Assert.False(film.ActiveSelf, "the glue is still on its way in");
        salon.Run.Host.RunUntil(() => c.isGlueSpread, 5f, "the cover glue drag");
        salon.Run.Host.Step();
        Assert.True(film.ActiveSelf);
    }
}
