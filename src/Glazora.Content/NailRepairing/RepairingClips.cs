using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Game.Care;
using Glazora.Platform;
using static Glazora.Content.Clips.ClipAuthoring;

namespace Glazora.Content.NailRepairing;

/// <summary>
/// The repairing day's six tool clips, on the tool animator at the worked nail (every key in
/// nail space), and the cleaning day's oil and cover glue clips, which the two days share. Times
/// are clip seconds; the controller plays the clips at 0.5 and holds each manual segment until
/// the finger drags, when it moves at 0.5 too, so each manual second is two seconds of rubbing.
/// The crack mends in view: glue drops gather along it, the stick smears them into a band, and
/// the scraper's painter files the crack away under the band as the band thins to nothing.
/// </summary>
public static class RepairingClips
{
    // Paths of the animated objects below the tool animator.
    public const string TissuePath = "tissuePaper";
    public const string GluePath = "Glue";
    public const string CapPath = "Glue/Cap";
    public const string StickPath = "stick";
    public const string ScrapperPath = "Scrapper";
    public const string BeadsPath = "GlueBeads";
    public const string BandPath = "GlueBand";

    /// <summary>Glue drops laid along the crack, one after another as the nozzle passes.</summary>
    public const int BeadCount = 14;

    // Event times, in clip seconds. The order within each clip is what the controller relies on.
    public const float TissueLength = 1f;
    public const float MoveInLength = 0.8f;
    public const float CapOffAt = 1f;
    public const float CapLength = 1.6f;
    public const float GlueApplyingAt = 0.6f;
    public const float GlueAppliedAt = 1.6f;
    public const float NozzleLength = 2.4f;
    public const float StickAt = 0.5f;
    public const float StickDoneAt = 1.5f;
    public const float StickLength = 2.3f;
    public const float ScrapeAt = 0.5f;
    public const float ScrapeDoneAt = 1.5f;
    public const float ScrapeLength = 2.3f;

    /// <summary>Where the tissue lies: tucked under the fingertip, flat on the towel below the finger.</summary>
    public static Vector3 TissueRest(CleaningGeometry g) => new(0.03f, -0.11f, g.NailTip + 0.07f);

    /// <summary>Where the bottle is held while its cap comes off: upright, to the right of the nail and high enough to be seen whole.</summary>
    public static Vector3 BottleStand(CleaningGeometry g) => new(g.HalfWidth + 0.2f, 0.34f, 0.04f);

    /// <summary>A point of the crack (texture u, v) on the nail's top, in nail space.</summary>
    public static Vector3 OnCrack(CleaningGeometry g, float u, float v, float lift = 0f)
    {
        var x = (2f * u - 1f) * g.HalfWidth;
        var z = -g.HalfLength + v * (g.NailTip + g.HalfLength);
        return new Vector3(x, g.NailTop(x, z) + lift, z);
    }

