/*
 * Builds development preview scenes from the salon's own models, lighting and camera poses.
 * Register hands the scene manager one loader per entry in Names, and each loader calls Build,
 * which picks a builder by name. Every builder first calls Rig for the root object, light and
 * camera, then places its models under that root. Looks are chosen by writing textures and colours
 * straight into materials, many of them taken from SalonMaterials.Current, so whatever else draws
 * with those materials changes too.
 */
using System.Numerics;
using Glazora.Content.Textures;
using Glazora.Platform;

namespace Glazora.Content.Models;

/// <summary>
/// Development scenes that show the salon's models under the salon's light, from the game's
/// camera poses, without playing a day: run the desktop host with --scene NAME.
/// "preview-close" the dirty nail with its cuticle dirt and the spray in the close view;
/// "preview-brush", "preview-oil", "preview-pusher", "preview-glue" the other cleaning tools at work;
/// "preview-framing" a paint hand with a cover and the polish bottle's brush over it;
/// "preview-finish" the presentation hand with a different cover on every finger;
/// "preview-tools" every tool laid out; "preview-doll" the title doll; "preview-textures" the
/// textures and icons on cards.
/// </summary>
public static class ModelPreviewScene
{
    /// <summary>
    /// These strings serve both as scene names and as case labels in Build and BuildCleaning, which
    /// is why they must stay constants.
    /// </summary>
    public const string Close = "preview-close";
    public const string Brush = "preview-brush";
    public const string Oil = "preview-oil";
    public const string Pusher = "preview-pusher";
    public const string Glue = "preview-glue";
    public const string Framing = "preview-framing";
    public const string Finish = "preview-finish";
    public const string ToolsLineup = "preview-tools";
    public const string Doll = "preview-doll";
    public const string TextureCards = "preview-textures";

