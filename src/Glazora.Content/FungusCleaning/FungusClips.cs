using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Nail;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;
using F = Glazora.Game.Care.FungusCleaningActivityController;

namespace Glazora.Content.FungusCleaning;

/// <summary>
/// The fungus day's tool clips, on the tool animator at the worked finger (every key in finger
/// space). Times are clip seconds; each gesture stretch is long enough for two or three seconds of
/// the movement it asks for. The oil (and polish) brush and the cover glue use the cleaning day's
/// clips, which raise the same events.
/// </summary>
public static class FungusClips
{
    // Paths of the animated objects below the tool animator.
    public const string NeedleModelPath = "needleFrame/needleParent/Needle";
    public const string PluckerModelPath = "pluckerFrame/plucker/Model";
    public const string SideSpotPath = "Spots/sideSpot";
    public const string UpperSpotPath = "Spots/upperSpot";
    public const string SideWormPath = "Worms/sideWorm";
    public const string UpperWormPath = "Worms/upperWorm";
    public const string TubePath = "fingerCream";
    public const string BlobPath = "creamBlob";
    public const string ScraperPath = "Scrapper";
    public const string NailPluckerPath = "nailPlucker";
    public const string UnderTubePath = "underNailCream";
    public const string UnderBlobPath = "underCreamBlob";

    /// <summary>Where a spot or worm sits (finger space): on the skin beside the nail's right edge, and just behind the cuticle.</summary>
    public static readonly Vector3 SideSpot = new(0.122f, -0.042f, -0.05f);

    public static readonly Vector3 UpperSpot = new(0f, -0.012f, -0.155f);

    /// <summary>Where the tubes and the plucker wait out of the picture.</summary>
    public static readonly Vector3 Offstage = new(0.55f, 0.45f, 0.25f);

    public const float SqueezeLength = 1.1f;
    public const float PokeLength = 0.6f;

    public const float WormManualAt = 0.3f;
    public const float WormAutoAt = 1.1f;
    public const float WormLength = 1.6f;

    public const float TubePressAt = 0.5f;
    public const float TubeDoneAt = 1.3f;
    public const float TubeLength = 1.8f;
    public const float RubLength = 1.4f;

    public const float ScraperManualAt = 0.4f;
    public const float ScraperDoneAt = 1.4f;
    public const float ScraperLength = 1.8f;

    public const float NailPluckAt = 0.5f;
    public const float NailPluckedAt = 1.3f;
    public const float NailPluckingLength = 1.8f;

    public const float UnderPressAt = 0.4f;
    public const float UnderDoneAt = 1.2f;
    public const float UnderApplyAt = 1.6f;
    public const float UnderLength = 2.6f;

    /// <summary>Every clip of the tool animator.</summary>
    public static IReadOnlyList<AnimationClip> Build(CleaningGeometry g) =>
    [
        Poke(F.SideFungus, nameof(AnimationController.SideFungusSqueeze)),
        Poke(F.UpperFungus, nameof(AnimationController.UpperFungusSqueeze)),
        Squeeze(F.SideFungusSquueze, SideSpotPath, nameof(AnimationController.SideFungusSqueezed)),
        Squeeze(F.UpperFungusSquueze, UpperSpotPath, nameof(AnimationController.UpperFungusSqueezed)),
        Worm(F.SideWorm, SideWormPath, SideSpotPath, nameof(AnimationController.SideWormDone)),
        Worm(F.UpperWorm, UpperWormPath, UpperSpotPath, nameof(AnimationController.UpperWormDone)),
        WhiteTube(),
        TubePasting(),
        Scraper(g),
        CleaningClips.OilPaint(g),
        CleaningClips.CoverPasting(g),
        NailPlucking(g),
        UnderNailTube(g),
    ];

    /// <summary>The needle pokes into the spot it was dragged to: down a little, and holds there.</summary>
    public static AnimationClip Poke(string state, string evt)
    {
        var clip = new AnimationClip(state, PokeLength);
        clip.Position(NeedleModelPath, Path([new(0f, new Vector3(0f, 0.03f, 0f)), new(0.45f, new Vector3(0f, -0.004f, 0f))]));
        clip.AddEvent(PokeLength, evt);
        return clip;
    }

