using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.NailMaking;

/// <summary>What the nail making rig made, for the salon and tests.</summary>
public sealed class NailMakingRigParts
{
    public required NailMakingActivityController Controller { get; init; }

    public required GameObject Hand { get; init; }

    /// <summary>The worked finger (nail space).</summary>
    public required GameObject Finger { get; init; }

    public required IReadOnlyList<GameObject> Fragments { get; init; }

    public required clendcollider Markers { get; init; }

    public required CutterController Cutter { get; init; }
}

/// <summary>
/// The nail making day's content: the client's hand with a broken nail whose loose shards the
/// clipper knocks off, the gel pot and brush, the gel spread over the nail by brushing over the
/// shaping markers, the long new nail, the five nails it is filed into with their covers, the file
/// and its dust, and the panels, wired into a <see cref="NailMakingActivityController"/>. The hand
/// lies where the decoration scenes expect the decorated nail, so the chosen cover is decorated in
/// place. Everything is in the worked finger's nail space.
/// </summary>
public static class NailMakingRig
{
    /// <summary>The broken nail's shards: columns across the nail and rows from the middle of the nail past its free edge.</summary>
    public const int ShardColumns = 4;

    public const int ShardRows = 6;

    /// <summary>A cut shard's mass: the cutter's upward impulse then gives it a little hop before it falls.</summary>
    public const float ShardMass = 4f;

    /// <summary>Heights (nail space) the clipper and the brush slide at, just over the shards and the gel.</summary>
    public const float CutterHeight = 0.012f;

    public const float BrushHeight = 0.022f;

    public static readonly Vector3 CutterRest = new(0.2f, CutterHeight, -0.03f);

    /// <summary>Where the gel pot stands, beside the hand on the towel, and the brush lies beside it.</summary>
    public static readonly Vector3 PotSpot = new(0.36f, -0.1f, 0.14f);

    public static readonly Vector3 BrushRest = new(0.3f, 0.12f, -0.06f);

    /// <summary>Where the curing lamp stands while the gel is brushed: beyond the fingertips on the left.</summary>
    public static readonly Vector3 LampSpot = new(-0.34f, -0.08f, 0.32f);

    public const float BrushScale = 0.3f;

    /// <summary>The covers' frame: its local x runs out of the nail, so a cover sliding to a low x sinks under the finger and the towel.</summary>
    public const float CoverFrameDrop = NailMakingTuning.CoverRestX;

    /// <summary>Where the ten markers lie on the nail (x, z), in the order "L1".."L5", then "R1".."R5".</summary>
    public static readonly IReadOnlyList<Vector2> MarkerSpots =
    [
        new(-0.035f, 0.04f), new(-0.03f, 0.2f), new(-0.08f, -0.04f), new(-0.09f, 0.1f), new(-0.085f, 0.24f),
        new(0.035f, 0.04f), new(0.03f, 0.2f), new(0.08f, -0.04f), new(0.09f, 0.1f), new(0.085f, 0.24f),
    ];

    /// <summary>How far over the nail's top the markers float: just over the gel.</summary>
    public const float MarkerHeight = 0.02f;

    /// <summary>Adds the nail making day to the salon (the salon's activity builders call this).</summary>
    public static void AddTo(SalonParts salon) => Build(salon);

    public static NailMakingRigParts Build(SalonParts salon)
    {
        var mats = SalonMaterials.Current;
        var hub = salon.Hub;
        var root = new GameObject("NailMakingActivity", salon.ActivityRoot);
        var c = root.AddComponent<NailMakingActivityController>();

        // ---- The hand, large and in the middle of the far views; the decoration works on its cover where it lies --
        var hand = Hands.Build("nailMakingHand", SkinTone.First, Models.Finger.Middle, ownWorkedNail: true, root.Transform);
        Hands.PlaceWorkedNail(hand, NailMakingFraming.NailSpot, NailMakingFraming.HandScale);
        var rig = hand.GetComponent<HandRig>()!;
        var finger = rig.FingerObject(Models.Finger.Middle);
        var geometry = CleaningGeometry.Of(Models.Finger.Middle);
        var nf = finger.Transform;

        // ---- The broken nail ----------------------------------------------------------------------
        var fracture = new GameObject("nailfracture", nf);
        var fragments = Shards(fracture.Transform, geometry);
        // The shards lying on the nail are one draw; a cut one draws itself as it falls.
        MergedStillPieces.Merge(fracture);

        // ---- The clipper ----------------------------------------------------------------------------
        var cutterFrame = new GameObject("cutterFrame", nf);
        var cutter = NailMakingModels.Clipper(cutterFrame.Transform);
        cutter.Transform.LocalPosition = CutterRest;
        var blades = cutter.Transform.Find("Blades")!.GameObject;
        var trigger = blades.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.05f, 0.07f, 0.07f);
        trigger.Center = new Vector3(0.01f, 0f, 0f);
        var cutterController = blades.AddComponent<CutterController>();
        cutterController.parent = cutter;
        cutterController.spark = Burst(blades.Transform, ParticlePreset.Debris, Color.FromHex("#F6E6D6"), Color.FromHex("#D9BFA6"));
        AddDrag(cutter, geometry, CutterHeight, new Vector3(-0.16f, -0.1f, -0.16f), new Vector3(0.3f, 0.1f, 0.24f));
        // The clipper is in the player's hand from the start; its limit comes on with the first cut.
        SetDrag(cutter, on: true);
        cutter.GetComponent<DragLimitBox>()!.Enabled = false;

