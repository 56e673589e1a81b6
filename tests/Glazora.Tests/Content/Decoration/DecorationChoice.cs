using System.Numerics;
using Glazora.Content.Scenes;
using Glazora.Tests.Content.Cleaning;

namespace Glazora.Tests.Content.Decoration;

/// <summary>The real salon on day 4 played to its decoration-choice panel, for the decoration scenes' tests.</summary>
public static class DecorationChoice
{
    public static HintedSteps Reach()
    {
        var play = new HintedSteps().PlayTo(HintedStep.Polish);
        var s = play.Salon;
        s.Rub(new Vector2(90f, 0f), () => !s.Controller.isOilPaintEnabled);
        s.RunUntil(() => s.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
        return play;
    }

    public static SalonParts Panels(CleaningSalon s) => s.Runtime.GetService<SalonParts>()!;

    /// <summary>The decorated nail's cover on screen.</summary>
    public static Vector2 Nail(CleaningSalon s) => s.ScreenOf(s.Hub.activecover!);
}