    /// <summary>The crack's texture v at u, along its jagged line.</summary>
    public static float CrackV(float u)
    {
        var points = RepairingTextures.Crack;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (u <= points[i + 1].X || i + 2 == points.Count)
            {
                var t = Math.Clamp((u - points[i].X) / (points[i + 1].X - points[i].X), 0f, 1f);
                return points[i].Y + (points[i + 1].Y - points[i].Y) * t;
            }
        }
        return points[0].Y;
    }

    /// <summary>The crack's middle, in nail space (the glue band's pivot).</summary>
    public static Vector3 CrackMiddle(CleaningGeometry g) => OnCrack(g, 0.5f, 0.625f) with { Y = 0f };

    /// <summary>The six clips of the repairing day's own tools, then the shared oil and cover glue clips.</summary>
    public static IReadOnlyList<AnimationClip> Build(CleaningGeometry g) =>
    [
        Paper(g),
        GlueMoveIn(g),
        GlueCap(),
        GlueNozzle(g),
        GlueExpand(g),
        Scrape(g),
        CleaningClips.OilPaint(g),
        CleaningClips.CoverPasting(g),
    ];

    /// <summary>The tissue slides in from the right and settles under the fingertip.</summary>
    public static AnimationClip Paper(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailRepairingActivityController.PaperAnimation, TissueLength);
        var rest = TissueRest(g);
        clip.Position(TissuePath, Path(
        [
            new(0f, CleaningClips.Offstage with { Y = 0.3f }),
            new(0.7f, rest + new Vector3(0.05f, 0.06f, 0f)),
            new(TissueLength, rest),
        ]));
        clip.Rotation(TissuePath, Turn([new(0f, new Vector3(0f, 40f, 20f)), new(0.7f, new Vector3(0f, 8f, 2f)), new(TissueLength, new Vector3(0f, 6f, 0f))]));
        clip.AddEvent(TissueLength, nameof(AnimationController.TissuePaperPlaced));
        return clip;
    }

    /// <summary>The glue bottle comes in upright and stands beside the nail.</summary>
    public static AnimationClip GlueMoveIn(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailRepairingActivityController.GlueBottleMoveIn, MoveInLength);
        var stand = BottleStand(g);
        clip.Position(GluePath, Path([new(0f, CleaningClips.Offstage), new(MoveInLength, stand)]));
        clip.Rotation(GluePath, Turn([new(0f, new Vector3(0f, 0f, -20f)), new(MoveInLength, Vector3.Zero)]));
        clip.Position(CapPath, (0f, Vector3.Zero));
        clip.Rotation(CapPath, (0f, Vector3.Zero));
        clip.AddEvent(MoveInLength, nameof(AnimationController.NailRepairingGlueIN));
        return clip;
    }

    /// <summary>The cap unscrews two full turns as the finger drags right, rising off the nozzle, then flies off to the right.</summary>
    public static AnimationClip GlueCap()
    {
        var clip = new AnimationClip(NailRepairingActivityController.GlueBottlecap, CapLength);
        const int Steps = 12;
        var turn = new List<(float, Vector3)>();
        var rise = new List<(float, Vector3)>();
        for (var s = 0; s <= Steps; s++)
        {
            var t = CapOffAt * s / Steps;
            turn.Add((t, new Vector3(0f, -720f * s / Steps, 0f)));
            rise.Add((t, new Vector3(0f, 0.09f * s / Steps, 0f)));
        }
        rise.Add((CapLength, new Vector3(0.35f, 0.4f, 0.1f)));
        turn.Add((CapLength, new Vector3(0f, -720f, 60f)));
        clip.Rotation(CapPath, [.. turn]);
        clip.Position(CapPath, [.. rise]);
        clip.AddEvent(CapOffAt, nameof(AnimationController.GlueCapRemoved));
        return clip;
    }

    /// <summary>
    /// The bottle tips over, nozzle down, to the crack's left end, then travels along the crack
    /// as the finger drags right, a glue drop welling up behind the nozzle at every step; then it
    /// lifts away.
    /// </summary>
    public static AnimationClip GlueNozzle(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailRepairingActivityController.GlueBottleNailposition, NozzleLength);
        var down = Angles.ToEuler(MeshKit.FromUp(-Tools.WandLean));
        var path = new List<Waypoint<Vector3>>
        {
            new(0f, BottleStand(g)),
            new(GlueApplyingAt * 0.6f, OnCrack(g, 0.06f, CrackV(0.06f), 0.12f)),
            new(GlueApplyingAt, OnCrack(g, 0.06f, CrackV(0.06f), 0.01f)),
        };
        for (var i = 0; i < BeadCount; i++)
        {
            var u = BeadU(i);
            var t = BeadTime(i);
            path.Add(new(t, OnCrack(g, u, CrackV(u), 0.01f), Pace.Even));
            var at = BeadAt(g, i);
            var size = BeadSize(g);
            var bead = $"{BeadsPath}/Bead{i}";
            clip.Position(bead, (0f, at));
            clip.Scale(bead, (0f, Vector3.Zero), (t - 0.04f, Vector3.Zero), (t + 0.06f, size));
        }
        path.Add(new(GlueAppliedAt + 0.3f, OnCrack(g, 0.94f, CrackV(0.94f), 0.2f)));
        path.Add(new(NozzleLength, CleaningClips.Offstage));
        clip.Position(GluePath, Path(path));
        clip.Rotation(GluePath, Turn([new(0f, Vector3.Zero), new(GlueApplyingAt, down), new(GlueAppliedAt, down), new(NozzleLength, down)]));
        clip.AddEvent(GlueApplyingAt, nameof(AnimationController.GlueApplying));
        clip.AddEvent(GlueAppliedAt, nameof(AnimationController.GlueApplied));
        return clip;
    }

    /// <summary>
    /// The stick comes to the crack and smears the drops side to side into one even band of glue
    /// over it; then it lifts away and the scraper is called.
    /// </summary>
    public static AnimationClip GlueExpand(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailRepairingActivityController.GlueExpandAnimation, StickLength);
        var path = new List<Waypoint<Vector3>>
        {
            new(0f, CleaningClips.Offstage),
            new(StickAt * 0.6f, OnCrack(g, 0.1f, CrackV(0.1f), 0.1f)),
            new(StickAt, OnCrack(g, 0.1f, CrackV(0.1f), 0.004f)),
        };
        Strokes(g, path, StickAt, StickDoneAt, 3, 0.004f);
        path.Add(new(StickDoneAt + 0.3f, OnCrack(g, 0.7f, CrackV(0.7f), 0.18f)));
        path.Add(new(StickLength - 0.1f, CleaningClips.Offstage));
        clip.Position(StickPath, Path(path));
        // The drops flatten and spread as the band grows over them.
        for (var i = 0; i < BeadCount; i++)
        {
            var bead = $"{BeadsPath}/Bead{i}";
            var size = BeadSize(g);
            var flat = new Vector3(size.X * 1.8f, size.Y * 0.25f, size.Z * 1.6f);
            var when = StickAt + (StickDoneAt - StickAt) * (i + 0.5f) / BeadCount;
            clip.Position(bead, (0f, BeadAt(g, i)));
            clip.Scale(bead, (0f, size), (when - 0.1f, size), (when + 0.1f, flat), (StickDoneAt, flat * 0.5f));
        }
        clip.Active(BandPath, (0f, false), (StickAt, true));
        clip.Scale(BandPath, (0f, BandThin), (StickAt, BandThin), (StickDoneAt, BandFull));
        clip.AddEvent(StickAt, nameof(AnimationController.StickAnimation));
        clip.AddEvent(StickDoneAt, nameof(AnimationController.StickDone));
        clip.AddEvent(StickLength, nameof(AnimationController.ScrapperEnabler));
        return clip;
    }

    /// <summary>
    /// The scraper comes down flat on the crack and files side to side; its painter lays the clean
    /// nail back where it passes, so the crack is filed away, and the glue band thins to nothing.
    /// Then it lifts away and the oil brush is called.
    /// </summary>
    public static AnimationClip Scrape(CleaningGeometry g)
    {
        var clip = new AnimationClip(NailRepairingActivityController.ScrapperAnimation, ScrapeLength);
        var path = new List<Waypoint<Vector3>>
        {
            new(0f, CleaningClips.Offstage),
            new(ScrapeAt * 0.6f, OnCrack(g, 0.12f, CrackV(0.12f), 0.1f)),
            new(ScrapeAt, OnCrack(g, 0.12f, CrackV(0.12f), 0.006f)),
        };
        Strokes(g, path, ScrapeAt, ScrapeDoneAt, 4, 0.006f);
        path.Add(new(ScrapeDoneAt + 0.3f, OnCrack(g, 0.6f, CrackV(0.6f), 0.2f)));
        path.Add(new(ScrapeLength - 0.1f, CleaningClips.Offstage));
        clip.Position(ScrapperPath, Path(path));
        clip.Scale(BandPath, (0f, BandFull), (ScrapeAt, BandFull), (ScrapeDoneAt, BandThin));
        clip.Active(BandPath, (0f, true), (ScrapeDoneAt, false));
        clip.Active(BeadsPath, (0f, true), (ScrapeAt + 0.3f, false));
        clip.AddEvent(ScrapeAt, nameof(AnimationController.ScrapperManual));
        clip.AddEvent(ScrapeDoneAt, nameof(AnimationController.ScrapperDone));
        clip.AddEvent(ScrapeLength, nameof(AnimationController.OilPaintEnabler));
        return clip;
    }

    /// <summary>The glue band before the stick has spread it: a thread along the crack.</summary>
    public static readonly Vector3 BandThin = new(1f, 1f, 0.04f);

    /// <summary>The glue band spread: a broad strip across the nail over the crack.</summary>
    public static readonly Vector3 BandFull = new(1f, 1f, 0.3f);

    /// <summary>Where drop <paramref name="i"/> sits on the crack.</summary>
    public static Vector3 BeadAt(CleaningGeometry g, int i)
    {
        var u = BeadU(i);
        return OnCrack(g, u, CrackV(u), 0.002f);
    }

    /// <summary>The size of a fresh glue drop.</summary>
    public static Vector3 BeadSize(CleaningGeometry g) => new(g.HalfWidth * 0.22f, g.HalfWidth * 0.07f, g.HalfWidth * 0.2f);

    private static float BeadU(int i) => 0.08f + 0.84f * i / (BeadCount - 1);

    private static float BeadTime(int i) => GlueApplyingAt + (GlueAppliedAt - GlueApplyingAt) * (i + 1) / BeadCount;

    /// <summary>Side-to-side passes along the crack between two clip times, riding on the nail's top.</summary>
    private static void Strokes(CleaningGeometry g, List<Waypoint<Vector3>> path, float from, float to, int passes, float lift)
    {
        const int Steps = 8;
        for (var p = 0; p < passes; p++)
        {
            var rightward = p % 2 == 0;
            for (var s = 1; s <= Steps; s++)
            {
                var k = (float)s / Steps;
                var u = rightward ? 0.1f + 0.8f * k : 0.9f - 0.8f * k;
                var t = from + (to - from) * (p + k) / passes;
                path.Add(new(t, OnCrack(g, u, CrackV(u), lift), Pace.Even));
            }
        }
    }
}
