/*
 * Builds the object tree of the fungus day, leaves it hidden and stores its pieces in the
 * controller that plays it. AddTo starts Build on the salon's roots and registers the hand for the
 * finish. Build works from the hand inwards, because the nail, skin, tools and clips hang from the
 * worked finger and are placed in its space. Painters find their surfaces by paint layer, so an
 * object's layer decides which tools can mark it. Spots, worms, zones, marks, pus and swelling
 * take their places from the same two positions in FungusClips, so moving a spot there moves them
 * together.
 */
using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.FungusCleaning;

/// <summary>What the fungus rig made, for the salon and tests.</summary>
public sealed class FungusRigParts
{
    public required FungusCleaningActivityController Controller { get; init; }

    public required HandRig Hand { get; init; }

    /// <summary>
    /// The worked finger's own object. Its local space is the one the rest positions and drag
    /// limits are given in.
    /// </summary>
    public required GameObject Finger { get; init; }

    /// <summary>The spot and worm zones' centres, and the nail pieces the cutter snips.</summary>
    public required IReadOnlyList<GameObject> Pieces { get; init; }

    public required IReadOnlyList<GameObject> Hints { get; init; }
}

/// <summary>
/// The fungus cleaning day's content: the client's hand with the infected worked finger (two
/// swollen spots, the worms that may be in them, the dressed nail), the tools and their clips,
/// the covers, the hints and the panels, wired into a <see cref="FungusCleaningActivityController"/>.
/// Everything sits in the worked finger's space. The free tools (needle, plucker, spray, cutter,
/// cloth) sit in frames placed so that the rest the controller tweens them to falls beside the
/// nail; the others are moved by the clips on the tool animator.
/// </summary>
public static class FungusRig
{
    /// <summary>Paint layers of the fungus nail (spray, scraper, cloth), its oil overlay, and the creamed skin.</summary>
    public const int NailLayer = 10;

    /// <summary>
    /// Kept apart from NailLayer so that the spray, scraper and cloth leave the overlay alone; the
    /// polish painter is the one whose mask includes it.
    /// </summary>
    public const int OilLayer = 11;

    /// <summary>
    /// Shared by the skin patches and the bare nail bed, so both cream brushes can paint either of
    /// them.
    /// </summary>
    public const int CreamLayer = 12;

    public const int NailTextureSize = 256;

    /// <summary>
    /// The hand, the geometry, the nail shapes and the covers are built from this one value, so
    /// they must change together.
    /// </summary>
    public const Finger Worked = Models.Finger.Middle;

    /// <summary>Where each free tool rests, in finger space (beside the nail on the right).</summary>
    public static readonly Vector3 NeedleRest = new(0.25f, 0.01f, 0.07f);

    public static readonly Vector3 PluckerRest = new(0.25f, 0.0f, 0.1f);

    public static readonly Vector3 NailCutterRest = new(0.22f, 0.01f, 0.2f);

    /// <summary>
    /// Zero in X and Z: the cloth comes to rest over the nail itself, 0.03 above the finger's
    /// origin, not beside it like the needle.
    /// </summary>
    public static readonly Vector3 ClothRest = new(0.0f, 0.03f, 0.0f);

    /// <summary>
    /// X is reached through the spray's frame, while Y and Z are used directly as the spray's local
    /// position. Z is also the far limit of its drag.
    /// </summary>
    public static readonly Vector3 SprayRest = new(-0.06f, 0f, 0.26f);

    /// <summary>How far right and up a free tool starts before it slides in (in its frame).</summary>
    public static readonly Vector3 EntryOffset = new(0.7f, 0.25f, 0f);

    /// <summary>
    /// Given in the cover frame's space, where the holder waits to the right until it is moved to
    /// FungusTuning.CoverSeat.
    /// </summary>
    public static readonly Vector3 CoverStart = new(1.15f, 0.42f, 0.1f);

    /// <summary>The healing cream as it lies on the skin: a soft translucent white.</summary>
    public static readonly Color CreamFilm = Color.FromHex("#FFFDF8").WithAlpha(0.4f);

    public static void AddTo(SalonParts salon)
    {
        var parts = Build(salon.ActivityRoot, salon.ActivityUi);
        var c = parts.Controller;
        // The hand is read from the controller when the callback runs, not now, so a later change
        // of the field is followed.
        ActivityRegistry.Current.AddHandHiddenAtFinish(c, () => c.activityHand);
    }

