using System.Numerics;
using Glazora.Content.CareShared;
using Glazora.Content.Hints;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.Cleaning;

/// <summary>What the cleaning rig made, for the salon, the decoration rigs and tests.</summary>
public sealed class CleaningRigParts
{
    public required NailCleaningActivityController Controller { get; init; }

    public required CleaningGeometry Geometry { get; init; }

    public required HandRig Hand { get; init; }

    /// <summary>The worked finger object (nail space).</summary>
    public required GameObject Finger { get; init; }

    /// <summary>The world pose the hand is given for decorating (the activity's last step tweens it there).</summary>
    public required Matrix4x4 DecoratingHandToWorld { get; init; }

    /// <summary>The worked finger's pose in the decorating hand, in the rig's space.</summary>
    public Matrix4x4 DecoratingNailToWorld
    {
        get
        {
            Matrix4x4.Invert(Hand.Transform.LocalToWorld, out var worldToHand);
            return Finger.Transform.LocalToWorld * worldToHand * DecoratingHandToWorld;
        }
    }

    public required IReadOnlyList<GameObject> Covers { get; init; }

    public required IReadOnlyList<GestureHint> Hints { get; init; }
}

/// <summary>
/// The nail cleaning day's content: the client's hand with the dirty worked nail, the tools and
/// their clips, the dirt, the covers, the hints and the panels, wired into a
/// <see cref="NailCleaningActivityController"/>. The spray lays cleaning foam over the dirt, the
/// brush scrubs foam and dirt off to the clean nail, the oil brush lays a shine on an overlay, and
/// the same brush later polishes the chosen cover.
/// </summary>
public static class CleaningRig
{
    /// <summary>The worked nail's layer: only the spray's and the brush's painters paint it.</summary>
    public const int NailLayer = CareRigPieces.NailLayer;

    /// <summary>The oil overlay's layer: only the oil (polish) painter paints it.</summary>
    public const int OilLayer = CareRigPieces.OilLayer;

    /// <summary>Size of the paint textures of the nail and its overlay (the nail is about 270 pixels wide on screen).</summary>
    public const int NailTextureSize = CareRigPieces.NailTextureSize;

    public const float SprayScale = CareRigPieces.SprayScale;
    public const float ToothBrushScale = 0.7f;

    /// <summary>The local x the controller tweens each tool to when it comes in (its rest).</summary>
    public const float SprayRestX = CleaningTuning.SprayRestX;
    public const float ToothBrushRestX = CleaningTuning.ToothBrushRestX;

    /// <summary>Where the spray and the brush wait for the player: just past the fingertip, so neither touches the nail yet.</summary>
    public static readonly Vector3 SprayRest = CareRigPieces.SprayRest;
    public static readonly Vector3 ToothBrushRest = new(0f, 0f, 0.26f);

    /// <summary>Local x (in their frames) the spray and the brush come in from: off the right of the picture.</summary>
    public const float EntryX = CareRigPieces.EntryX;

    /// <summary>The polish (and oil) brush's reach.</summary>
    public const float PolishRadius = CareRigPieces.PolishRadius;

    /// <summary>How fast the bristles follow the stroke (share of the way per second).</summary>
    public const float BristleBlendSpeed = 9f;

    /// <summary>Where the chosen cover first appears, in its frame (it then slides over the nail and comes down).</summary>
    public static readonly Vector3 CoverStart = CareRigPieces.CoverStart;

    /// <summary>The cover holder's final local position, where the cover sits on the nail.</summary>
    public static readonly Vector3 CoverSeat = CleaningTuning.CoverSeat;

    /// <summary>Adds the cleaning day to the salon (the salon's activity builders call this).</summary>
    public static void AddTo(SalonParts salon) => Build(salon.ActivityRoot, salon.ActivityUi);

