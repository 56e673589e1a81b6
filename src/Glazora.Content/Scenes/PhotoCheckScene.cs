using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// A development scene ("photo-check", by name only) that photographs a picture whose every side
/// is known, through the day's own photo path (the gallery's capture into the data directory's
/// Nail folder), and then quits: a red band along the top, a blue band along the bottom, a green
/// square in the top-left corner and a yellow block left of the middle in 3D. Opened, the photo
/// shows at once whether the host reads its frames the right way up and the right way round.
/// </summary>
public static class PhotoCheckScene
{
    public const string Name = "photo-check";

    public static readonly Color Top = new(1f, 0f, 0f);
    public static readonly Color Bottom = new(0f, 0f, 1f);
    public static readonly Color Corner = new(0f, 1f, 0f);
    public static readonly Color Block = new(1f, 1f, 0f);
    public static readonly Color Background = new(1f, 1f, 1f);

    /// <summary>Share of the picture's height each band covers, and of its width and height the corner square.</summary>
    public const float BandShare = 0.2f;

    public const float CornerShare = 0.15f;

    /// <summary>Frames drawn before the photo is asked for, so that the window has settled.</summary>
    public const int FramesBeforePhoto = 10;

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, _ => Build());

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Background;
        camera.FieldOfView = 40f;
        var block = new GameObject("Block");
        var r = block.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f));
        r.SharedMaterial = new Material("block") { Color = Block, Unlit = true };
        block.Transform.LocalPosition = new Vector3(-0.6f, 0f, 5f);

        var canvas = Ui.Canvas("Photo Check Canvas", 10);
        Band("Top", canvas.Transform, Top, new Vector2(0f, 1f - BandShare), Vector2.One);
        Band("Bottom", canvas.Transform, Bottom, Vector2.Zero, new Vector2(1f, BandShare));
        Band("Corner", canvas.Transform, Corner, new Vector2(0f, 1f - CornerShare), new Vector2(CornerShare, 1f));

        // The real gallery, with its panel kept hidden: the photo goes where a day's photo goes.
        var popups = Ui.Canvas("Popup Canvas", 20);
        var panel = GalleryPanel.Build(popups.Transform, () => { });
        var gallery = new GameObject("Gallery").AddComponent<GalleryController>();
        gallery.frame = panel.Frame;
        gallery.frameHolder = panel.FrameHolder;
        gallery.DisplayText = panel.DisplayText;
        new GameObject("Photographer").AddComponent<PhotoCheckTaker>().Gallery = gallery;
    }

    private static void Band(string name, Transform canvas, Color colour, Vector2 min, Vector2 max)
    {
        var image = Ui.Image(name, canvas, colour);
        image.RaycastTarget = false;
        image.Rect.AnchorMin = min;
        image.Rect.AnchorMax = max;
        image.Rect.SizeDelta = Vector2.Zero;
        image.Rect.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>Asks the gallery for the photo once the window has settled, and quits once it is in the gallery.</summary>
public sealed class PhotoCheckTaker : Component
{
    private int _frames;
    private bool _asked;

    public GalleryController? Gallery { get; set; }

    protected override void Update()
    {
        if (Gallery is null)
        {
            return;
        }
        if (!_asked && ++_frames >= PhotoCheckScene.FramesBeforePhoto)
        {
            _asked = true;
            Gallery.TakeScreenShot();
        }
        if (_asked && Gallery.Entries.Count > 0)
        {
            Log.Info($"Photo check saved {Gallery._filePath}");
            Runtime.Require.Quit();
        }
    }
}
