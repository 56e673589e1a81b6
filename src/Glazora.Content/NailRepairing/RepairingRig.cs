using System.Numerics;
using Glazora.Content.CareShared;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.NailRepairing;

/// <summary>What the repairing rig made, for the salon, the decoration rigs and tests.</summary>
public sealed class RepairingRigParts
{
    public required NailRepairingActivityController Controller { get; init; }

    public required CleaningGeometry Geometry { get; init; }

    public required WorkedHand Hand { get; init; }

    public required IReadOnlyList<GestureHint> Hints { get; init; }

    /// <summary>The glue drops along the crack, in order from left to right.</summary>
    public required IReadOnlyList<GameObject> Beads { get; init; }
}

/// <summary>
/// The nail repairing day's content: the client's hand with the dirty, cracked worked nail, the
/// shared spray, oil brush, cover glue, covers and panels, and the day's own cleaning brush,
/// tissue, glue bottle, stick and scraper with their clips, wired into a
/// <see cref="NailRepairingActivityController"/>. The spray foams the dirty crack, the brush
/// scrubs down to the clean but cracked nail, the glue drops and the stick's band cover the
/// crack and the scraper files it away to the plain clean nail.
/// </summary>
public static class RepairingRig
{
    public const float BrushScale = CleaningRig.ToothBrushScale;

    /// <summary>Where the cleaning brush waits for the player: just past the fingertip.</summary>
    public static readonly Vector3 BrushRest = new(0f, 0f, 0.26f);

    /// <summary>The scraper's reach: the crack and a little either side of it.</summary>
    public const float ScrapperPaintRadius = 0.06f;

    /// <summary>Adds the repairing day to the salon, with the decoration scenes it shares with the cleaning day.</summary>
    public static void AddTo(SalonParts salon)
    {
        var parts = Build(salon.ActivityRoot, salon.ActivityUi);
        var c = parts.Controller;
        Decoration.DecorationRig.AddOnce(salon, parts.Geometry, parts.Hand.DecoratingNailToWorld(), c, () => c.activityHand);
    }

    /// <summary>Builds the rig under <paramref name="activityRoot"/> (camera-rig space) with its panels under <paramref name="ui"/>.</summary>
    public static RepairingRigParts Build(Transform activityRoot, Transform ui)
    {
        var rt = Runtime.Require;
        var mats = SalonMaterials.Current;
        var textures = TextureLibrary.Current;
        var geometry = CleaningGeometry.Of(CareRigPieces.Worked);

        var root = new GameObject("NailRepairingActivity", activityRoot);
        var c = root.AddComponent<NailRepairingActivityController>();
        var worked = CareRigPieces.BuildHand(root.Transform);
        var finger = worked.Finger;

        // ---- Tools on the tool animator (nail space) --------------------------------------------
        var tools = new GameObject("RepairingTools", finger.Transform);
        var animator = tools.AddComponent<Animator>();
        tools.AddComponent<AnimationController>();

        var (oil, polishPainterObject, tip) = CareRigPieces.BuildOilBrush(tools.Transform, () => c is { IsDestroyed: false, isNailPainting: true });
        var coverGlue = Tools.PastingGlue(tools.Transform);
        coverGlue.Transform.LocalPosition = CleaningClips.Offstage;
        CareRigPieces.BuildGlueFilm(tools.Transform, geometry, mats);

        var tissue = RepairingTools.TissuePaper(tools.Transform);
        tissue.Transform.LocalPosition = CleaningClips.Offstage;
        var bottle = RepairingTools.GlueBottle(tools.Transform);
        bottle.Transform.LocalPosition = CleaningClips.Offstage;
        var stick = RepairingTools.Stick(tools.Transform);
        stick.Transform.LocalPosition = CleaningClips.Offstage;
        var scrapper = RepairingTools.Scrapper(tools.Transform);
        scrapper.Transform.LocalPosition = CleaningClips.Offstage;
        var scrapperPainterObject = scrapper.Transform.Find("Painter")!.GameObject;
        var scrapperPainter = scrapperPainterObject.AddComponent<SpherePainter>();
        scrapperPainter.Radius = ScrapperPaintRadius;
        scrapperPainter.Layers = PaintLayers.Mask(CareRigPieces.NailLayer);
        scrapperPainter.BlendMode = PaintBlendMode.Replace(Color.White, textures[NailTextures.NaturalNail]);
        scrapperPainterObject.AddComponent<NearbyHitInput>();
        var dustObject = scrapper.Transform.Find("Dust")!.GameObject;
        var dust = dustObject.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Debris);
        dust.StartColor = Color.FromHex("#FBEFEA");
        dust.StartColor2 = Color.FromHex("#F2C9CF");
        dust.Direction = new Vector3(0f, 1f, 0.4f);
        dust.StartSpeed = new FloatRange(0.15f, 0.4f);
        dustObject.SetActive(false);