    /// <summary>Builds the rig under <paramref name="activityRoot"/> (camera-rig space) with its panels under <paramref name="ui"/>.</summary>
    public static CleaningRigParts Build(Transform activityRoot, Transform ui)
    {
        var rt = Runtime.Require;
        var mats = SalonMaterials.Current;
        var textures = TextureLibrary.Current;
        const Finger Worked = Models.Finger.Middle;
        var geometry = CleaningGeometry.Of(Worked);

        var root = new GameObject("NailCleaningActivity", activityRoot);
        var c = root.AddComponent<NailCleaningActivityController>();

        // ---- The hand ---------------------------------------------------------------------------
        var worked = CareRigPieces.BuildHand(root.Transform);
        var (hand, rig, finger, nailGroup, nail, overlay) = (worked.Hand, worked.Rig, worked.Finger, worked.NailGroup, worked.Nail, worked.Overlay);
        var decoratingPose = worked.DecoratingHandToWorld;

        var underNail = Nails.UnderNailCleaningNail(Worked, finger.Transform);
        underNail.SetActive(false);

        // ---- Tools on the tool animator (nail space) --------------------------------------------
        var tools = new GameObject("CleaningTools", finger.Transform);
        var animator = tools.AddComponent<Animator>();
        tools.AddComponent<AnimationController>();

        var (oil, polishPainterObject, tip) = CareRigPieces.BuildOilBrush(tools.Transform, () => c is { IsDestroyed: false, isNailPainting: true });

        var pusher = Tools.CuticlePusher(tools.Transform);
        pusher.Transform.LocalPosition = CleaningClips.Offstage;
        var debrisObject = new GameObject("Debris", pusher.Transform);
        var debris = debrisObject.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Debris);
        debris.StartColor = Color.FromHex("#8C6D4A");
        debris.StartColor2 = Color.FromHex("#C8A77A");
        debris.Direction = new Vector3(0f, 1f, 0.6f);
        debris.StartSpeed = new FloatRange(0.25f, 0.6f);

        var glue = Tools.PastingGlue(tools.Transform);
        glue.Transform.LocalPosition = CleaningClips.Offstage;

        var dirtGroup = Nails.CuticleDirts(Worked, tools.Transform, CleaningClips.DirtGroupPath);
        var dirts = dirtGroup.Transform.Children.Select(t => t.GameObject).ToArray();
        foreach (var d in dirts)
        {
            d.SetActive(false);
        }
        var underDirt = Nails.UnderNailDirt(Worked, tools.Transform, CleaningClips.UnderDirtPath);
        underDirt.SetActive(false);

        CareRigPieces.BuildGlueFilm(tools.Transform, geometry, mats);

        foreach (var clip in CleaningClips.Build(geometry, pusher, dirts, underDirt.Transform.LocalPosition))
        {
            animator.AddState(clip);
        }
        animator.Enabled = false;
        oil.SetActive(false);
        pusher.SetActive(false);
        glue.SetActive(false);

        // ---- Spray and brush, free on the nail's plane ------------------------------------------
        var spray = CareRigPieces.BuildSpray(finger, geometry, CleaningTextures.FoamyNail(rt));

        var brushFrame = new GameObject("toothBrushFrame", finger.Transform);
        brushFrame.Transform.LocalPosition = new Vector3(ToothBrushRest.X - ToothBrushRestX, 0f, 0f);
        var brush = Tools.ToothBrush(brushFrame.Transform);
        brush.Transform.LocalScale = new Vector3(ToothBrushScale);
        brush.Transform.LocalPosition = new Vector3(EntryX, ToothBrushRest.Y, ToothBrushRest.Z);
        var bristles = brush.Transform.Children[0].GameObject;
        var bend = bristles.AddComponent<ToothBrushBlendshapeManager>();
        bend.blendSpeed = BristleBlendSpeed;
        var brushPainterObject = brush.Transform.Children[2].GameObject;
        var brushPainter = brushPainterObject.AddComponent<SpherePainter>();
        brushPainter.Radius = NailCleaningActivityController.ToolPaintRadius;
        brushPainter.Layers = PaintLayers.Mask(NailLayer);
        brushPainter.BlendMode = PaintBlendMode.Replace(Color.White, textures[NailTextures.NaturalNail]);
        brushPainterObject.AddComponent<NearbyHitInput>();
        CareRigPieces.AddDrag(brush, ToothBrushRest.X - ToothBrushRestX, geometry, ToothBrushRest);
        brush.SetActive(false);

        // ---- Covers, carried down by a holder that rides with the hand --------------------------
        var (holder, covers) = CareRigPieces.BuildCovers(hand, finger, mats);