    /// <summary>
    /// Register walks this array, so a new preview needs an entry here as well as a case in Build;
    /// with the case alone it is never registered.
    /// </summary>
    public static readonly string[] Names = [Close, Brush, Oil, Pusher, Glue, Framing, Finish, ToolsLineup, Doll, TextureCards];

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Names)
        {
            // The foreach variable is new on each pass, so every loader keeps its own name even
            // though it runs later, when its scene loads.
            scenes.Register(name, -1, _ => Build(name));
        }
    }

    /// <summary>Builds the preview of that name into the scene being loaded (unknown names show the close view).</summary>
    public static void Build(string name)
    {
        // Close has no case of its own: it shares the default with unknown names, which therefore
        // passes the constant on rather than the name it was given.
        switch (name)
        {
            case Brush:
            case Oil:
            case Pusher:
            case Glue:
                BuildCleaning(name);
                break;
            case Framing:
                BuildFraming();
                break;
            case Finish:
                BuildFinish();
                break;
            case ToolsLineup:
                BuildTools();
                break;
            case Doll:
                BuildDoll();
                break;
            case TextureCards:
                BuildTextures();
                break;
            default:
                BuildCleaning(Close);
                break;
        }
    }

    /// <summary>
    /// Creates the root that each builder parents its models to, with the camera and key light
    /// already beneath it. The pose is the camera's local position under that root. Passing false
    /// for set leaves out backdrop, towel and decor, for views that bring their own camera pose and
    /// surroundings.
    /// </summary>
    private static GameObject Rig(Vector3 pose, bool set = true)
    {
        var rt = Runtime.Require;
        SalonLighting.Apply(rt);
        var rig = new GameObject("cameramove");
        // BuildDoll and BuildTextures find the camera again by this exact name and don't check for
        // null, so renaming it here breaks both.
        var camGo = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camGo.Transform.LocalPosition = pose;
        camGo.Transform.LocalEulerAngles = SalonLayout.CameraRotation;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = SalonLayout.FieldOfView;
        cam.ClearColor = Color.FromHex("#FFE6EF");
        SalonLighting.CreateKeyLight(rig.Transform);
        if (set)
        {
            SalonSet.Backdrop(rig.Transform);
            SalonSet.Towel(rig.Transform);
            SalonSet.Decor(rig.Transform);
        }
        return rig;
    }

    /// <summary>
    /// Sets up the worked middle nail in the close view, then shows the one tool and the nail state
    /// that belong to the name.
    /// </summary>
    private static void BuildCleaning(string name)
    {
        var rig = Rig(SalonLayout.CloseView);
        var mats = SalonMaterials.Current;
        var hand = Hands.ClientHand("activityHand", SkinTone.Second, Finger.Middle, rig.Transform);
        var kit = NailKits.AttachCleaning(hand, Finger.Middle);
        // This is a world position, so the tools below are placed through Position, not
        // LocalPosition as in the other builders. It is read once the hand and its kit are in
        // place.
        var nailPoint = kit.Nail.Transform.Position;
        switch (name)
        {
            case Brush:
                {
                    // Only this case and the default put the dirty texture on the worked nail; the
                    // oil, pusher and glue views leave that material as they find it.
                    mats.WorkedNail.MainTexture = mats.Textures[NailTextures.DirtyNail];
                    var brush = Tools.ToothBrush(rig.Transform);
                    brush.Transform.Position = nailPoint + new Vector3(0.02f, 0.005f, 0f);
                    // Relies on the brush's first child carrying the skinned renderer and on its
                    // mesh having a blend shape at index 1; reordering either changes or breaks
                    // this pose.
                    brush.Transform.GetChild(0).GameObject.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(1, 100f);
                    break;
                }
            case Oil:
                {
                    kit.OilPaintNail.Show();
                    kit.OilPaintNail.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = mats.Textures[NailTextures.NailShineTex];
                    var oil = Tools.OilPaint(rig.Transform);
                    oil.Transform.Position = nailPoint + new Vector3(0.03f, 0.01f, -0.02f);
                    break;
                }
            case Pusher:
                {
                    // The usual nail is hidden before the under-nail version and its dirt appear,
                    // so that the two nails are not drawn over each other.
                    kit.NailParent.Hide();
                    kit.UnderNailCleaningNail.Show();
                    kit.UnderNailDirt.Show();
                    var pusher = Tools.CuticlePusher(rig.Transform);
                    pusher.Transform.Position = nailPoint + new Vector3(0.0f, 0.0f, 0.12f);
                    break;
                }
            case Glue:
                {
                    var glue = Tools.PastingGlue(rig.Transform);
                    glue.Transform.Position = nailPoint + new Vector3(0.04f, 0.01f, 0.02f);
                    // Shows the holder and the cover at index 2, then moves the holder by a local
                    // offset so the cover sits apart from the nail.
                    kit.NailCoverParent.Show();
                    kit.NailCovers[2].Show();
                    kit.NailCoverParent.Transform.LocalPosition = new Vector3(0.35f, 0.25f, 0.1f);
                    break;
                }
            // Reached for Close, which is also what Build passes for any unknown name.
            default:
                {
                    mats.WorkedNail.MainTexture = mats.Textures[NailTextures.DirtyNail];
                    foreach (var flake in kit.CuticleDirts)
                    {
                        flake.Show();
                    }
                    var spray = Tools.CleaningSpray(rig.Transform);
                    spray.Transform.Position = nailPoint + new Vector3(0.05f, 0f, 0.05f);
                    break;
                }
        }
    }

    private static void BuildFraming()
    {
        var rig = Rig(SalonLayout.FramingView);
        var mats = SalonMaterials.Current;
        var hand = Hands.PaintHand("PAINTHAND", SkinTone.First, Finger.Middle, rig.Transform);
        var rigParts = hand.GetComponent<HandRig>()!;
        var cover = Nails.Cover(0, Finger.Middle, rigParts.FingerObject(Finger.Middle).Transform, "activecover");
        // The colour goes into the shared cover material rather than the cover object. It is
        // picked separately from the bottle's polish, index 6 below, so the two need not match.
        mats.CoverBase.Color = PolishPalette.Colours[0].Color;
        _ = cover;
        var bottle = PolishBottle.Build(mats.Polish[6], rig.Transform);
        bottle.Transform.LocalPosition = SalonLayout.FramedNail + new Vector3(0.75f, -0.2f, 0.9f);
        bottle.Transform.LocalScale = new Vector3(1.45f);
        var brush = Tools.ArtBrush(rig.Transform);
        brush.Transform.LocalPosition = SalonLayout.FramedNail + new Vector3(0.45f, 0.1f, -0.2f);
        brush.Transform.LocalScale = new Vector3(1.45f);
    }

    private static void BuildFinish()
    {
        var rig = Rig(SalonLayout.FramingView);
        var mats = SalonMaterials.Current;
        var set = NailKits.FinishHands(rig.Transform);
        // Finger i shows child i of its own nail object, so no two fingers show the same index.
        // The last finger therefore needs at least five children.
        for (var i = 0; i < 5; i++)
        {
            set.FiveFingerNails[i].Transform.GetChild(i).GameObject.Show();
            // Steps through the palette in threes: fingers 0 to 4 ask for 1, 4, 7, 10 and 13, and
            // the remainder wraps these back into range when the palette is shorter.
            mats.FingerBase((Finger)i).Color = PolishPalette.Colours[(i * 3 + 1) % PolishPalette.Count].Color;
        }
    }

    private static void BuildTools()
    {
        var rig = Rig(SalonLayout.FramingView);
        var mats = SalonMaterials.Current;
        // All offsets below are measured from this point in the rig's local space, so moving it
        // shifts the whole layout together.
        var centre = SalonLayout.FramedNail;
        var spray = Tools.CleaningSpray(rig.Transform);
        spray.Transform.LocalPosition = centre + new Vector3(-0.9f, 0f, 0.9f);
        var brush = Tools.ToothBrush(rig.Transform);
        brush.Transform.LocalPosition = centre + new Vector3(-0.2f, 0.05f, 0.6f);
        var oil = Tools.OilPaint(rig.Transform);
        oil.Transform.LocalPosition = centre + new Vector3(-0.9f, 0f, 0.05f);
        var pusher = Tools.CuticlePusher(rig.Transform);
        pusher.Transform.LocalPosition = centre + new Vector3(-0.5f, 0f, -0.2f);
        var glue = Tools.PastingGlue(rig.Transform);
        glue.Transform.LocalPosition = centre + new Vector3(0.1f, 0f, 0.1f);
        var polish = PolishBottle.Build(mats.Polish[0], rig.Transform);
        polish.Transform.LocalPosition = centre + new Vector3(0.35f, -0.1f, 1.1f);
        var art = Tools.ArtBrush(rig.Transform);
        art.Transform.LocalPosition = centre + new Vector3(0.05f, 0f, -0.6f);
        var dirts = Nails.CuticleDirts(Finger.Middle, rig.Transform);
        dirts.Transform.LocalPosition = centre + new Vector3(-0.9f, 0f, -0.6f);
        // Enlarged threefold so the small flakes can be made out from the framing view.
        dirts.Transform.LocalScale = new Vector3(3f);
    }

    private static void BuildDoll()
    {
        // The zero pose is only a placeholder for the camera position set just below.
        var rig = Rig(Vector3.Zero, set: false);
        var cam = rig.Transform.Find("Main Camera")!;
        cam.LocalPosition = new Vector3(0f, 0.62f, -2.1f);
        cam.LocalEulerAngles = new Vector3(6f, 0f, 0f);
        // Rig was told to skip the set, so the backdrop is added here alone and put at the rig's
        // origin.
        SalonSet.Backdrop(rig.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var doll = TitleDoll.Build(rig.Transform);
        doll.GetComponent<DollRig>()!.DressMaterial!.MainTexture = SalonMaterials.Current.Textures[DollTextures.Dress(3)];
        doll.GetComponent<Animator>()!.DefaultState = TitleDoll.IdleState;
        var second = TitleDoll.Build(rig.Transform, "doll twirl");
        // Moved sideways and slightly deeper so the twirling doll stands beside the idle one
        // instead of inside it.
        second.Transform.LocalPosition = new Vector3(0.6f, 0f, 0.3f);
        second.GetComponent<Animator>()!.DefaultState = TitleDoll.TwirlState;
    }

    private static void BuildTextures()
    {
        var rig = Rig(Vector3.Zero, set: false);
        var cam = rig.Transform.Find("Main Camera")!;
        cam.LocalPosition = new Vector3(0f, 0f, -3f);
        cam.LocalEulerAngles = Vector3.Zero;
        var lib = SalonMaterials.Current.Textures;
        // The order of this list decides where each card lands in the grid. Most groups are
        // counted from their own classes, so added colours, looks, dresses or hair appear without
        // a change here, while the single textures must be listed by hand.
        var names = new List<string>
        {
            NailTextures.NaturalNail, NailTextures.DirtyNail, NailTextures.NailShineTex, NailTextures.UnderNailGrime,
        };
        names.AddRange(NailTextures.CoverDesigns);
        names.AddRange(Enumerable.Range(0, PolishPalette.Count).Select(PolishPalette.IconName));
        names.AddRange(Enumerable.Range(0, Nails.LookCount).Select(UiIcons.CoverIcon));
        names.AddRange(Enumerable.Range(0, Nails.LookCount).Select(UiIcons.ShapeIcon));
        names.AddRange(Enumerable.Range(0, DollTextures.DressCount).Select(DollTextures.Dress));
        names.AddRange(Enumerable.Range(0, DollTextures.HairCount).Select(DollTextures.Hair));
        names.AddRange([SalonTextures.Towel, SalonTextures.Backdrop, SalonTextures.Skin, SalonTextures.PolishLabel, SalonTextures.SprayLabel, SalonTextures.GlueLabel]);
        const int Columns = 8;
        for (var i = 0; i < names.Count; i++)
        {
            var t = lib[names[i]];
            // The cast keeps the ratio fractional: a texture 512 wide and 256 high gives 0.5,
            // hence a card 0.1 by 0.05.
            var aspect = (float)t.Height / t.Width;
            // Every card gets its own material because each shows a different texture. Unlit keeps
            // the salon light from tinting it, and transparent mode lets the alpha of icons show.
            var card = MeshKit.Renderer(names[i], rig.Transform, MeshBuilder.Quad(0.1f, 0.1f * aspect),
                new Material(names[i]) { MainTexture = t, Unlit = true, RenderMode = RenderMode.Transparent });
            // Fills rows from left to right and then downwards. Card 10 falls in column 2 of row
            // 1, at x -0.18 and y 0.55. Eight columns 0.12 apart run from -0.42 to 0.42, centred
            // on the camera, so changing Columns also calls for a new starting x. Rows are 0.2
            // apart, so a texture more than twice as high as wide could overlap its neighbours.
            card.Transform.LocalPosition = new Vector3(-0.42f + (i % Columns) * 0.12f, 0.75f - (i / Columns) * 0.2f, 0f);
        }
    }
}