        var beadGroup = new GameObject(RepairingClips.BeadsPath, tools.Transform);
        var beads = new List<GameObject>();
        for (var i = 0; i < RepairingClips.BeadCount; i++)
        {
            var bead = RepairingTools.GlueBead($"Bead{i}", beadGroup.Transform);
            bead.Transform.LocalPosition = RepairingClips.BeadAt(geometry, i);
            bead.Transform.LocalScale = Vector3.Zero;
            beads.Add(bead);
        }
        BuildGlueBand(tools.Transform, geometry);

        foreach (var clip in RepairingClips.Build(geometry))
        {
            animator.AddState(clip);
        }
        animator.Enabled = false;
        foreach (var tool in new[] { oil, coverGlue, tissue, bottle, stick, scrapper })
        {
            tool.SetActive(false);
        }

        // ---- Spray and cleaning brush, free on the nail's plane ---------------------------------
        var spray = CareRigPieces.BuildSpray(finger, geometry, RepairingTextures.CrackedFoam(rt));
        var brush = BuildBrush(finger, geometry, RepairingTextures.CrackedClean(rt));

        // ---- Covers -------------------------------------------------------------------------------
        var (holder, covers) = CareRigPieces.BuildCovers(worked.Hand, finger, mats);

        // ---- Interface ----------------------------------------------------------------------------
        var panels = Ui.Rect("RepairingPanels", ui);
        var hints = Ui.Rect("RepairingHints", ui);
        var nail = worked.Nail;
        var sideToSide = GestureHints.Build("swipeLeftRightIndication", hints.Transform, Gesture.SwipeLeftRight, Vector2.Zero, new Vector2(230f, 60f), nail);
        var swipeRight = GestureHints.Build("swipeRightIndication", hints.Transform, Gesture.SwipeRight, new Vector2(0f, -20f), new Vector2(240f, 60f), nail);
        var swipeUp = GestureHints.Build("swipeUpIndication", hints.Transform, Gesture.SwipeUp, Vector2.Zero, new Vector2(60f, 230f), nail);
        var swipeDown = GestureHints.Build("swipeDownIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(90f, 230f), nail);
        var swipeUpDown = GestureHints.Build("swipeUpDownIndication", hints.Transform, Gesture.SwipeUpDown, Vector2.Zero, new Vector2(60f, 220f), nail);
        var infinity = GestureHints.Build("infinityIndication", hints.Transform, Gesture.Infinity, Vector2.Zero, new Vector2(170f, 190f), nail);
        var sprayDone = CleaningPanels.DoneButton("sprayDoneButton", panels.Transform, c, nameof(NailRepairingActivityController.SprayDonePressed));
        var brushDone = CleaningPanels.DoneButton("CleaningDoneButton", panels.Transform, c, nameof(NailRepairingActivityController.CleaningDonePressed));
        var coverPanel = CleaningPanels.CoverPanel(panels.Transform, c, CleaningTextures.CoverPictures(rt));
        var polish = mats.Polish.ToArray();
        var colourPanel = CleaningPanels.ColourPanel(panels.Transform, c, polish.Select(m => m.Color).ToArray());

        // ---- Wiring -------------------------------------------------------------------------------
        c.mainAnimator = animator;
        c.activityHand = worked.Hand;
        c.Nail = nail;
        c.nailParent = worked.NailGroup;
        c.DirtyNail = RepairingTextures.CrackedDirty(rt);
        c.CleanNail = textures[NailTextures.NaturalNail];
        c.stick = stick;
        c.tissuePaper = tissue;
        c.Scrapper = scrapper;
        c.scrapperParticles = dust;
        c.OilPaint = oil;
        c.OilPaintNail = worked.Overlay;
        c.nailShinetex = textures[NailTextures.NailShineTex];
        c.pastingGlue = coverGlue;
        c.nailCoverParent = holder;
        c.nailCovers = covers;
        c.nailCoverSelectionPanel = coverPanel;
        c.transparenttex = textures[NailTextures.TransparentTex];
        c.NailpolishPainter = polishPainterObject;
        c.nailpolishcolor = polish;
        c.nailBrush = tip;
        c.colorSelectPanel = colourPanel;
        c.glueBottleCap = bottle.Transform.Find("Cap")!.GameObject;
        c.glueBottleBody = bottle.Transform.Find("Body")!.GameObject;
        c.Glue = bottle;
        c.cleaningSpray = spray;
        c.sprayDoneButton = sprayDone.GameObject;
        c.cleaningBrush = brush;
        c.CleaningDoneButton = brushDone.GameObject;
        c.swipeLeftRightIndication = sideToSide.GameObject;
        c.swipeRightIndication = swipeRight.GameObject;
        c.swipeUpIndication = swipeUp.GameObject;
        c.swipeDownIndication = swipeDown.GameObject;
        c.swipeUpDownIndication = swipeUpDown.GameObject;
        c.infinityIndication = infinity.GameObject;
        RepairingStepHints.AddTo(c, hints.Transform);

        // Nothing of the day shows before it starts.
        tools.SetActive(false);
        worked.Hand.SetActive(false);
        return new RepairingRigParts
        {
            Controller = c,
            Geometry = geometry,
            Hand = worked,
            Hints = [sideToSide, swipeRight, swipeUp, swipeDown, swipeUpDown, infinity],
            Beads = beads,
        };
    }