        // ---- Interface --------------------------------------------------------------------------
        var panels = Ui.Rect("CleaningPanels", ui);
        var hints = Ui.Rect("CleaningHints", ui);
        // Over the nail as the camera sees it; the tracks span about the nail's size on screen.
        var swipeLeft = GestureHints.Build("swipeLeftIndication", hints.Transform, Gesture.SwipeLeft, new Vector2(0f, -20f), new Vector2(240f, 60f), nail);
        // The spray's figure of eight stays inside the spray's reach (the nail and a little past
        // its sides), so the spray, taken where the hint presses, can follow the whole figure.
        var infinity = GestureHints.Build("infinityIndication", hints.Transform, Gesture.Infinity, Vector2.Zero, new Vector2(170f, 190f), nail);
        var swipeUp = GestureHints.Build("swipeUpIndication", hints.Transform, Gesture.SwipeUp, Vector2.Zero, new Vector2(60f, 230f), nail);
        var swipeDown = GestureHints.Build("swipeDownIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(90f, 230f), nail);
        var swipeUpDown = GestureHints.Build("swipeUpDownIndication", hints.Transform, Gesture.SwipeUpDown, Vector2.Zero, new Vector2(60f, 220f), nail);
        var sprayDone = CleaningPanels.DoneButton("sprayDoneButton", panels.Transform, c, nameof(NailCleaningActivityController.SprayDonePressed));
        var brushDone = CleaningPanels.DoneButton("toothBrushDoneButton", panels.Transform, c, nameof(NailCleaningActivityController.ToothBrushDonePressed));
        var coverPanel = CleaningPanels.CoverPanel(panels.Transform, c, CleaningTextures.CoverPictures(rt));
        var polish = mats.Polish.ToArray();
        var colourPanel = CleaningPanels.ColourPanel(panels.Transform, c, polish.Select(m => m.Color).ToArray());

        // ---- Wiring -----------------------------------------------------------------------------
        c.mainAnimator = animator;
        c.Nail = nail;
        c.DirtyNail = textures[NailTextures.DirtyNail];
        c.activityHand = hand;
        c.underNailCleaningNail = underNail;
        c.toothBrush = brush;
        c.toothBrushDoneButton = brushDone.GameObject;
        c.OilPaint = oil;
        c.OilPaintNail = overlay;
        c.transparentTex = textures[NailTextures.TransparentTex];
        c.nailShinetex = textures[NailTextures.NailShineTex];
        c.cuticleRemover = pusher;
        c.cuticleDirts = dirts;
        c.UnderNailDirt = underDirt;
        c.cuticleParticles = debris;
        c.pastingGlue = glue;
        c.nailCoverParent = holder;
        c.nailCovers = covers;
        c.nailCoverSelectionPanel = coverPanel;
        c.nailParent = nailGroup;
        c.NailpolishPainter = polishPainterObject;
        c.nailpolishcolor = polish;
        c.nailBrush = tip;
        c.colorSelectPanel = colourPanel;
        c.swipeLeftIndication = swipeLeft.GameObject;
        c.infinityIndication = infinity.GameObject;
        c.swipeUpIndication = swipeUp.GameObject;
        c.swipeDownIndication = swipeDown.GameObject;
        c.swipeUpDownIndication = swipeUpDown.GameObject;
        c.cleaningSpray = spray;
        c.sprayDoneButton = sprayDone.GameObject;
        var stepHints = CleaningStepHints.AddTo(c, hints.Transform, nail);

        // Nothing of the day shows before it starts.
        tools.SetActive(false);
        hand.SetActive(false);
        return new CleaningRigParts
        {
            Controller = c,
            Geometry = geometry,
            Hand = rig,
            Finger = finger,
            DecoratingHandToWorld = decoratingPose,
            Covers = covers,
            Hints = [swipeLeft, infinity, swipeUp, swipeDown, swipeUpDown, .. stepHints],
        };
    }
}

/// <summary>
/// The oil brush doubles as the polish brush: while it paints polish, the golden oil drop on its
/// tip is not shown (the tip itself takes the polish colour). The rig hands it the controller
/// that drives the brush, or how to ask it whether it polishes.
/// </summary>
public sealed class PolishBrushLook : Component
{
    public GameObject? OilDrop { get; set; }

    /// <summary>The cleaning activity whose polish step the brush serves.</summary>
    public NailCleaningActivityController? Driver { get; set; }

    /// <summary>Whether the brush polishes now, for any activity's brush; asked before <see cref="Driver"/>.</summary>
    public Func<bool>? Painting { get; set; }

    protected override void LateUpdate()
    {
        var painting = Painting?.Invoke() ?? Driver is { IsDestroyed: false, isNailPainting: true };
        if (OilDrop is not null && OilDrop.ActiveSelf == painting)
        {
            OilDrop.SetActive(!painting);
        }
    }
}

/// <summary>
/// The first whole playable day in the salon: the cleaning activity and the two decoration scenes
/// that follow it (paint and brush), bound to the decoration-choice panels' tiles.
/// </summary>
public static class CleaningDay
{
    /// <summary>The salon's activity builder for the cleaning day.</summary>
    public static void AddTo(SalonParts salon)
    {
        var cleaning = CleaningRig.Build(salon.ActivityRoot, salon.ActivityUi);
        Decoration.DecorationRig.AddTo(salon, cleaning);
    }
}
