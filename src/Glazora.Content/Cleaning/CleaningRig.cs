using System.Numerics;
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
    public const int NailLayer = 8;

    /// <summary>The oil overlay's layer: only the oil (polish) painter paints it.</summary>
    public const int OilLayer = 9;

    /// <summary>Size of the paint textures of the nail and its overlay (the nail is about 270 pixels wide on screen).</summary>
    public const int NailTextureSize = 256;

    public const float SprayScale = 0.55f;
    public const float ToothBrushScale = 0.7f;

    /// <summary>The local x the controller tweens each tool to when it comes in (its rest).</summary>
    public const float SprayRestX = CleaningTuning.SprayRestX;
    public const float ToothBrushRestX = CleaningTuning.ToothBrushRestX;

    /// <summary>Where the spray and the brush wait for the player: just past the fingertip, so neither touches the nail yet.</summary>
    public static readonly Vector3 SprayRest = new(-0.06f, 0f, 0.26f);
    public static readonly Vector3 ToothBrushRest = new(0f, 0f, 0.26f);

    /// <summary>Local x (in their frames) the spray and the brush come in from: off the right of the picture.</summary>
    public const float EntryX = 1.6f;

    /// <summary>The polish (and oil) brush's reach.</summary>
    public const float PolishRadius = 0.055f;

    /// <summary>How fast the bristles follow the stroke (share of the way per second).</summary>
    public const float BristleBlendSpeed = 9f;

    /// <summary>Where the chosen cover first appears, in its frame (it then slides over the nail and comes down).</summary>
    public static readonly Vector3 CoverStart = new(1.15f, 0.42f, 0.1f);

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
        var handFrame = new GameObject("activityHandFrame", root.Transform);
        var hand = Hands.ClientHand("activityHand", SkinTone.Second, Worked, root.Transform);
        var (decoratingPose, handFrameRotation, handFramePosition) = DecoratingPose(hand, root.Transform);
        handFrame.Transform.LocalRotation = handFrameRotation;
        handFrame.Transform.LocalPosition = handFramePosition;
        var handWorld = hand.Transform.Position;
        hand.Transform.SetParent(handFrame.Transform, worldPositionStays: true);
        // The last step turns the hand to these Euler angles axis by axis; written exactly as they
        // are, that turn is no turn at all.
        hand.Transform.LocalEulerAngles = NailCleaningActivityController.HandRotation;
        hand.Transform.Position = handWorld;
        var rig = hand.GetComponent<HandRig>()!;
        var finger = rig.FingerObject(Worked);

        var nailGroup = new GameObject("nailParent", finger.Transform);
        var nail = rig.WorkedNail;
        nail.Transform.SetParent(nailGroup.Transform, worldPositionStays: true);
        nail.Layer = NailLayer;
        var nailPaint = nail.AddComponent<PaintableTexture>();
        nailPaint.Width = nailPaint.Height = NailTextureSize;

        var overlay = Nails.OilOverlay(Worked, nailGroup.Transform);
        overlay.Layer = OilLayer;
        var overlayPaint = overlay.AddComponent<PaintableTexture>();
        overlayPaint.Width = overlayPaint.Height = NailTextureSize;
        overlay.SetActive(false);

        var underNail = Nails.UnderNailCleaningNail(Worked, finger.Transform);
        underNail.SetActive(false);

        // ---- Tools on the tool animator (nail space) --------------------------------------------
        var tools = new GameObject("CleaningTools", finger.Transform);
        var animator = tools.AddComponent<Animator>();
        tools.AddComponent<AnimationController>();

        var oil = Tools.OilPaint(tools.Transform);
        oil.Transform.LocalPosition = CleaningClips.Offstage;
        var polishPainterObject = oil.Transform.Find("Painter")!.GameObject;
        var polishPainter = polishPainterObject.AddComponent<SpherePainter>();
        polishPainter.Radius = PolishRadius;
        polishPainter.Layers = PaintLayers.Mask(PaintLayers.PaintLayer, OilLayer);
        polishPainterObject.AddComponent<NearbyHitInput>();
        var tip = oil.Transform.Find("Wand/nailBrush")!.GameObject;
        var drop = oil.Transform.Find("Wand/OilDrop")?.GameObject;
        var tipLook = oil.AddComponent<PolishBrushLook>();
        tipLook.OilDrop = drop;
        tipLook.Driver = c;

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

        BuildGlueFilm(tools.Transform, geometry, mats);

        foreach (var clip in CleaningClips.Build(geometry, pusher, dirts, underDirt.Transform.LocalPosition))
        {
            animator.AddState(clip);
        }
        animator.Enabled = false;
        oil.SetActive(false);
        pusher.SetActive(false);
        glue.SetActive(false);

        // ---- Spray and brush, free on the nail's plane ------------------------------------------
        var sprayFrame = new GameObject("sprayFrame", finger.Transform);
        sprayFrame.Transform.LocalPosition = new Vector3(SprayRest.X - SprayRestX, 0f, 0f);
        var spray = Tools.CleaningSpray(sprayFrame.Transform);
        spray.Transform.LocalScale = new Vector3(SprayScale);
        spray.Transform.LocalPosition = new Vector3(EntryX, SprayRest.Y, SprayRest.Z);
        var mist = spray.Transform.Children[0].GameObject;
        var mistEmitter = mist.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Mist);
        mistEmitter.Direction = Vector3.UnitZ;
        mistEmitter.StartSpeed = new FloatRange(0.9f, 1.4f);
        // A fine mist for the small bottle: fewer, smaller puffs (soft see-through quads are what
        // a software renderer pays for most).
        mistEmitter.StartSize = new FloatRange(0.03f, 0.06f);
        mistEmitter.EndSize = 2.2f;
        mistEmitter.RateOverTime = 40f;
        var mistToggle = mist.AddComponent<ParticleToggle>();
        mistToggle.Emitter = mistEmitter;
        var sprayPainterObject = spray.Transform.Children[1].GameObject;
        var sprayPainter = sprayPainterObject.AddComponent<SpherePainter>();
        sprayPainter.Radius = NailCleaningActivityController.ToolPaintRadius;
        sprayPainter.Layers = PaintLayers.Mask(NailLayer);
        sprayPainter.BlendMode = PaintBlendMode.Replace(Color.White, CleaningTextures.FoamyNail(rt));
        sprayPainterObject.AddComponent<NearbyHitInput>();
        AddDrag(spray, SprayRest.X - SprayRestX, geometry, SprayRest);
        spray.SetActive(false);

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
        AddDrag(brush, ToothBrushRest.X - ToothBrushRestX, geometry, ToothBrushRest);
        brush.SetActive(false);

        // ---- Covers, carried down by a holder that rides with the hand --------------------------
        var coverFrame = new GameObject("coverFrame", hand.Transform);
        // The holder's first slide keeps its world height as its local one, so the frame sits at
        // world height 0 and unturned in the world (the hand is unturned while it is worked on).
        coverFrame.Transform.Rotation = Quaternion.Identity;
        var fingerWorld = finger.Transform.Position;
        coverFrame.Transform.Position = new Vector3(fingerWorld.X - CoverSeat.X, 0f, fingerWorld.Z - CoverSeat.Z);
        var holder = new GameObject("nailCoverParent", coverFrame.Transform);
        holder.Transform.LocalPosition = CoverSeat;
        var covers = new List<GameObject>();
        for (var look = 0; look < Nails.LookCount; look++)
        {
            var cover = Nails.Cover(look, Worked, holder.Transform);
            cover.Transform.Position = finger.Transform.Position;
            cover.Transform.Rotation = finger.Transform.Rotation;
            cover.Layer = PaintLayers.PaintLayer;
            MakePolishable(cover, mats.CoverBase.Color);
            cover.SetActive(false);
            covers.Add(cover);
        }
        holder.Transform.LocalPosition = CoverStart;
        holder.SetActive(false);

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

    /// <summary>
    /// The activity's last step tweens the hand to a fixed local pose (position, turn and scale)
    /// for decorating. The hand's parent frame is chosen so that this pose puts the worked nail in
    /// the middle of the framing view, unturned, like the decoration hands; the hand itself keeps
    /// that local turn all along, so while it is worked on it is unturned in the world too.
    /// Returns the decorating pose (hand to rig space) and the frame's local rotation and position.
    /// </summary>
    private static (Matrix4x4 Decorating, Quaternion FrameRotation, Vector3 FramePosition) DecoratingPose(GameObject hand, Transform root)
    {
        var rig = hand.GetComponent<HandRig>()!;
        var nailInHand = HandSkeleton.NailFrame(rig.WorkedFinger).Origin;
        var scale = NailCleaningActivityController.HandScale;
        var localRotation = Angles.FromEuler(NailCleaningActivityController.HandRotation);
        // World (root-space) pose wanted: unturned, scaled, worked nail on the framing view's centre.
        var worldPosition = SalonLayout.FramedNail - nailInHand * scale;
        // With the frame turned by the inverse of the local turn, the hand ends unturned.
        var frameRotation = Quaternion.Inverse(localRotation);
        var framePosition = worldPosition - Vector3.Transform(NailCleaningActivityController.HandPosition, frameRotation);
        var decorating = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(worldPosition) * root.LocalToWorld;
        return (decorating, frameRotation, framePosition);
    }

    /// <summary>
    /// Drag-to-move, its update driver and a clamp that keeps the tool over the nail, all off until
    /// the step opens, and a rider that keeps the working point on the nail's curved top meanwhile.
    /// </summary>
    private static void AddDrag(GameObject tool, float frameOffsetX, CleaningGeometry g, Vector3 rest)
    {
        var drag = tool.AddComponent<DragTranslate>();
        // The tool goes where the finger is: held by the point pressed on it, or by its working
        // point when the press lands beside it (on the nail, where the hints show the gesture).
        drag.GrabUnderFinger = true;
        var updater = tool.AddComponent<DragUpdater>();
        var limit = tool.AddComponent<DragLimitBox>();
        // In the frame's space (nail space shifted along x): a little past the nail on every side,
        // far enough up the screen to include the resting place; the height is the rider's.
        const float Margin = 0.035f;
        limit.Min = new Vector3(-g.HalfWidth - Margin - frameOffsetX, rest.Y - 0.1f, -g.HalfLength - Margin);
        limit.Max = new Vector3(g.HalfWidth + Margin - frameOffsetX, rest.Y + 0.02f, rest.Z);
        var rider = tool.AddComponent<SurfaceRider>();
        rider.Gate = updater;
        rider.Surface = NailTopField(g, frameOffsetX, new Vector2(limit.Min.X, limit.Min.Z), new Vector2(limit.Max.X, limit.Max.Z));
        drag.Enabled = false;
        updater.Enabled = false;
        limit.Enabled = false;
    }

    // The nail's top under a tool's range is the same every day and the field never changes once
    // sampled, so each is sampled once per process (a few milliseconds of every salon build).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(CleaningGeometry Geometry, float OffsetX, Vector2 Min, Vector2 Max), HeightField> NailTopFields = new();

    private static HeightField NailTopField(CleaningGeometry g, float offsetX, Vector2 min, Vector2 max) =>
        NailTopFields.GetOrAdd((g, offsetX, min, max), static k =>
            new HeightField(k.Min, k.Max, 24, 32, (x, z) => k.Geometry.NailTop(x + k.OffsetX, z)));

    /// <summary>
    /// A cover takes polish on its shell (material 1) under its design: the paint shows at its own
    /// colour over a base of the cover's usual colour, so the design stays on top of the polish.
    /// </summary>
    private static void MakePolishable(GameObject cover, Color baseColour)
    {
        var paint = cover.AddComponent<PaintableTexture>();
        paint.MaterialIndex = 1;
        paint.Width = paint.Height = NailTextureSize;
        var shell = new Texture2D(4, 4, "cover base");
        shell.Fill(baseColour.WithAlpha(1f));
        shell.Apply();
        paint.BaseTexture = shell;
        var renderer = paint.Renderer;
        if (renderer is not null && renderer.SharedMaterials.Count > 1)
        {
            // The painted picture carries the colour; the material must not tint it again.
            renderer.Materials[1].Color = Color.White;
        }
    }

    /// <summary>A clear glossy film the glue leaves on the nail, grown by the glue clip from the tip down.</summary>
    private static void BuildGlueFilm(Transform tools, CleaningGeometry g, SalonMaterials mats)
    {
        var pivot = new GameObject(CleaningClips.GlueFilmPath, tools);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, g.NailTip);
        pivot.Transform.LocalScale = new Vector3(1f, 1f, 0.001f);
        var film = Nails.OilOverlay(g.Finger, pivot.Transform, "Film");
        film.Transform.LocalPosition = new Vector3(0f, 0.0015f, -g.NailTip);
        var r = film.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = mats.Get("glue film", () => new Material("glue film")
        {
            Color = new Color(1f, 1f, 1f, 0.32f),
            RenderMode = RenderMode.Transparent,
            Smoothness = 1f,
            Rim = 0.5f,
        });
    }
}

/// <summary>
/// The oil brush doubles as the polish brush: while it paints polish, the golden oil drop on its
/// tip is not shown (the tip itself takes the polish colour). The rig hands it the controller
/// that drives the brush.
/// </summary>
public sealed class PolishBrushLook : Component
{
    public GameObject? OilDrop { get; set; }

    /// <summary>The activity whose polish step the brush serves.</summary>
    public NailCleaningActivityController? Driver { get; set; }

    protected override void LateUpdate()
    {
        var painting = Driver is { IsDestroyed: false, isNailPainting: true };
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