    /// <summary>
    /// Needs the runtime, the material set and the texture library to be in place already, since it
    /// reads them first. The order of the steps matters: later ones measure world positions of the
    /// hand and finger set by earlier ones.
    /// </summary>
    public static FungusRigParts Build(Transform activityRoot, Transform ui)
    {
        var rt = Runtime.Require;
        var mats = SalonMaterials.Current;
        var textures = TextureLibrary.Current;
        var g = CleaningGeometry.Of(Worked);

        var root = new GameObject("FungusCleaningActivity", activityRoot);
        var c = root.AddComponent<FungusCleaningActivityController>();

        // ---- The hand, posed as the cleaning day's so the decoration finds the nail in the same place
        var handFrame = new GameObject("activityHandFrame", root.Transform);
        // The hand starts under the root because HandFrame needs its rig to work out the frame
        // that it is then moved into.
        var hand = Hands.ClientHand("activityHand", SkinTone.First, Worked, root.Transform);
        var (frameRotation, framePosition) = HandFrame(hand);
        handFrame.Transform.LocalRotation = frameRotation;
        handFrame.Transform.LocalPosition = framePosition;
        // The position is saved and put back around the reparenting and the turn, so the hand
        // stays where it was made. Its local turn and the frame's inverse turn cancel out, which
        // leaves it unturned in the world; the cover frame further down is measured in that state.
        var handWorld = hand.Transform.Position;
        hand.Transform.SetParent(handFrame.Transform, worldPositionStays: true);
        hand.Transform.LocalEulerAngles = FungusCleaningActivityController.HandRotation;
        hand.Transform.Position = handWorld;
        var rig = hand.GetComponent<HandRig>()!;
        var finger = rig.FingerObject(Worked);

        // ---- The nail, dressed by the controller for the drawn treatment -------------------------
        var nailGroup = new GameObject("nailParent", finger.Transform);
        // The nail moves under its own group with its world pose kept, so the group can be
        // switched or moved without disturbing the nail's fit on the finger.
        var nail = rig.WorkedNail;
        nail.Transform.SetParent(nailGroup.Transform, worldPositionStays: true);
        nail.Layer = NailLayer;
        var nailRenderer = nail.GetComponent<MeshRenderer>()!;
        // Its own material: the treatments dress it, and no other day's nail may show that.
        nailRenderer.SharedMaterials = [mats.WorkedNail.Copy("fungus nail"), mats.NailRim];
        Paintable(nail, NailTextureSize);

        var overlay = Nails.OilOverlay(Worked, nailGroup.Transform);
        overlay.Layer = OilLayer;
        overlay.GetComponent<MeshRenderer>()!.SharedMaterial = mats.OilOverlay.Copy("fungus oil overlay");
        Paintable(overlay, NailTextureSize);
        overlay.SetActive(false);

        // The broken plate gets its own copy of the nail material and sits on NailLayer, so the
        // spray, scraper and cloth work on it as they do on the whole nail.
        var brokenMaterial = mats.WorkedNail.Copy("broken nail");
        var cutted = new GameObject("cuttedNail", finger.Transform);
        var brokenPlate = Nails.NaturalNail(Worked, "BrokenPlate", brokenMaterial, cutted.Transform);
        brokenPlate.Layer = NailLayer;
        Paintable(brokenPlate, NailTextureSize);
        var shardMaterial = mats.Plastic("nail shard", Color.FromHex("#EBD3B8"), 0.7f);
        var pieces = new List<GameObject>();
        for (var i = 0; i < FungusTuning.NailCuts; i++)
        {
            // Spreads the shards across the tip around index 2: index 0 lies at -0.084, index 2 at
            // 0 and index 4 at 0.084. The row is centred when NailCuts is five; another count
            // needs another middle index, here and in the turn below.
            var x = (i - 2) * 0.042f;
            var shard = FungusModels.Shard($"Piece{i}", cutted.Transform, shardMaterial);
            shard.Tag = NailCutterController.PieceTag;
            // The height follows the nail's curve at this x, sunk by 0.002 so the shard meets the
            // plate. Odd shards reach 0.01 further out, which makes the edge ragged.
            shard.Transform.LocalPosition = new Vector3(x, g.NailTop(x, g.NailTip) - 0.002f, g.NailTip + 0.022f + 0.01f * (i % 2));
            shard.Transform.LocalEulerAngles = new Vector3(0f, (i - 2) * 9f, 0f);
            shard.AddComponent<BoxCollider>().Size = new Vector3(0.04f, 0.04f, 0.05f);
            var body = shard.AddComponent<Rigidbody>();
            // Kinematic and without gravity, so a shard stays on the nail until something releases
            // its body.
            body.IsKinematic = true;
            body.UseGravity = false;
            pieces.Add(shard);
        }
        // Hides the plate and its shards together, since both are children of this object.
        cutted.SetActive(false);

        var blackNail = Nails.NaturalNail(Worked, "BlackNail", mats.Plastic("dead nail", Color.FromHex("#7A6672"), 0.5f), finger.Transform);
        blackNail.SetActive(false);

        // ---- The skin: the swelling, the finger that takes the cream, the bare nail bed -----------
        var tools = new GameObject("FungusTools", finger.Transform);
        var animator = tools.AddComponent<Animator>();
        tools.AddComponent<AnimationController>();

        var swelling = new GameObject("finger", finger.Transform);
        var swell = swelling.AddComponent<SkinnedMeshRenderer>();
        swell.Mesh = SwellingMesh();
        swell.SharedMaterial = mats.Glass("swelling", Color.FromHex("#FF8FA8"), 0.5f);
        // Starts with the swellings fully puffed: every blend shape is at its maximum, and
        // lowering a weight lets that part go down.
        for (var i = 0; i < swell.BlendShapeCount; i++)
        {
            swell.SetBlendShapeWeight(i, SkinnedMeshRenderer.MaxWeight);
        }

        // Taken here and used again in the wiring for the healing skin texture, so the healed
        // patch matches the hand's tone.
        var skinTone = mats.Skin(SkinTone.First).Color;
        var creamFinger = new GameObject("CreamFinger", finger.Transform) { Tag = FungusCleaningActivityController.CreamFingerTag, Layer = CreamLayer };
        var creamSkin = creamFinger.AddComponent<MeshRenderer>();
        creamSkin.Mesh = SwellingMesh(flat: true);
        creamSkin.SharedMaterial = new Material("creamed skin") { Color = Color.White, Smoothness = 0.55f, Rim = 0.3f };
        Paintable(creamFinger, 128);
        // The touch area is much larger than the painted patches: it runs from -0.23 to 0.27 in x,
        // -0.1 to 0.02 in y and -0.3 to 0.2 in z.
        var creamZone = creamFinger.AddComponent<BoxCollider>();
        creamZone.Center = new Vector3(0.02f, -0.04f, -0.05f);
        creamZone.Size = new Vector3(0.5f, 0.12f, 0.5f);
        creamFinger.SetActive(false);

        // The nail-less finger of the plucking branch takes the cream too, so it carries the same tag.
        var bare = Nails.NaturalNail(Worked, "NailCreamFinger", new Material("nail bed") { Smoothness = 0.6f }, finger.Transform);
        bare.Tag = FungusCleaningActivityController.CreamFingerTag;
        bare.Layer = CreamLayer;
        // The bed has the same shape as the dead nail, so it is lowered by 0.004 to lie beneath
        // it; at the same height the two surfaces would coincide.
        bare.Transform.LocalPosition = new Vector3(0f, -0.004f, 0f);
        bare.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.3f);
        Paintable(bare, 128);
        bare.SetActive(false);

