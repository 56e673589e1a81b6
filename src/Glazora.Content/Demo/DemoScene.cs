using System.Numerics;
using Glazora.Content.Audio;
using Glazora.Platform;

namespace Glazora.Content.Demo;

/// <summary>
/// A small salon still life that shows what the desktop host draws: a polish bottle (glossy body and
/// cap as two materials of one mesh), a wet-pink bead bobbing on a tween, a jelly blob that squashes
/// through a blend shape, a spinning matte mint box on the right (+X), a textured swatch card and a
/// frosted transparent sphere in front, on a lilac table under one warm light; above it a title and
/// caption, below it a button that plays a chime.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    // A soft pastel salon palette.
    public static readonly Color Backdrop = Color.FromHex("#F7E6EC");
    public static readonly Color Table = Color.FromHex("#D9CCEB");
    public static readonly Color Polish = Color.FromHex("#F0709F");
    public static readonly Color Mint = Color.FromHex("#A8E6CF");
    public static readonly Color Peach = Color.FromHex("#FFC9A8");
    public static readonly Color Cream = Color.FromHex("#FFF6E9");
    public static readonly Color Sky = Color.FromHex("#B8D8F8");
    public static readonly Color Mauve = Color.FromHex("#6E4A66");
    public static readonly Color Lilac = Color.FromHex("#C9A9E9");

    public static void Register(SceneManager scenes, int buildIndex) => scenes.Register(Name, buildIndex, Build);

    public static void Build(Scene scene)
    {
        var rt = Runtime.Require;
        var settings = RenderSettings.Of(rt);
        settings.AmbientColor = new Color(0.40f, 0.36f, 0.42f);
        settings.RimColor = Color.FromHex("#FFE6F2");

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 2.5f, -4.1f);
        camera.Transform.LocalEulerAngles = new Vector3(25f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 44f;
        cam.ClearColor = Backdrop;

        var sun = new GameObject("Key Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF3EA");
        light.Intensity = 0.72f;

        var table = Shape("Table", MeshBuilder.RoundedBox(new Vector3(3.6f, 0.24f, 3.4f), 0.1f), new Material("table") { Color = Table, Smoothness = 0.3f });
        table.Transform.LocalPosition = new Vector3(0f, -0.12f, 1.25f);

        // Bottle: a lathed glass body (sub-mesh 0) and a tall cap (sub-mesh 1), one renderer, two materials.
        Vector2[] bodyProfile =
        [
            new(0f, 0f), new(0.3f, 0f), new(0.3f, 0f), new(0.34f, 0.06f), new(0.34f, 0.42f),
            new(0.26f, 0.54f), new(0.12f, 0.6f), new(0.12f, 0.66f), new(0f, 0.66f),
        ];
        var bottleMesh = MeshBuilder.Combine("polish bottle",
        [
            new MeshPart(MeshBuilder.Lathe(bodyProfile, 48), Matrix4x4.Identity, 0),
            new MeshPart(MeshBuilder.Cylinder(0.14f, 0.62f, 40), Matrix4x4.CreateTranslation(0f, 0.96f, 0f), 1),
        ]);
        var bottle = Shape("Polish Bottle", bottleMesh, new Material("polish glass") { Color = Polish, Smoothness = 0.97f, Rim = 0.25f });
        bottle.GetComponent<MeshRenderer>()!.SharedMaterials.Add(new Material("cap") { Color = Mauve, Smoothness = 0.8f });
        bottle.Transform.LocalPosition = new Vector3(-0.62f, 0f, 1.25f);
        bottle.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);

        var bead = Shape("Wet Bead", MeshBuilder.Sphere(0.5f, 48, 32), new Material("wet polish") { Color = Polish, Smoothness = 0.95f, Rim = 0.3f });
        bead.Transform.LocalPosition = new Vector3(-0.2f, 0.35f, 0.15f);
        bead.Transform.LocalScale = new Vector3(0.5f);
        bead.Transform.TweenLocalMoveY(0.6f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var blob = new GameObject("Jelly Blob");
        var blobRenderer = blob.AddComponent<SkinnedMeshRenderer>();
        blobRenderer.Mesh = Squashable(MeshBuilder.Sphere(0.5f, 40, 28));
        blobRenderer.SharedMaterial = new Material("jelly") { Color = Lilac, Smoothness = 0.7f, Rim = 0.5f };
        blob.Transform.LocalPosition = new Vector3(0.5f, 0.22f, 1.6f);
        blob.Transform.LocalScale = new Vector3(0.55f);
        Tweens.To(() => blobRenderer.GetBlendShapeWeight(0), w => blobRenderer.SetBlendShapeWeight(0, w), 100f, 0.9f, blobRenderer)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var box = Shape("Mint Box", MeshBuilder.RoundedBox(new Vector3(0.6f), 0.08f), new Material("mint") { Color = Mint, Smoothness = 0.2f });
        box.Transform.LocalPosition = new Vector3(0.82f, 0.3f, 0.55f);
        box.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(0f, 40f, 0f);

        var card = Shape("Swatch Card", MeshBuilder.RoundedBox(new Vector3(0.72f, 0.96f, 0.04f), 0.02f, 2), new Material("swatch") { MainTexture = SwatchTexture(), Smoothness = 0.45f });
        card.Transform.LocalPosition = new Vector3(0.15f, 0.5f, 2.25f);
        card.Transform.LocalEulerAngles = new Vector3(-10f, 8f, 0f);
        card.AddComponent<DemoStripeScroll>();

        var glass = Shape("Frosted Sphere", MeshBuilder.Sphere(0.5f, 48, 32), new Material("frosted glass")
        {
            Color = Sky.WithAlpha(0.42f),
            RenderMode = RenderMode.Transparent,
            Smoothness = 0.9f,
            Rim = 0.7f,
        });
        glass.Transform.LocalPosition = new Vector3(0.36f, 0.3f, 0f);
        glass.Transform.LocalScale = new Vector3(0.6f);

        BuildInterface();
    }

    /// <summary>A title, a caption and a button that chimes and counts its taps.</summary>
    private static void BuildInterface()
    {
        var canvas = Ui.Canvas("Demo UI");
        var title = Ui.Text("Title", canvas, "Glazora", 120f, Mauve, bold: true);
        title.Rect.Place(UiAnchor.Top, 0f, -110f, 900f, 160f);
        var caption = Ui.Text("Caption", canvas, "lit shapes, a texture, frosted glass and a tween", 40f, Mauve.WithAlpha(0.8f));
        caption.Rect.Place(UiAnchor.Top, 0f, -270f, 960f, 70f);

        var counter = Ui.Text("Tap Count", canvas, "tap the button for a chime", 44f, Mauve);
        counter.Rect.Place(UiAnchor.Bottom, 0f, 330f, 960f, 70f);
        var taps = 0;
        var button = Ui.Button("Chime Button", canvas, "Play a sound", Polish, () =>
        {
            taps++;
            counter.Text = taps == 1 ? "1 tap" : $"{taps} taps";
            AudioSource.PlayTemporary(SoundLibrary.Shared[SoundNames.Sparkle]);
        });
        button.GetComponent<UiRect>()!.Place(UiAnchor.Bottom, 0f, 140f, 620f, 150f);
    }

    private static GameObject Shape(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>Adds a "Squash" blend shape: flattened to 60% height and widened, resting on its base.</summary>
    private static Mesh Squashable(Mesh sphere)
    {
        var deltas = sphere.Vertices.Select(v => new Vector3(v.X * 0.3f, -(v.Y + 0.5f) * 0.4f, v.Z * 0.3f)).ToArray();
        sphere.BlendShapes.Add(new BlendShape("Squash", deltas));
        sphere.MarkChanged();
        return sphere;
    }

    /// <summary>
    /// Diagonal pastel stripes with a cream band and a dark square at the top-left, so an
    /// upside-down or mirrored texture shows at once.
    /// </summary>
    public static Texture2D SwatchTexture(int shift = 0)
    {
        var t = new Texture2D(SwatchSize, SwatchSize, "swatch");
        PaintSwatch(t, shift);
        return t;
    }

    public const int SwatchSize = 128;

    /// <summary>Paints the swatch with its stripes moved along by <paramref name="shift"/> pixels.</summary>
    public static void PaintSwatch(Texture2D t, int shift)
    {
        const int size = SwatchSize;
        Color[] stripes = [Polish, Peach, Mint, Sky];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Row 0 is the bottom: the cream band sits in the top rows.
                var c = y >= size - 24 ? Cream : stripes[(x + y + shift) / 16 % stripes.Length];
                t.SetPixel(x, y, c);
            }
        }
        for (var y = size - 18; y < size - 6; y++)
        {
            for (var x = 6; x < 18; x++)
            {
                t.SetPixel(x, y, Mauve);
            }
        }
        t.Apply();
    }
}

/// <summary>Slides the swatch card's stripes a few pixels at a time, repainting its texture on the CPU.</summary>
public sealed class DemoStripeScroll : Component
{
    public const float StepSeconds = 0.25f;

    private float _clock;
    private int _shift;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (_clock < StepSeconds)
        {
            return;
        }
        _clock -= StepSeconds;
        _shift = (_shift + 4) % 64;
        var texture = GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture;
        if (texture is not null)
        {
            DemoScene.PaintSwatch(texture, _shift);
        }
    }
}

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
public sealed class DemoSpin : Component
{
    public Vector3 DegreesPerSecond { get; set; }

    protected override void Update()
    {
        Transform.LocalEulerAngles += DegreesPerSecond * Time.DeltaTime;
    }
}