        // ---- The cut scene's animator: the gel brush and the bead it carries --------------------------
        var animators = new GameObject("ANIMATOR", nf);
        var cutscenes = new GameObject("Cutscenes", animators.Transform);
        var mainAnim = cutscenes.AddComponent<Animator>();
        cutscenes.AddComponent<AnimationController>();
        var box = NailMakingModels.GelPot(nf, "box");
        box.Transform.LocalPosition = PotSpot;
        var boxInner = box.Transform.Find("Gel")!.GameObject;
        var brush = Tools.ArtBrush(cutscenes.Transform, NailMakingClips.BrushPath);
        brush.Transform.LocalScale = new Vector3(BrushScale);
        brush.Transform.LocalPosition = BrushRest;
        var tip = brush.Transform.GetChild(0).GameObject;
        tip.GetComponent<MeshRenderer>()!.SharedMaterial = mats.Plastic("gel bristles", Color.FromHex("#F7F2EE"), 0.5f, 0.2f);
        var brushPoint = tip.Transform.GetChild(0).GameObject;
        var brushTrigger = brushPoint.AddComponent<SphereCollider>();
        brushTrigger.IsTrigger = true;
        brushTrigger.Radius = 0.06f;
        var markers = brushPoint.AddComponent<clendcollider>();
        markers.Enabled = false;
        AddDrag(brush, geometry, BrushHeight, new Vector3(-0.16f, -0.1f, -0.16f), new Vector3(0.16f, 0.1f, 0.34f));
        brush.SetActive(false);

        var dropHolder = new GameObject("dropHolder", cutscenes.Transform);
        var drop = MeshKit.Renderer("DropNail", dropHolder.Transform, NailMakingModels.Bead, mats.Plastic("gel bead", Color.FromHex("#FFD1E3"), 0.95f));
        var gelTop = PotSpot + new Vector3(0f, NailMakingModels.GelSurface, 0f);
        var cutScene = NailMakingClips.CutScene1(BrushRest, gelTop);
        mainAnim.AddState(cutScene);
        mainAnim.Enabled = false;
        drop.Transform.LocalPosition = gelTop + new Vector3(0f, -0.01f, 0f) + NailMakingClips.BeadUnderTip;
        drop.Transform.LocalScale = new Vector3(0.001f);
        dropHolder.SetActive(false);

        // ---- The new nail: the base coat, the gel spread over it, the markers -------------------------
        var gelMaterial = mats.Plastic("gel unset", Color.FromHex("#FFD1E3"), 0.95f);
        var nailBlend = new GameObject("nailblend", nf);
        var coat = nailBlend.AddComponent<SkinnedMeshRenderer>();
        coat.Mesh = NailMakingModels.BaseCoat();
        coat.SharedMaterial = gelMaterial;
        var dummy = new GameObject("dummynail", nailBlend.Transform);
        var gel = dummy.AddComponent<SkinnedMeshRenderer>();
        gel.Mesh = NailMakingModels.SpreadingGel();
        gel.SharedMaterial = gelMaterial;
        for (var i = 0; i < NailMakingModels.GelShapes.Length; i++)
        {
            gel.SetBlendShapeWeight(i, SkinnedMeshRenderer.MaxWeight);
        }
        nailBlend.SetActive(false);