        // ---- Spots, worms, marks and pus ------------------------------------------------------------
        var spots = new GameObject("Spots", tools.Transform);
        var sideSpot = FungusModels.PusSpot("sideSpot", spots.Transform);
        sideSpot.Transform.LocalPosition = FungusClips.SideSpot;
        var upperSpot = FungusModels.PusSpot("upperSpot", spots.Transform);
        upperSpot.Transform.LocalPosition = FungusClips.UpperSpot;
        var worms = new GameObject("Worms", tools.Transform);
        var sideWorm = WormAt("sideWorm", worms.Transform, FungusClips.SideSpot);
        var upperWorm = WormAt("upperWorm", worms.Transform, FungusClips.UpperSpot);
        // The side zone starts with its collider on and the upper one with it off, so the side
        // spot can be hit first. Their tags differ, which lets a collision tell the spots apart.
        var zone1 = Zone("fingerCollider1", finger.Transform, FungusClips.SideSpot, "Fungus", true);
        var zone2 = Zone("fingerCollider2", finger.Transform, FungusClips.UpperSpot, "Fungus2", false);
        var marks = new GameObject("Marks", tools.Transform);
        var pussDot1 = MarkAt("pussDot1", marks.Transform, FungusClips.SideSpot);
        var pussDot2 = MarkAt("pussDot2", marks.Transform, FungusClips.UpperSpot);
        var wormDot1 = MarkAt("wormDot1", marks.Transform, FungusClips.SideSpot);
        var wormDot2 = MarkAt("wormDot2", marks.Transform, FungusClips.UpperSpot);
        // Replaces the scale MarkAt gave this holder, so the upper pus mark starts at 30 percent
        // of the size of the other three.
        pussDot2.Transform.LocalScale = new Vector3(FungusTuning.UpperPusDotScale * 0.3f);
        var sidePus = Pus("sideFungusParticles", tools.Transform, FungusClips.SideSpot);
        var upperPus = Pus("upperFungusParticles", tools.Transform, FungusClips.UpperSpot);

        // ---- Free tools -----------------------------------------------------------------------------
        var needle = FreeTool(tools.Transform, "needleFrame", FungusTuning.NeedleRest, NeedleRest, n => FungusModels.Needle("needleParent", n), g);
        needle.AddComponent<SphereCollider>().Radius = 0.025f;
        var needleDetector = needle.AddComponent<FungusCollisionDetector>();
        needleDetector.needle = needle;
        needleDetector.mainAnimator = animator;

        var plucker = FreeTool(tools.Transform, "pluckerFrame", FungusTuning.PluckerRest, PluckerRest, n => FungusModels.Tweezers("plucker", n), g);
        // The collider and detector go on the tweezers' first child, while the detector is told of
        // the whole tool. Reordering the children in FungusModels.Tweezers would put them on the
        // wrong part.
        var jaws = plucker.Transform.Children[0].GameObject;
        jaws.AddComponent<SphereCollider>().Radius = 0.025f;
        var wormDetector = jaws.AddComponent<WormCollisionDetector>();
        wormDetector.plucker = plucker;
        wormDetector.mainAnimator = animator;