    /// <summary>The squeeze: the spot's bump empties and the blush around it fades down to a dot.</summary>
    public static AnimationClip Squeeze(string state, string spotPath, string evt)
    {
        var clip = new AnimationClip(state, SqueezeLength);
        clip.Scale(spotPath, Grow([new(0f, 1f), new(SqueezeLength * 0.9f, 0.12f, Pace.Even), new(SqueezeLength, 0.001f)]));
        clip.Position(NeedleModelPath, Path([new(0f, new Vector3(0f, -0.004f, 0f)), new(SqueezeLength, new Vector3(0f, 0.06f, 0f))]));
        clip.AddEvent(SqueezeLength, evt);
        return clip;
    }

    /// <summary>
    /// The plucker grips the worm and pulls: the manual stretch draws it halfway out with the
    /// tweezers, then it comes loose, pops up and is gone, and the bump it lived in goes down;
    /// the tweezers go back to their hold.
    /// </summary>
    public static AnimationClip Worm(string state, string wormPath, string spotPath, string doneEvent)
    {
        var clip = new AnimationClip(state, WormLength);
        var pulled = new Vector3(0f, 0.05f, 0f);
        clip.Position(PluckerModelPath, Path(
        [
            new(0f, new Vector3(0f, 0.02f, 0f)), new(WormManualAt, Vector3.Zero), new(WormAutoAt, pulled, Pace.Even),
            new(WormAutoAt + 0.3f, pulled * 2.4f), new(WormLength, Vector3.Zero),
        ]));
        clip.Position(wormPath + "/Body", Path([new(0f, Vector3.Zero), new(WormManualAt, Vector3.Zero), new(WormAutoAt, pulled, Pace.Even), new(WormAutoAt + 0.3f, pulled * 2.4f)]));
        clip.Scale(wormPath + "/Body", Grow([new(0f, 1f), new(WormAutoAt + 0.15f, 1f), new(WormAutoAt + 0.4f, 0.001f)]));
        clip.Scale(spotPath, Grow([new(0f, 1f), new(WormManualAt, 1f), new(WormAutoAt, 0.6f, Pace.Even), new(WormAutoAt + 0.4f, 0.001f)]));
        clip.AddEvent(WormManualAt, nameof(AnimationController.SideWormManual));
        clip.AddEvent(WormAutoAt, nameof(AnimationController.SideWorAuto));
        clip.AddEvent(WormLength, doneEvent);
        return clip;
    }

    /// <summary>The white tube comes over the finger; held, it squeezes out a dollop of cream; then it leaves.</summary>
    public static AnimationClip WhiteTube()
    {
        var clip = new AnimationClip(F.WhiteTubeAnim, TubeLength);
        var over = new Vector3(0.02f, 0.07f, -0.06f);
        clip.Position(TubePath, Path([new(0f, Offstage), new(TubePressAt, over), new(TubeDoneAt, over + new Vector3(0f, 0.02f, 0f)), new(TubeLength, Offstage)]));
        clip.Scale(TubePath + "/Body", Path([new(0f, Vector3.One), new(TubePressAt, Vector3.One), new(TubeDoneAt, new Vector3(1.12f, 0.82f, 1.12f), Pace.Even), new(TubeLength, new Vector3(1.12f, 0.82f, 1.12f))]));
        clip.Scale(BlobPath, Path([new(0f, new Vector3(0.001f)), new(TubePressAt, new Vector3(0.001f)), new(TubeDoneAt, new Vector3(0.08f, 0.028f, 0.07f), Pace.Even)]));
        clip.AddEvent(TubePressAt, nameof(AnimationController.CreamTubePress));
        clip.AddEvent(TubeDoneAt, nameof(AnimationController.CreamTubeDone));
        clip.AddEvent(TubeLength, nameof(AnimationController.CreamApply));
        return clip;
    }

    /// <summary>The rub: the dollop melts into the skin as the player rubs, and the done button follows.</summary>
    public static AnimationClip TubePasting()
    {
        var clip = new AnimationClip(F.TubePasting, RubLength);
        clip.Scale(BlobPath, Path([new(0f, new Vector3(0.08f, 0.028f, 0.07f)), new(RubLength, new Vector3(0.001f), Pace.Even)]));
        clip.AddEvent(RubLength, nameof(AnimationController.CreamDone));
        return clip;
    }

