using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.CareShared;

/// <summary>The client's hand as a care day works on it: its frame, rig, worked finger and nail, and the oil overlay.</summary>
public sealed record WorkedHand(
    GameObject Hand, HandRig Rig, GameObject Finger, GameObject NailGroup, GameObject Nail, GameObject Overlay, Matrix4x4 DecoratingHandToWorld)
{
    /// <summary>The worked finger's pose in the decorating hand, in the rig's space.</summary>
    public Matrix4x4 DecoratingNailToWorld()
    {
        Matrix4x4.Invert(Hand.Transform.LocalToWorld, out var worldToHand);
        return Finger.Transform.LocalToWorld * worldToHand * DecoratingHandToWorld;
    }
}

/// <summary>The oil (and polish) brush on a tool animator: the brush, its painter object and its tinted tip.</summary>
public sealed record OilBrushParts(GameObject Brush, GameObject PainterObject, GameObject Tip);

/// <summary>
/// The pieces of a care day's rig that the cleaning and the repairing days share: the worked
/// hand with its nail and oil overlay, framed so the last step's fixed pose puts the nail where
/// the decoration works on it; the spray; the oil and polish brush; the covers on their holder;
/// the drag that keeps a free tool on the nail's top; and the cover glue's film. Both days work
/// the same finger, so the decoration scenes built for one serve the other.
/// </summary>
public static class CareRigPieces
{
    /// <summary>The worked nail's layer: only the free tools' painters paint it.</summary>
    public const int NailLayer = 8;

    /// <summary>The oil overlay's layer: only the oil (polish) painter paints it.</summary>
    public const int OilLayer = 9;

    /// <summary>Size of the paint textures of the nail and its overlay (the nail is about 270 pixels wide on screen).</summary>
    public const int NailTextureSize = 256;

    /// <summary>The finger both days work on.</summary>
    public const Finger Worked = Finger.Middle;

    public const float SprayScale = 0.55f;

    /// <summary>Where the spray waits for the player: just past the fingertip, so it does not touch the nail yet.</summary>
    public static readonly Vector3 SprayRest = new(-0.06f, 0f, 0.26f);

    /// <summary>Local x (in their frames) the free tools come in from: off the right of the picture.</summary>
    public const float EntryX = 1.6f;

    /// <summary>The polish (and oil) brush's reach.</summary>
    public const float PolishRadius = 0.055f;

    /// <summary>Where the chosen cover first appears, in its frame (it then slides over the nail and comes down).</summary>
    public static readonly Vector3 CoverStart = new(1.15f, 0.42f, 0.1f);

    /// <summary>The client's hand under <paramref name="root"/>, hidden, with the worked nail paintable and its oil overlay.</summary>
    public static WorkedHand BuildHand(Transform root, string name = "activityHand")
    {
        var (hand, decoratingPose) = FramedHand(root, name);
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
        return new WorkedHand(hand, rig, finger, nailGroup, nail, overlay, decoratingPose);
    }

    /// <summary>
    /// Where the worked nail sits when the care days decorate it, without a rig of theirs in the
    /// salon: a hand framed as <see cref="BuildHand"/> frames it, measured and dropped again.
    /// </summary>
    public static Matrix4x4 DecoratingNailPose(Transform root)
    {
        var (hand, decoratingPose) = FramedHand(root, "decoratingPoseHand");
        var frame = hand.Transform.Parent!.GameObject;
        frame.SetActive(false);
        var pose = new WorkedHand(hand, hand.GetComponent<HandRig>()!, hand.GetComponent<HandRig>()!.FingerObject(Worked), hand, hand, hand, decoratingPose)
            .DecoratingNailToWorld();
        GameObject.Destroy(frame);
        return pose;
    }

    private static (GameObject Hand, Matrix4x4 DecoratingPose) FramedHand(Transform root, string name)
    {
        var handFrame = new GameObject("activityHandFrame", root);
        var hand = Hands.ClientHand(name, SkinTone.Second, Worked, root);
        var (decoratingPose, handFrameRotation, handFramePosition) = DecoratingPose(hand, root);
        handFrame.Transform.LocalRotation = handFrameRotation;
        handFrame.Transform.LocalPosition = handFramePosition;
        var handWorld = hand.Transform.Position;
        hand.Transform.SetParent(handFrame.Transform, worldPositionStays: true);
        // The last step turns the hand to these Euler angles axis by axis; written exactly as they
        // are, that turn is no turn at all.
        hand.Transform.LocalEulerAngles = NailCleaningActivityController.HandRotation;
        hand.Transform.Position = handWorld;
        return (hand, decoratingPose);
    }

