using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>
/// Each manual step of the cleaning day, rubbed the way its gesture asks at a steady hand's speed
/// (300 window pixels a second, back and forth, starting the way that counts): a few seconds of
/// rubbing finish it, never a long scrub and never a flick.
/// </summary>
public class ManualStepTimingTests
{
    /// <summary>Game seconds of rubbing a step may take: at least about one, at most a few.</summary>
    private const float Quickest = 1f;
    private const float Slowest = 3.5f;

    /// <summary>A steady hand: the finger's speed in window pixels per second.</summary>
    public const float SteadyHand = 300f;

    /// <summary>Half the length of one rubbing stroke, in window pixels.</summary>
    private const float Reach = 100f;

    [Fact]
    public void Every_manual_step_takes_a_few_seconds_of_steady_rubbing()
    {
        using var salon = CleaningSalon.OnDay4().Play();

        var taken = PlayToTheDecorationChoice(salon);

        var wrong = taken.Where(t => t.Seconds < Quickest || t.Seconds > Slowest).Select(t => $"{t.Step}: {t.Seconds:0.00} s").ToList();
        Assert.True(wrong.Count == 0, $"outside {Quickest}-{Slowest} s of rubbing: {string.Join(", ", wrong)} (all: {string.Join(", ", taken.Select(t => $"{t.Step} {t.Seconds:0.00} s"))})");
    }

    [Fact]
    public void The_brush_scenes_base_coat_takes_a_few_seconds_of_steady_rubbing_down()
    {
        using var salon = CleaningSalon.OnDay4().Play();
        PlayToTheDecorationChoice(salon);
        var scene = ToTheBaseCoatStroke(salon);

        var seconds = Rub(salon, -Vector2.UnitY, () => scene.brushColorSelect!.ActiveSelf);

        Assert.InRange(seconds, Quickest, Slowest);
    }

    /// <summary>Opens the brush scene from the decoration choice and picks the first base coat; returns when the stroke waits for the finger.</summary>
    internal static BrushSceneController ToTheBaseCoatStroke(CleaningSalon salon)
    {
        var parts = salon.Runtime.GetService<SalonParts>()!;
        salon.Run.Tap(parts.PaintScene2.Tile(DecorationKind.Brush));
        var scene = BrushSceneController.instance!;
        salon.RunUntil(() => scene.NailColorselector!.ActiveInHierarchy, 4f, "the base coats");
        salon.Run.Tap(scene.NailColorselector!.GetComponentsInChildren<UiButton>()[0]);
        salon.RunUntil(() => scene.PaintActive, 4f, "the base-coat stroke");
        return scene;
    }

    /// <summary>
    /// Plays the cleaning day from the spray to the decoration choice, rubbing every manual step
    /// steadily; returns the seconds of rubbing each step took.
    /// </summary>
    internal static List<(string Step, float Seconds)> PlayToTheDecorationChoice(CleaningSalon salon)
    {
        var c = salon.Controller;
        CleaningDayWalkthroughTests.SkipSprayAndBrush(salon);
        var taken = new List<(string, float)>();

        salon.RunUntil(() => c.isOilPaintEnabled, 10f, "the oil step");
        taken.Add(("oil", Rub(salon, -Vector2.UnitX, () => !c.isOilPaintEnabled)));

        // The cuticle is pushed in two passes; the pusher moves on by itself between them.
        salon.RunUntil(() => c.isCuticleActive, 6f, "the cuticle step");
        var cuticle = Rub(salon, Vector2.UnitY, () => !c.isCuticleActive);
        salon.RunUntil(() => c.isCuticleActive || c.isUpperNailCleaned, 4f, "the second cuticle pass");
        if (!c.isUpperNailCleaned)
        {
            cuticle += Rub(salon, Vector2.UnitY, () => !c.isCuticleActive);
        }
        taken.Add(("cuticle", cuticle));

        salon.RunUntil(() => c is { isCuticleActive: true, isUpperNailCleaned: true }, 6f, "the under-nail step");
        taken.Add(("under the nail", Rub(salon, -Vector2.UnitX, () => !c.isCuticleActive)));

        salon.RunUntil(() => c.isGlueSpread, 8f, "the glue step");
        taken.Add(("glue", Rub(salon, -Vector2.UnitY, () => !c.isGlueSpread)));

        salon.RunUntil(() => c.nailCoverSelectionPanel!.ActiveSelf, 4f, "the cover choice");
        salon.Run.Tap(c.nailCoverSelectionPanel!.GetComponentsInChildren<UiButton>()[0]);
        salon.RunUntil(() => c.colorSelectPanel!.ActiveSelf, 6f, "the colour choice");
        salon.Run.Tap(c.colorSelectPanel!.GetComponentsInChildren<UiButton>()[1]);
        salon.RunUntil(() => c.isOilPaintEnabled, 6f, "the polish stroke");
        taken.Add(("polish", Rub(salon, Vector2.UnitX, () => !c.isOilPaintEnabled)));

        salon.RunUntil(() => salon.Hub.paintScene2!.ActiveSelf, 6f, "the decoration choice");
        return taken;
    }

    /// <summary>
    /// The finger down on the nail, still for 0.1 s, then rubbed back and forth along
    /// <paramref name="first"/> (that way first) at the steady speed until the step is done;
    /// returns the seconds from the first movement.
    /// </summary>
    private static float Rub(CleaningSalon salon, Vector2 first, Func<bool> done, float maxSeconds = 12f)
    {
        var host = salon.Run.Host;
        // The nail being worked: the cover once it sits on the nail (it stays with the hand as the hand moves to be decorated).
        var centre = salon.Hub.activecover is { ActiveInHierarchy: true } cover ? salon.ScreenOf(cover) : salon.NailOnScreen;
        host.Press(centre);
        host.RunSeconds(0.1f);
        var start = host.Time;
        var along = 0f;
        while (!done() && host.Time - start < maxSeconds)
        {
            along += SteadyHand * host.FixedStep;
            // A triangle wave: out to the reach, back through the centre to the other side, and so on.
            var phase = along / Reach % 4f;
            var offset = phase < 1f ? phase : phase < 3f ? 2f - phase : phase - 4f;
            host.MoveTo(centre + first * (offset * Reach));
        }
        var seconds = (float)(host.Time - start);
        host.Release();
        return seconds;
    }
}