    /// <summary>The scraper comes in and scrapes side to side across the nail, from the tip down to the cuticle, then lifts away.</summary>
    public static AnimationClip Scraper(CleaningGeometry g)
    {
        var clip = new AnimationClip(F.ScrapperAnimation, ScraperLength);
        Vector3 On(float x, float z) => new(x, g.NailTop(x, z) + 0.004f, z);
        var hw = g.HalfWidth * 0.8f;
        var path = new List<Waypoint<Vector3>> { new(0f, Offstage), new(ScraperManualAt, On(-hw, g.NailTip * 0.7f)) };
        const int Strokes = 6;
        for (var i = 1; i <= Strokes; i++)
        {
            var z = g.NailTip * 0.7f - (g.NailTip * 0.7f + g.HalfLength * 0.7f) * i / Strokes;
            path.Add(new(ScraperManualAt + (ScraperDoneAt - ScraperManualAt) * i / Strokes, On(i % 2 == 0 ? -hw : hw, z), Pace.Even));
        }
        path.Add(new(ScraperLength, Offstage));
        clip.Position(ScraperPath, Path(path));
        clip.AddEvent(ScraperManualAt, nameof(AnimationController.ScrapperManual));
        clip.AddEvent(ScraperDoneAt, nameof(AnimationController.ScrapperDone));
        clip.AddEvent(ScraperLength, nameof(AnimationController.OilPaintEnabler));
        return clip;
    }

    /// <summary>The nail plucker comes to the dead nail's tip, grips it, and the pull draws it up and away.</summary>
    public static AnimationClip NailPlucking(CleaningGeometry g)
    {
        var clip = new AnimationClip(F.NailPluckingAnimation, NailPluckingLength);
        var grip = new Vector3(0f, g.NailTop(0f, g.NailTip) + 0.004f, g.NailTip);
        clip.Position(NailPluckerPath, Path(
        [
            new(0f, Offstage), new(NailPluckAt, grip), new(NailPluckedAt, grip + new Vector3(0.02f, 0.16f, 0.06f), Pace.Even), new(NailPluckingLength, Offstage),
        ]));
        clip.Rotation(NailPluckerPath, Turn([new(0f, Vector3.Zero), new(NailPluckAt, Vector3.Zero), new(NailPluckedAt, new Vector3(-35f, 0f, 0f))]));
        clip.AddEvent(NailPluckAt, nameof(AnimationController.NailPluck));
        clip.AddEvent(NailPluckedAt, nameof(AnimationController.NailPlucked));
        return clip;
    }

    /// <summary>The second tube over the bare nail bed: held, it lays a dollop; it leaves; rubbing melts the dollop in.</summary>
    public static AnimationClip UnderNailTube(CleaningGeometry g)
    {
        var clip = new AnimationClip(F.UnderNailtubeAnimation, UnderLength);
        var over = new Vector3(0.02f, g.NailTop(0f, 0f) + 0.07f, 0.01f);
        clip.Position(UnderTubePath, Path([new(0f, Offstage), new(UnderPressAt, over), new(UnderDoneAt, over + new Vector3(0f, 0.02f, 0f)), new(UnderApplyAt, Offstage)]));
        var full = new Vector3(0.09f, 0.022f, 0.09f);
        clip.Scale(UnderBlobPath, Path(
        [
            new(0f, new Vector3(0.001f)), new(UnderPressAt, new Vector3(0.001f)), new(UnderDoneAt, full, Pace.Even), new(UnderApplyAt, full),
            new(UnderLength, new Vector3(0.001f), Pace.Even),
        ]));
        clip.AddEvent(UnderPressAt, nameof(AnimationController.UnderNailCreamTubePress));
        clip.AddEvent(UnderDoneAt, nameof(AnimationController.UnderNailCreamTubeDone));
        clip.AddEvent(UnderApplyAt, nameof(AnimationController.UnderNailCreamApply));
        clip.AddEvent(UnderLength, nameof(AnimationController.UnderNailCreamDone));
        return clip;
    }

    /// <summary>The nail cutter's own snap: the lever presses down and springs back.</summary>
    public static AnimationClip CutterPress() =>
        new AnimationClip(NailCutterController.PressState, 0.25f).Rotation("Model/Lever", Turn(
        [
            new(0f, new Vector3(-14f, 0f, 0f)), new(0.1f, new Vector3(-2f, 0f, 0f)), new(0.25f, new Vector3(-14f, 0f, 0f)),
        ]));
}