    /// <summary>
    /// The spray, hidden, in a frame on the finger so that its rest is over the fingertip; it
    /// paints <paramref name="foam"/> onto the worked nail. Children as the game expects: the mist
    /// toggle on child 0, the painter on child 1.
    /// </summary>
    public static GameObject BuildSpray(GameObject finger, CleaningGeometry geometry, Texture2D foam)
    {
        var sprayFrame = new GameObject("sprayFrame", finger.Transform);
        sprayFrame.Transform.LocalPosition = new Vector3(SprayRest.X - CleaningTuning.SprayRestX, 0f, 0f);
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
        sprayPainter.BlendMode = PaintBlendMode.Replace(Color.White, foam);
        sprayPainterObject.AddComponent<NearbyHitInput>();
        AddDrag(spray, SprayRest.X - CleaningTuning.SprayRestX, geometry, SprayRest);
        spray.SetActive(false);
        return spray;
    }

    /// <summary>The oil brush, offstage on the tool animator, its painter painting the paint layer and the oil overlay; <paramref name="painting"/> says when it polishes.</summary>
    public static OilBrushParts BuildOilBrush(Transform tools, Func<bool> painting)
    {
        var oil = Tools.OilPaint(tools);
        oil.Transform.LocalPosition = CleaningClips.Offstage;
        var polishPainterObject = oil.Transform.Find("Painter")!.GameObject;
        var polishPainter = polishPainterObject.AddComponent<SpherePainter>();
        polishPainter.Radius = PolishRadius;
        polishPainter.Layers = PaintLayers.Mask(PaintLayers.PaintLayer, OilLayer);
        polishPainterObject.AddComponent<NearbyHitInput>();
        var tip = oil.Transform.Find("Wand/nailBrush")!.GameObject;
        var look = oil.AddComponent<PolishBrushLook>();
        look.OilDrop = oil.Transform.Find("Wand/OilDrop")?.GameObject;
        look.Painting = painting;
        return new OilBrushParts(oil, polishPainterObject, tip);
    }

    /// <summary>
    /// One cover per look on a holder that rides with the hand, all hidden, the holder at its
    /// starting point; returns the holder and the covers in button order.
    /// </summary>
    public static (GameObject Holder, List<GameObject> Covers) BuildCovers(GameObject hand, GameObject finger, SalonMaterials mats)
    {
        var coverFrame = new GameObject("coverFrame", hand.Transform);
        // The holder's first slide keeps its world height as its local one, so the frame sits at
        // world height 0 and unturned in the world (the hand is unturned while it is worked on).
        coverFrame.Transform.Rotation = Quaternion.Identity;
        var fingerWorld = finger.Transform.Position;
        var seat = CleaningTuning.CoverSeat;
        coverFrame.Transform.Position = new Vector3(fingerWorld.X - seat.X, 0f, fingerWorld.Z - seat.Z);
        var holder = new GameObject("nailCoverParent", coverFrame.Transform);
        holder.Transform.LocalPosition = seat;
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
        return (holder, covers);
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
    public static void AddDrag(GameObject tool, float frameOffsetX, CleaningGeometry g, Vector3 rest)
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
    public static void BuildGlueFilm(Transform tools, CleaningGeometry g, SalonMaterials mats, string path = CleaningClips.GlueFilmPath)
    {
        var pivot = new GameObject(path, tools);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, g.NailTip);
        pivot.Transform.LocalScale = new Vector3(1f, 1f, 0.001f);
        var film = Nails.OilOverlay(g.Finger, pivot.Transform, "Film");
        film.Transform.LocalPosition = new Vector3(0f, 0.0015f, -g.NailTip);
        var r = film.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = GlueFilmMaterial(mats);
        // Squeezed to nothing at the tip it still shows its rim as a faint arc past the nail: it
        // stays hidden until the glue clip lays it.
        pivot.SetActive(false);
    }

    /// <summary>The clear glossy look of wet glue.</summary>
    public static Material GlueFilmMaterial(SalonMaterials mats) => mats.Get("glue film", () => new Material("glue film")
    {
        Color = new Color(1f, 1f, 1f, 0.32f),
        RenderMode = RenderMode.Transparent,
        Smoothness = 1f,
        Rim = 0.5f,
    });
}