    /// <summary>
    /// The cleaning brush, hidden, in a frame on the finger so its rest is over the fingertip:
    /// child 0 the bristles with the two blend shapes, and under them the painter that scrubs the
    /// nail down to <paramref name="scrubbed"/>.
    /// </summary>
    private static GameObject BuildBrush(GameObject finger, CleaningGeometry geometry, Texture2D scrubbed)
    {
        var frame = new GameObject("cleaningBrushFrame", finger.Transform);
        frame.Transform.LocalPosition = new Vector3(BrushRest.X - RepairingTuning.BrushRestX, 0f, 0f);
        var brush = Tools.ToothBrush(frame.Transform, "cleaningBrush");
        brush.Transform.LocalScale = new Vector3(BrushScale);
        brush.Transform.LocalPosition = new Vector3(CareRigPieces.EntryX, BrushRest.Y, BrushRest.Z);
        var bristles = brush.Transform.Children[0];
        // The painter sits where the brush's own painter point is, but below the bristles.
        var painterObject = new GameObject("Painter", bristles);
        painterObject.Transform.Position = brush.Transform.Children[2].Position;
        var painter = painterObject.AddComponent<SpherePainter>();
        painter.Radius = NailCleaningActivityController.ToolPaintRadius;
        painter.Layers = PaintLayers.Mask(CareRigPieces.NailLayer);
        painter.BlendMode = PaintBlendMode.Replace(Color.White, scrubbed);
        painterObject.AddComponent<NearbyHitInput>();
        CareRigPieces.AddDrag(brush, BrushRest.X - RepairingTuning.BrushRestX, geometry, BrushRest);
        brush.SetActive(false);
        return brush;
    }

    /// <summary>The band of glue the stick spreads over the crack: the nail's overlay squeezed about the crack, grown and thinned by the clips.</summary>
    private static void BuildGlueBand(Transform tools, CleaningGeometry g)
    {
        var middle = RepairingClips.CrackMiddle(g);
        var pivot = new GameObject(RepairingClips.BandPath, tools);
        pivot.Transform.LocalPosition = middle;
        pivot.Transform.LocalScale = RepairingClips.BandThin;
        var band = Nails.OilOverlay(g.Finger, pivot.Transform, "Band");
        band.Transform.LocalPosition = new Vector3(0f, 0.003f, -middle.Z);
        band.GetComponent<MeshRenderer>()!.SharedMaterial = SalonMaterials.Current.Get("glue band", () => new Material("glue band")
        {
            Color = new Color(1f, 0.96f, 0.84f, 0.55f),
            RenderMode = RenderMode.Transparent,
            Smoothness = 1f,
            Rim = 0.6f,
        });
        pivot.SetActive(false);
    }
}