        var cutter = FreeTool(finger.Transform, "nailCutterFrame", FungusTuning.NailCutterRest, NailCutterRest, n => FungusModels.NailCutter("nailCutter", n), g);
        cutter.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.05f);
        var cutterController = cutter.AddComponent<NailCutterController>();
        // The cutter has an animator of its own for its press clip, apart from the tool animator,
        // so pressing does not interrupt a tool clip. It stays off until enabled.
        var press = cutter.AddComponent<Animator>();
        press.AddState(FungusClips.CutterPress());
        press.Enabled = false;
        cutterController.mainAnimator = press;

        var cloth = FreeTool(finger.Transform, "clothFrame", FungusTuning.ClothRest, ClothRest, n => FungusModels.Cloth("Cloth", n), g);
        var wipe = cloth.Transform.Children[0].GameObject.AddComponent<SpherePainter>();
        wipe.Radius = FungusTuning.ClothPaintRadius;
        wipe.Scale = new Vector3(0.3f);
        wipe.Layers = PaintLayers.Mask(NailLayer);
        // Wiping replaces what is on the nail with the clean nail texture, so foam disappears just
        // where the cloth has passed. The scraper below does the same with a smaller brush.
        wipe.BlendMode = PaintBlendMode.Replace(Color.White, textures[NailTextures.NaturalNail]);
        wipe.GameObject.AddComponent<NearbyHitInput>();

        var sprayFrame = new GameObject("sprayFrame", finger.Transform);
        // Only X is shifted: when the spray's local X equals FungusTuning.SprayRestX, it stands at
        // SprayRest.X in finger space. Y and Z need no shift because they are set directly.
        sprayFrame.Transform.LocalPosition = new Vector3(SprayRest.X - FungusTuning.SprayRestX, 0f, 0f);
        var spray = Tools.CleaningSpray(sprayFrame.Transform);
        spray.Transform.LocalScale = new Vector3(0.55f);
        spray.Transform.LocalPosition = new Vector3(1.6f, SprayRest.Y, SprayRest.Z);
        // Child 0 of the spray carries the mist and child 1 the painter, so this depends on the
        // order in which Tools.CleaningSpray adds them.
        var mist = spray.Transform.Children[0].GameObject;
        var mistEmitter = mist.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Mist);
        mistEmitter.Direction = Vector3.UnitZ;
        mistEmitter.StartSize = new FloatRange(0.03f, 0.06f);
        mistEmitter.RateOverTime = 40f;
        mist.AddComponent<ParticleToggle>().Emitter = mistEmitter;
        var sprayPainter = spray.Transform.Children[1].GameObject.AddComponent<SpherePainter>();
        sprayPainter.Radius = FungusTuning.SprayPaintRadius;
        sprayPainter.Layers = PaintLayers.Mask(NailLayer);
        sprayPainter.BlendMode = PaintBlendMode.Replace(Color.White, CleaningTextures.FoamyNail(rt));
        spray.Transform.Children[1].GameObject.AddComponent<NearbyHitInput>();
        // The limits are the nail's outline plus 0.04, turned from finger space into the frame's
        // space by taking off the frame's X. At the far end the rest's Z is the limit, so the
        // spray can always stand at its rest.
        AddDrag(spray, new Vector3(-g.HalfWidth - 0.04f - sprayFrame.Transform.LocalPosition.X, -1f, -g.HalfLength - 0.04f),
            new Vector3(g.HalfWidth + 0.04f - sprayFrame.Transform.LocalPosition.X, 1f, SprayRest.Z), SprayRest.Y);
        spray.SetActive(false);

        // ---- Animated tools -------------------------------------------------------------------------
        var tube = Animated(FungusModels.CreamTube("fingerCream", tools.Transform));
        // The blob's name comes from the clips' own constant, so the object and the clip that
        // drives it keep the same path. The same holds for the second blob and the glue film.
        var blob = FungusModels.CreamBlob(FungusClips.BlobPath, tools.Transform);
        blob.Transform.LocalPosition = new Vector3(0.03f, -0.03f, -0.12f);
        var creamPaint = new GameObject("CreamPaint", finger.Transform);
        creamPaint.Transform.LocalPosition = new Vector3(0f, -0.03f, -0.05f);
        var creamBrush = creamPaint.AddComponent<SpherePainter>();
        creamBrush.Radius = FungusTuning.CreamBrushRadius;
        creamBrush.Scale = new Vector3(0.35f);
        creamBrush.Layers = PaintLayers.Mask(CreamLayer);
        // A thin film laid as it is (not built up stroke on stroke): the skin shows through the cream.
        creamBrush.BlendMode = PaintBlendMode.Replace(CreamFilm);
        creamPaint.AddComponent<ScreenHitInput>();
        // The brush has two inputs, and just the screen one starts enabled, so a single source
        // drives it at first.
        creamPaint.AddComponent<NearbyHitInput>().Enabled = false;
        creamPaint.SetActive(false);

        var scraper = Animated(FungusModels.Scraper("Scrapper", tools.Transform));
        var scrape = new GameObject("Edge", scraper.Transform).AddComponent<SpherePainter>();
        scrape.Radius = 0.035f;
        scrape.Layers = PaintLayers.Mask(NailLayer);
        scrape.BlendMode = PaintBlendMode.Replace(Color.White, textures[NailTextures.NaturalNail]);
        scrape.GameObject.AddComponent<NearbyHitInput>();

        var oil = Animated(Tools.OilPaint(tools.Transform));
        // Found by name, so renaming these children in Tools.OilPaint makes the build fail here
        // with a null reference.
        var polishPainterObject = oil.Transform.Find("Painter")!.GameObject;
        var polishPainter = polishPainterObject.AddComponent<SpherePainter>();
        polishPainter.Radius = CleaningRig.PolishRadius;
        // One bottle serves two surfaces: OilLayer is the overlay on the natural nail, and
        // PaintLayer is where the covers are put.
        polishPainter.Layers = PaintLayers.Mask(PaintLayers.PaintLayer, OilLayer);
        polishPainterObject.AddComponent<NearbyHitInput>();
        var tip = oil.Transform.Find("Wand/nailBrush")!.GameObject;

        var glue = Animated(Tools.PastingGlue(tools.Transform));
        GlueFilm(tools.Transform, g, mats);

        var nailPlucker = Animated(new GameObject("nailPlucker", tools.Transform));
        FungusModels.Tweezers("Tweezers", nailPlucker.Transform, "#FF9EC7");
        var plucked = Nails.NaturalNail(Worked, "PluckedNail", blackNail.GetComponent<MeshRenderer>()!.SharedMaterial!, nailPlucker.Transform);
        // Moves the nail back by its tip's distance, so its tip lies at the holder's origin, where
        // the tweezers are. It shares the dead nail's material, so the plucked nail looks like the
        // one on the finger.
        plucked.Transform.LocalPosition = new Vector3(0f, 0f, -g.NailTip);
        plucked.SetActive(false);

        var underTube = Animated(FungusModels.CreamTube("underNailCream", tools.Transform, "#FF9EC7"));
        var underBlob = FungusModels.CreamBlob(FungusClips.UnderBlobPath, tools.Transform);
        underBlob.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        var underPaint = new GameObject("underNailCreamPaint", finger.Transform);
        var underBrush = underPaint.AddComponent<SpherePainter>();
        underBrush.Radius = 0.04f;
        underBrush.Layers = PaintLayers.Mask(CreamLayer);
        underBrush.BlendMode = PaintBlendMode.Replace(CreamFilm);
        underPaint.AddComponent<ScreenHitInput>();
        underPaint.SetActive(false);

        foreach (var clip in FungusClips.Build(g))
        {
            animator.AddState(clip);
        }
        // Off until something enables it, so no clip moves the tools from the places given above.
        animator.Enabled = false;

        // ---- Covers ---------------------------------------------------------------------------------
        var coverFrame = new GameObject("coverFrame", hand.Transform);
        // The frame is a child of the hand, so it follows the hand's later moves, but it is
        // squared to the world while the hand is unturned. Its X and Z are set back by the cover
        // seat, so that the seat comes over the worked finger.
        coverFrame.Transform.Rotation = Quaternion.Identity;
        var fingerWorld = finger.Transform.Position;
        coverFrame.Transform.Position = new Vector3(fingerWorld.X - FungusTuning.CoverSeat.X, 0f, fingerWorld.Z - FungusTuning.CoverSeat.Z);
        var holder = new GameObject("nailCoverParent", coverFrame.Transform);
        // The holder is put on its seat first, and the covers are then fitted to the finger's
        // world pose. That stores their offset from the seat: when the holder returns from
        // CoverStart to CoverSeat, the covers land on the finger. Moving the holder to CoverStart
        // before the loop would fit them to the wrong place.
        holder.Transform.LocalPosition = FungusTuning.CoverSeat;
        var covers = new List<GameObject>();
        for (var look = 0; look < Nails.LookCount; look++)
        {
            var cover = Nails.Cover(look, Worked, holder.Transform);
            cover.Transform.Position = finger.Transform.Position;
            cover.Transform.Rotation = finger.Transform.Rotation;
            cover.Layer = PaintLayers.PaintLayer;
            Polishable(cover, mats.CoverBase.Color);
            cover.SetActive(false);
            // Added in look order, so a cover's index in the list is its look number.
            covers.Add(cover);
        }
        holder.Transform.LocalPosition = CoverStart;
        holder.SetActive(false);

        // ---- Interface ------------------------------------------------------------------------------
        var panels = Ui.Rect("FungusPanels", ui);
        var hintRoot = Ui.Rect("FungusHints", ui);
        var hints = FungusHints.AddTo(c, hintRoot.Transform, nail, sideSpot, upperSpot);
        // One array feeds both the swatch colours and the controller's materials, so a swatch's
        // index picks the material of the same colour.
        var polish = mats.Polish.ToArray();

        // ---- Wiring ---------------------------------------------------------------------------------
        c.mainAnimator = animator;
        c.activityHand = hand;
        c.Nail = nail;
        c.nailParent = nailGroup;
        c.cuttedNail = cutted;
        c.BlackNail = blackNail;
        c.finger = swell;
        c.CreamFinger = creamFinger;
        c.NailCreamFinger = bare;
        c.fingerCollider1 = zone1;
        c.fingerCollider2 = zone2;
        c.DirtyNail = textures[NailTextures.DirtyNail];
        c.brokenNailTex = FungusTextures.BrokenNail();
        c.fingerTex = FungusTextures.HealingSkin(skinTone);
        c.BlackSkintex = FungusTextures.NailBed();
        c.transparenttex = textures[NailTextures.TransparentTex];
        c.nailShineTex = textures[NailTextures.NailShineTex];
        // The same four objects as the single fields below, pus marks before worm marks, and side
        // before upper within each pair. The worm list further down also goes side first.
        c.Dots = [pussDot1, pussDot2, wormDot1, wormDot2];
        c.pussDot1 = pussDot1;
        c.pussDot2 = pussDot2;
        c.wormDot1 = wormDot1;
        c.wormDot2 = wormDot2;
        c.needleParent = needle;
        c.plucker = plucker;
        c.wormRemovalItems = [sideWorm, upperWorm];
        c.sideFungusParticles = sidePus;
        c.upperFungusParticles = upperPus;
        c.fingerCream = tube;
        c.CreamPaint = creamPaint;
        // The button calls the method by name; nameof keeps that name right when the method is
        // renamed. The other done buttons are bound in the same way.
        c.FingerCreamDoneButton = CleaningPanels.DoneButton("FingerCreamDoneButton", panels.Transform, c, nameof(FungusCleaningActivityController.CreamApplied)).GameObject;
        c.cleaningSpray = spray;
        c.sprayDoneButton = CleaningPanels.DoneButton("sprayDoneButton", panels.Transform, c, nameof(FungusCleaningActivityController.SprayDonePressed)).GameObject;
        c.Scrapper = scraper;
        c.OilPaint = oil;
        c.OilPaintNail = overlay;
        c.NailpolishPainter = polishPainterObject;
        c.nailCutter = cutter;
        c.nailPlucker = nailPlucker;
        c.underNailCream = underTube;
        c.underNailCreamPaint = underPaint;
        c.UnderNailCreamDoneButton = CleaningPanels.DoneButton("UnderNailCreamDoneButton", panels.Transform, c, nameof(FungusCleaningActivityController.UnderNailCreamApplied)).GameObject;
        c.Cloth = cloth;
        c.ClothButton = CleaningPanels.DoneButton("ClothButton", panels.Transform, c, nameof(FungusCleaningActivityController.ClothDisable)).GameObject;
        c.pastingGlue = glue;
        c.nailCoverParent = holder;
        c.nailCovers = covers;
        c.nailCoverSelectionPanel = CleaningPanels.CoverPanel(panels.Transform, c, CleaningTextures.CoverPictures(rt));
        c.colorSelectPanel = CleaningPanels.ColourPanel(panels.Transform, c, polish.Select(m => m.Color).ToArray());
        c.nailpolishcolor = [.. polish];
        c.nailBrush = tip;

        // Nothing of the day shows before it starts.
        tools.SetActive(false);
        hand.SetActive(false);
        return new FungusRigParts { Controller = c, Hand = rig, Finger = finger, Pieces = pieces, Hints = hints };
    }

    /// <summary>
    /// The hand's parent frame: turned by the inverse of the hand's final local turn, and placed so
    /// that the final local pose puts the worked nail on the framing view's centre, as the
    /// decoration scenes expect it; the hand itself keeps that turn, so it is unturned meanwhile.
    /// </summary>
    private static (Quaternion Rotation, Vector3 Position) HandFrame(GameObject hand)
    {
        var rig = hand.GetComponent<HandRig>()!;
        var nailInHand = HandSkeleton.NailFrame(rig.WorkedFinger).Origin;
        var localRotation = Angles.FromEuler(FungusCleaningActivityController.HandRotation);
        // In the final pose the frame's turn and the hand's turn cancel, so the nail's offset in
        // the hand needs scaling but no turning before it is taken from the target point.
        var worldPosition = SalonLayout.FramedNail - nailInHand * FungusCleaningActivityController.HandScale;
        var frameRotation = Quaternion.Inverse(localRotation);
        // A child's place is the frame's position plus its turned local position; this solves that
        // for the frame. The result is used as a local position, so it is exact while the activity
        // root is unturned, unscaled and at the origin.
        return (frameRotation, worldPosition - Vector3.Transform(FungusCleaningActivityController.HandPosition, frameRotation));
    }

    /// <summary>
    /// A tool the player drags, in a frame placed so that the controller's rest (<paramref name="designRest"/>,
    /// a local position) lands on <paramref name="rest"/> in finger space. It slides flat at the rest's
    /// height over the finger and a little around it, and starts off to the right.
    /// </summary>
    private static GameObject FreeTool(Transform parent, string frameName, Vector3 designRest, Vector3 rest, Func<Transform, GameObject> build, CleaningGeometry g)
    {
        var frame = new GameObject(frameName, parent);
        // With a design rest of 1 and a wanted rest of 0.25 in x, the frame stands at -0.75, and
        // -0.75 + 1 gives 0.25 again. The controller can thus tween to its own number while the
        // tool stops beside the nail.
        frame.Transform.LocalPosition = rest - designRest;
        var tool = build(frame.Transform);
        tool.Transform.LocalPosition = designRest + EntryOffset;
        var offset = frame.Transform.LocalPosition;
        var min = new Vector3(-g.HalfWidth - 0.12f, -10f, -g.HalfLength - 0.14f) - offset;
        // The limits are written in finger space and shifted into the frame's. The rest is
        // included through Math.Max, so a tool resting beyond the usual margin is not pulled
        // inwards when the limit comes on.
        var max = new Vector3(Math.Max(rest.X, g.HalfWidth + 0.12f), 10f, Math.Max(rest.Z, g.NailTip + 0.1f)) - offset;
        // Height is left unlimited here, in place of the 10 above, because the surface rider sets
        // it.
        AddDrag(tool, min with { Y = float.NegativeInfinity }, max with { Y = float.PositiveInfinity }, designRest.Y);
        tool.SetActive(false);
        return tool;
    }

    /// <summary>
    /// Min, max and height are in the space of the tool's parent. The rider holds the tool on a
    /// flat field at the given height and is gated by the updater, so it has no switch of its own
    /// here.
    /// </summary>
    private static void AddDrag(GameObject tool, Vector3 min, Vector3 max, float height)
    {
        var drag = tool.AddComponent<DragTranslate>();
        drag.GrabUnderFinger = true;
        var updater = tool.AddComponent<DragUpdater>();
        var limit = tool.AddComponent<DragLimitBox>();
        limit.Min = min;
        limit.Max = max;
        var rider = tool.AddComponent<SurfaceRider>();
        rider.Gate = updater;
        rider.Surface = new HeightField(new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), 2, 2, (_, _) => height);
        // All three start off because the tool starts away from its rest and must slide in freely;
        // an active limit box could clamp it on the way. They have to be enabled before the player
        // can drag.
        drag.Enabled = false;
        updater.Enabled = false;
        limit.Enabled = false;
    }

    private static GameObject Animated(GameObject tool)
    {
        tool.Transform.LocalPosition = FungusClips.Offstage;
        tool.SetActive(false);
        return tool;
    }

    private static GameObject WormAt(string name, Transform parent, Vector3 at)
    {
        var root = new GameObject(name, parent);
        // The root sits 0.01 below the spot, so the worm starts sunk in the skin. The body is a
        // child, so the root can be moved without changing the body's own pose.
        root.Transform.LocalPosition = at + new Vector3(0f, -0.01f, 0f);
        FungusModels.Worm("Body", root.Transform);
        root.SetActive(false);
        return root;
    }

    private static GameObject Zone(string name, Transform parent, Vector3 at, string tag, bool on)
    {
        var zone = new GameObject(name, parent) { Tag = tag };
        zone.Transform.LocalPosition = at;
        var box = zone.AddComponent<BoxCollider>();
        // Taller than it is wide, reaching 0.08 above and below the spot, so a tool sliding at a
        // slightly different height still touches it.
        box.Size = new Vector3(0.09f, 0.16f, 0.09f);
        box.Enabled = on;
        return zone;
    }

    /// <summary>A healed mark: its holder's scale is what the controller pops, the dot inside keeps its shape.</summary>
    private static GameObject MarkAt(string name, Transform parent, Vector3 at)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = at;
        holder.Transform.LocalScale = new Vector3(FungusTuning.UpperPusDotScale);
        var dot = FungusModels.Mark("Dot", holder.Transform);
        // Undoes the holder's scale, so the dot shows at its modelled size when the holder is at
        // full scale. If the scale were 2, the dot would shrink to half and 2 × 0.5 gives 1.
        dot.Transform.LocalScale /= FungusTuning.UpperPusDotScale;
        holder.SetActive(false);
        return holder;
    }

    private static ParticleEmitter Pus(string name, Transform parent, Vector3 at)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at + new Vector3(0f, 0.02f, 0f);
        var e = obj.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Debris);
        e.StartColor = Color.FromHex("#FFE27A");
        e.StartColor2 = Color.FromHex("#FFF3B8");
        e.Direction = Vector3.UnitY;
        e.StartSpeed = new FloatRange(0.1f, 0.25f);
        e.StartSize = new FloatRange(0.008f, 0.016f);
        e.RateOverTime = 25f;
        e.Looping = true;
        e.PlayOnAwake = true;
        // The emitter plays as soon as its object is activated, but at the stopped emission speed,
        // so the flow is governed by this value and not by starting or stopping it.
        e.EmissionSpeed = FungusTuning.PusStopped;
        obj.SetActive(false);
        return e;
    }

    private static void Paintable(GameObject obj, int size)
    {
        var paint = obj.AddComponent<PaintableTexture>();
        paint.Width = paint.Height = size;
    }

    /// <summary>A cover takes polish on its shell (material 1) under its design, as the cleaning day's covers do.</summary>
    private static void Polishable(GameObject cover, Color baseColour)
    {
        var paint = cover.AddComponent<PaintableTexture>();
        paint.MaterialIndex = 1;
        paint.Width = paint.Height = NailTextureSize;
        var shell = new Texture2D(4, 4, "cover base");
        shell.Fill(baseColour.WithAlpha(1f));
        shell.Apply();
        // The polish is laid over this plain opaque texture, which takes over the job of giving
        // the shell its base colour.
        paint.BaseTexture = shell;
        var renderer = paint.Renderer;
        // The texture now carries the base colour, so the material's tint goes to white; otherwise
        // the two would multiply, and a channel of 0.8 would show as 0.64. A cover with no
        // renderer or a single material has no shell to tint and is passed over.
        if (renderer is not null && renderer.SharedMaterials.Count > 1)
        {
            renderer.Materials[1].Color = Color.White;
        }
    }

    /// <summary>The glue's clear film, grown by the glue clip from the tip down.</summary>
    private static void GlueFilm(Transform tools, CleaningGeometry g, SalonMaterials mats)
    {
        var pivot = new GameObject(CleaningClips.GlueFilmPath, tools);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, g.NailTip);
        // Almost flat along z at first. The pivot stands at the nail's tip and the film is set
        // back by the same distance, so scaling z keeps the tip edge still and draws the film
        // towards the cuticle: at 0.5 it covers the half nearest the tip, at 1 the whole nail.
        pivot.Transform.LocalScale = new Vector3(1f, 1f, 0.001f);
        var film = Nails.OilOverlay(g.Finger, pivot.Transform, "Film");
        // Lifted by 0.0015 so the film lies just above the nail surface and does not share its
        // plane.
        film.Transform.LocalPosition = new Vector3(0f, 0.0015f, -g.NailTip);
        film.GetComponent<MeshRenderer>()!.SharedMaterial = mats.Get("glue film", () => new Material("glue film")
        {
            Color = new Color(1f, 1f, 1f, 0.32f),
            RenderMode = RenderMode.Transparent,
            Smoothness = 1f,
            Rim = 0.5f,
        });
    }

    /// <summary>
    /// Two soft swellings around the spots (beside the nail and behind the cuticle), flat unless
    /// puffed: blend shapes 0 and 1 puff the side one, 2 and 3 the upper one. Flat, the same
    /// patches are the skin the cream is rubbed into.
    /// </summary>
    private static Mesh SwellingMesh(bool flat = false) => MeshKit.Cached(flat ? "fungus skin patch" : "fungus swelling", () =>
    {
        // Kept inside the finger's outline: the side patch leans in over the nail's edge.
        var side = MeshBuilder.Transformed(MeshBuilder.Sphere(0.5f, 20, 10), MeshKit.Trs(FungusClips.SideSpot + new Vector3(-0.018f, 0.004f, 0f), null, new Vector3(0.075f, 0.012f, 0.12f)));
        // The sphere has a radius of 0.5, so the scale gives the patch's full size: 0.15 wide,
        // 0.012 high and 0.1 long.
        var upper = MeshBuilder.Transformed(MeshBuilder.Sphere(0.5f, 20, 10), MeshKit.Trs(FungusClips.UpperSpot + new Vector3(0f, -0.004f, 0f), null, new Vector3(0.15f, 0.012f, 0.1f)));
        var mesh = MeshBuilder.Merge(flat ? "fungus skin patch" : "fungus swelling", side, upper);
        if (!flat)
        {
            // Merge is given the side patch first, so vertices below this count belong to the side
            // swelling and the rest to the upper one. Swapping the merge order would puff the
            // wrong patch.
            var n = side.Vertices.Length;
            Vector3[] Puff(bool onSide, float amount) => [.. mesh.Vertices.Select((v, i) =>
            {
                var centre = onSide ? FungusClips.SideSpot : FungusClips.UpperSpot;
                var mine = onSide ? i < n : i >= n;
                // The lift is greatest at the spot and fades evenly to nothing 0.08 away: with an
                // amount of 0.02, a vertex 0.04 from the centre rises 0.01. Vertices more than
                // about 0.004 below the centre stay put, so the underside keeps its place in the
                // finger.
                return mine && v.Y > centre.Y - 0.004f ? new Vector3(0f, amount * Math.Clamp(1f - Vector3.Distance(v, centre) / 0.08f, 0f, 1f), 0f) : Vector3.Zero;
            })];
            // The order of these four additions fixes their indices, and weights are set by index,
            // so a new shape belongs at the end. A spot's swell and puff together lift its centre
            // by up to 0.03.
            mesh.BlendShapes.Add(new BlendShape("side swell", Puff(true, 0.02f)));
            mesh.BlendShapes.Add(new BlendShape("side puff", Puff(true, 0.01f)));
            mesh.BlendShapes.Add(new BlendShape("upper swell", Puff(false, 0.02f)));
            mesh.BlendShapes.Add(new BlendShape("upper puff", Puff(false, 0.01f)));
        }
        return mesh;
    });
}