        var markerGroup = new GameObject("blendcollider", nf);
        var left = new GameObject[clendcollider.MarkersPerSide];
        var right = new GameObject[clendcollider.MarkersPerSide];
        for (var i = 0; i < clendcollider.MarkersPerSide; i++)
        {
            left[i] = Marker(markerGroup.Transform, geometry, clendcollider.LeftTag(i), MarkerSpots[i], i == 0);
            right[i] = Marker(markerGroup.Transform, geometry, clendcollider.RightTag(i), MarkerSpots[clendcollider.MarkersPerSide + i], i == 0);
        }
        markers.LEFT = left;
        markers.RIGHT = right;
        markers.nail = dummy;
        markers.brush = brush;
        CuringLamp.Build(markerGroup.Transform, salon.ActivityUi, markers, LampSpot);
        markerGroup.SetActive(false);
        markers.sparkle = Burst(nf, ParticlePreset.Sparkles, Color.White, Color.FromHex("#FFC7DC"), new Vector3(0f, 0.05f, 0.1f));

        var finished = new GameObject("achanakhun", nf);
        var copy = MeshKit.Renderer("NailCopy", finished.Transform, NailMakingModels.LongNail, gelMaterial);
        finished.SetActive(false);

        // The hub's nail coat is this day's nail form: a silver guide under the free edge that the
        // gel is laid over, slid back once the nail is built.
        NailForm(salon.World.NailCover, nf);

        // ---- Filing: the five nails, the file and its dust --------------------------------------------
        var filing = new GameObject("Filing", animators.Transform);
        var nailAnim = filing.AddComponent<Animator>();
        var file = NailMakingModels.NailFile(filing.Transform, NailMakingClips.FilePath);
        var nails = new List<GameObject>();
        for (var i = 0; i < Nails.LookCount; i++)
        {
            var (_, watched) = NailMakingTuning.Shapes[i];
            var n = new GameObject($"Nail{i}", filing.Transform);
            var skin = n.AddComponent<SkinnedMeshRenderer>();
            skin.Mesh = NailMakingModels.FilingNail(i, watched);
            skin.SharedMaterial = gelMaterial;
            n.SetActive(false);
            nails.Add(n);
            nailAnim.AddState(NailMakingClips.Filing(i, n.Name, NailMakingModels.LongNailTip, NailMakingModels.FiledTip(i)));
        }
        nailAnim.Enabled = false;
        file.Transform.LocalPosition = new Vector3(0f, 0.012f, NailMakingModels.LongNailTip);
        var rust = file.Transform.Find("Dust")!.GameObject.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Dust);
        rust.Direction = new Vector3(0f, 0.3f, 1f);
        rust.StartSpeed = new FloatRange(0.05f, 0.2f);
        rust.StartSize = new FloatRange(0.008f, 0.018f);
        rust.RateOverTime = 60f;
        file.SetActive(false);

        // ---- Covers: the decorated nails, one per shape, lying under the filed nail -------------------
        var coverFrame = new GameObject("coverFrame", nf);
        var outOfNail = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        coverFrame.Transform.LocalRotation = outOfNail;
        coverFrame.Transform.LocalPosition = new Vector3(0f, -CoverFrameDrop, 0f);
        var coverParent = new GameObject("COVER_Parent", coverFrame.Transform);
        var covers = new List<GameObject>();
        for (var i = 0; i < Nails.LookCount; i++)
        {
            var cover = Nails.ShapedNail(i, Models.Finger.Middle, coverParent.Transform, $"NailCover{i}");
            cover.Transform.LocalRotation = Quaternion.Inverse(outOfNail);
            cover.Transform.LocalPosition = new Vector3(NailMakingTuning.CoverRestX, 0f, 0f);
            var paint = cover.AddComponent<PaintableTexture>();
            paint.Width = paint.Height = Cleaning.CleaningRig.NailTextureSize;
            cover.SetActive(false);
            covers.Add(cover);
        }

        // ---- Interface --------------------------------------------------------------------------------
        var ui = Ui.Rect("NailMakingPanels", salon.ActivityUi);
        var cutterNext = NailMakingPanels.CutterNextButton(ui.Transform, c);
        var colours = NailMakingPanels.ColourPanel(ui.Transform, c);
        var shapes = NailMakingPanels.ShapePanel(ui.Transform, c);
        var next = salon.Hints.NextButton;
        next.OnClick.AddBinding(c, nameof(NailMakingActivityController.NextButton));

        // ---- Wiring -------------------------------------------------------------------------------------
        c.ActivityHands = hand;
        c.ANIMATOR = animators;
        c.nailcutter = cutter;
        c.nailfracture = fracture;
        c.nailfractureclean = rig.WorkedNail;
        c.box = box;
        c.boxinner = boxInner;
        c.DropNail = drop;
        c.brush = brush;
        c.blendcollider = markerGroup;
        c.nailblend = nailBlend;
        c.dummynail = dummy;
        c.NailCopy = copy;
        c.achanakhun = finished;
        c.styler = shapes;
        c.nailstyler = file;
        c.colorselect = colours;
        c.nextbutton = next.GameObject;
        c.Cutternextbtn = cutterNext.GameObject;
        c.COVER_Parent = coverParent;
        c.NAILS = nails;
        c.NAILCOVERS = covers;
        c.NAILANIM = nailAnim;
        c.MAINANIM = mainAnim;
        c.nailbasecolor = [.. NailMakingPanels.GelColours.Select((colour, i) => mats.Plastic($"gel {i}", colour, 0.95f, 0.3f))];
        c.rust = rust;
        if (hub.ActvitytopPanel is { } header)
        {
            c.Panel = [.. NailMakingPanels.StepIcons(header)];
            c.Scene1 = [.. NailMakingPanels.StepPictures(Runtime.Require)];
        }
        ActivityRegistry.Current.AddHandHiddenAtFinish(c, () => c.ActivityHands);

        // Nothing of the day shows before it starts.
        animators.SetActive(false);
        cutter.SetActive(false);
        fracture.SetActive(false);
        box.SetActive(false);
        hand.SetActive(false);
        return new NailMakingRigParts
        {
            Controller = c,
            Hand = hand,
            Finger = finger,
            Fragments = fragments,
            Markers = markers,
            Cutter = cutterController,
        };
    }

    /// <summary>
    /// The broken nail: shards of old nail lying edge to edge over the front of the nail and jutting
    /// past its free edge, each a loose fragment tagged "dirt" on a kinematic body without gravity,
    /// so the clipper's cut is what sets it falling.
    /// </summary>
    private static List<GameObject> Shards(Transform parent, CleaningGeometry g)
    {
        var random = new Random(1701);
        var list = new List<GameObject>();
        var cellX = 2f * g.HalfWidth * 0.92f / ShardColumns;
        var zFrom = -g.HalfLength * 0.55f;
        var zTo = g.NailTip + g.HalfLength * 0.45f;
        var cellZ = (zTo - zFrom) / ShardRows;
        var n = 0;
        for (var row = 0; row < ShardRows; row++)
        {
            for (var col = 0; col < ShardColumns; col++)
            {
                var x = -g.HalfWidth * 0.92f + cellX * (col + 0.5f) + ((float)random.NextDouble() - 0.5f) * cellX * 0.25f;
                var z = zFrom + cellZ * (row + 0.5f) + ((float)random.NextDouble() - 0.5f) * cellZ * 0.25f;
                // Past the free edge the shards lie on at the edge's height, drooping a little.
                var top = TopAt(g, x, z);
                const float Thickness = 0.007f;
                var radius = MathF.Min(cellX, cellZ) * 0.7f;
                var shard = MeshKit.Renderer($"fragment{n}", parent, NailMakingModels.Shard(n, radius, Thickness), NailMakingModels.ShardMaterial);
                shard.Tag = CutterController.FragmentTag;
                shard.Transform.LocalPosition = new Vector3(x, top + Thickness * 0.5f, z);
                shard.Transform.LocalEulerAngles = new Vector3(((float)random.NextDouble() - 0.5f) * 6f, (float)random.NextDouble() * 360f, ((float)random.NextDouble() - 0.5f) * 6f);
                var body = shard.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                body.Mass = ShardMass;
                var collider = shard.AddComponent<BoxCollider>();
                // A trigger: a falling shard passes through the ones still lying on the nail.
                collider.IsTrigger = true;
                collider.Size = new Vector3(radius * 1.6f, Thickness * 3f, radius * 1.6f);
                shard.AddComponent<FallenShard>();
                list.Add(shard);
                n++;
            }
        }
        return list;
    }

    /// <summary>The nail's top at (x, z), carried on past the free edge with a slight droop; off the sides, the side's height.</summary>
    private static float TopAt(CleaningGeometry g, float x, float z) =>
        g.NailTop(Math.Clamp(x, -g.HalfWidth * 0.95f, g.HalfWidth * 0.95f), Math.Clamp(z, -g.HalfLength * 0.9f, g.NailTip - 0.005f)) - MathF.Max(0f, z - g.NailTip) * 0.15f;

    private static GameObject Marker(Transform parent, CleaningGeometry g, string tag, Vector2 spot, bool shown)
    {
        var marker = MeshKit.Renderer(tag, parent, NailMakingModels.MarkerDot, NailMakingModels.MarkerMaterial);
        marker.Tag = tag;
        marker.Transform.LocalPosition = new Vector3(spot.X, TopAt(g, spot.X, spot.Y) + MarkerHeight, spot.Y);
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.03f, 0.08f, 0.03f);
        marker.AddComponent<MarkerPulse>();
        marker.SetActive(shown);
        return marker;
    }

    /// <summary>
    /// Re-dresses the hub's nail coat as a nail form under the free edge, on this hand's finger, with
    /// the "nailcoatmoveback" state that slides it back off the finished nail.
    /// </summary>
    private static void NailForm(GameObject coat, Transform finger)
    {
        coat.Transform.SetParent(finger, worldPositionStays: false);
        coat.Transform.LocalPosition = Vector3.Zero;
        coat.Transform.LocalRotation = Quaternion.Identity;
        var r = coat.GetComponent<MeshRenderer>();
        if (r is not null)
        {
            r.Mesh = NailMakingModels.Form();
            r.SharedMaterials = [SalonMaterials.Current.Metal("nail form", Color.FromHex("#B9C0CC")), SalonMaterials.Current.Plastic("nail form guide", Color.FromHex("#FF8DB8"), 0.3f)];
        }
        var animator = coat.GetComponent<Animator>() ?? coat.AddComponent<Animator>();
        animator.AddState(new AnimationClip(NailMakingActivityController.NailCoatMoveBack, 0.6f)
            .Position("", (0f, Vector3.Zero), (0.6f, new Vector3(0f, -0.02f, 0.06f)))
            // It slides out from under the tip and folds away, so nothing of it peeks out beside the finger.
            .Scale("", (0f, Vector3.One), (0.45f, new Vector3(0.6f, 1f, 0.6f)), (0.6f, new Vector3(0.001f))));
        coat.SetActive(false);
    }

    private static ParticleEmitter Burst(Transform parent, ParticlePreset preset, Color a, Color b, Vector3? at = null)
    {
        var o = new GameObject(preset.ToString(), parent);
        o.Transform.LocalPosition = at ?? Vector3.Zero;
        var e = o.AddComponent<ParticleEmitter>().ApplyPreset(preset);
        e.StartColor = a;
        e.StartColor2 = b;
        return e;
    }

    /// <summary>
    /// Drag-to-move within a box, off until the step opens, riding <paramref name="clearance"/> over
    /// the nail's top (and over the line it would carry on past the free edge), so the tool's
    /// working point keeps to what lies on the nail wherever the nail curves away.
    /// </summary>
    private static void AddDrag(GameObject tool, CleaningGeometry g, float clearance, Vector3 min, Vector3 max)
    {
        tool.AddComponent<DragTranslate>().GrabUnderFinger = true;
        var updater = tool.AddComponent<DragUpdater>();
        var limit = tool.AddComponent<DragLimitBox>();
        limit.Min = min;
        limit.Max = max;
        var rider = tool.AddComponent<SurfaceRider>();
        rider.Gate = updater;
        rider.Clearance = clearance;
        rider.Surface = new HeightField(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), 24, 32, (x, z) => TopAt(g, x, z));
        SetDrag(tool, on: false);
    }

    private static void SetDrag(GameObject tool, bool on)
    {
        tool.GetComponent<DragTranslate>()!.Enabled = on;
        tool.GetComponent<DragUpdater>()!.Enabled = on;
        tool.GetComponent<DragLimitBox>()!.Enabled = on;
    }
}

/// <summary>
/// A shaping marker breathes a little, so the eye finds where the brush goes next, and goes out
/// once the brush has taken it (the markers switch off a taken marker's collider and leave it be,
/// and a dot left on the finished nail would show in its photo).
/// </summary>
public sealed class MarkerPulse : Component
{
    private float _t;

    protected override void Update()
    {
        if (GameObject.GetComponent<BoxCollider>() is { Enabled: false })
        {
            GameObject.SetActive(false);
            return;
        }
        _t += Time.DeltaTime;
        var s = 1f + 0.25f * MathF.Sin(_t * 6f);
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
