using Glazora.Game.Competition;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Competition;

/// <summary>
/// A small bonus level on a bare runtime: three shapes, four colours, two accessories, three
/// stencils and four stencil colours, every panel a plain object, the bar and the labels real
/// interface parts. Nothing else in the scene draws random numbers, so the controller's draws can
/// be replayed from the seed.
/// </summary>
public sealed class ContestFixture
{
    public const string Scene = "contest";
    public const int Shapes = 3;
    public const int Colours = 4;
    public const int AccessoryCount = 2;
    public const int StencilCount = 3;

    public static readonly Color[] StencilColours = [Color.White, new(0.1f, 0.1f, 0.3f), new(0.9f, 0.7f, 0.1f), new(0.2f, 0.8f, 0.6f)];

    public ContestFixture(int seed = 1, Action<CompetitionSceneController>? author = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            Setup = rt =>
            {
                rt.Scenes.Register(Scene, -1, _ => Controller = Build(author));
                // Where the level leads back to: an empty salon is enough here.
                rt.Scenes.Register(gamecontroller.SalonScene, 1, _ => AddSalon());
            },
            StartScene = Scene,
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public CompetitionSceneController Controller { get; private set; } = null!;

    public int Coins => Runtime.Store.GetInt("coins");

    public static Material ColourMaterial(int i) => new($"colour {i}") { Color = new Color(0.2f * i, 0.5f, 1f - 0.2f * i) };

    private static void AddSalon() => new GameObject("Salon").SetActive(true);

    private static CompetitionSceneController Build(Action<CompetitionSceneController>? author)
    {
        var go = new GameObject("CompetitionSceneController");
        go.SetActive(false);
        var c = go.AddComponent<CompetitionSceneController>();
        GameObject Hidden(string name, Transform? parent = null)
        {
            var o = new GameObject(name, parent);
            o.SetActive(false);
            return o;
        }
        GameObject Nail(string name, Material top, Material bottom)
        {
            var o = Hidden(name);
            o.AddComponent<MeshRenderer>().SharedMaterials = [top, bottom];
            return o;
        }
        var playerTop = new Material("player design");
        var playerBase = new Material("player base");
        for (var i = 0; i < Shapes; i++)
        {
            c.NailShapes.Add(Nail($"UserNail{i}", playerTop, playerBase));
            c.AINailShapes.Add(Nail($"AINail{i}", new Material("target design"), new Material("target base")));
        }
        for (var i = 0; i < Colours; i++)
        {
            c.NailColors.Add(ColourMaterial(i));
        }
        for (var i = 0; i < AccessoryCount; i++)
        {
            c.Accessories.Add(Hidden($"Accessory{i}"));
            c.AIccessories.Add(Hidden($"AIccessory{i}"));
            c.AccessoriieTexture.Add(new Texture2D(2, 2, $"accessory picture {i}"));
        }
        for (var i = 0; i < StencilCount; i++)
        {
            c.Stickers.Add(new Texture2D(2, 2, $"stencil {i}"));
        }
        c.nailcolors = [.. StencilColours];

        var canvas = Ui.Canvas("Canvas");
        c.HintPanel = Ui.Rect("HintPanel", canvas.Transform).GameObject;
        c.HintPanel.Transform.LocalScale = new System.Numerics.Vector3(CompetitionTuning.HintSmall);
        c.ShapeSelectPanel = new GameObject("ShapeSelectPanel");
        c.ColorSelectPanel = Hidden("ColorSelectPanel");
        c.StencilSelectPanel = Hidden("StencilSelectPanel");
        c.AccessorySelectPanel = Hidden("AccessorySelectPanel");
        c.StencilColorSelectPanel = Hidden("StencilColorSelectPanel");
        c.NextButton = Hidden("NextButton");
        c.ClicktoApply = Hidden("ClicktoApply");
        c.Painter = Hidden("Painter");
        c.AIPainter = Hidden("AIPainter");
        c.MAINOBJ = new GameObject("MAINOBJ");
        c.GameplayPanel = new GameObject("GameplayPanel");
        c.RenderHand = new GameObject("RenderHand");
        c.RenderCamera = new GameObject("RenderCamera");
        c.FinishPanel = Hidden("FinishPanel");
        c.Fillamount = Ui.Image("Fillamount", canvas.Transform, Color.White);
        c.Fillamount.FillAmount = 0f;
        c.Percentage = Ui.Text("Percentage", canvas.Transform, "", 40f);
        c.FinishButton = Hidden("FinishButton");
        c.TipsPanel = Hidden("TipsPanel");
        c.Coins = Ui.Text("Coins", canvas.Transform, "", 40f);
        c.CompetitionCoins = Ui.Text("CompetitionCoins", canvas.Transform, "", 40f);
        c.ClaimButton = Ui.Button("ClaimButton", canvas.Transform, "CLAIM", Color.White, null);
        c.NothanksButton = Hidden("NothanksButton");
        c.noThanksButton = Hidden("noThanksButton");
        c.CoinText = Ui.Text("CoinText", canvas.Transform, "", 40f);
        c.basematerial = playerBase;
        foreach (var g in canvas.GameObject.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            // Only the claim button takes presses: a tap anywhere else reaches the scene.
            g.RaycastTarget = g.GameObject == c.ClaimButton.GameObject;
        }
        c.ClaimButton.Rect.Place(UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 100f));
        author?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>Plays the three choices of the target's case: the ones asked to match take the target's index, the others the next one.</summary>
    public void Choose(bool shape, bool colour, bool third)
    {
        var c = Controller;
        c.SelectNailShape(shape ? c.ActiveShapeIndex : (c.ActiveShapeIndex + 1) % Shapes);
        c.NextButtonControls();
        c.SelectNailColor(colour ? c.ActiveColorIndex : (c.ActiveColorIndex + 1) % Colours);
        c.NextButtonControls();
        if (c.Active_Case == CompetitionCase.Accessory)
        {
            c.AccessorieSelect(third ? c.ActiveAccessorieindex : (c.ActiveAccessorieindex + 1) % AccessoryCount);
        }
        else
        {
            c.StencilSelect(third ? c.ActiveStencilindex : (c.ActiveStencilindex + 1) % StencilCount);
            TapTheScene();
            c.stencilColorSelect(0);
        }
        c.NextButtonControls();
    }

    /// <summary>Chooses, then waits out the score bar; the prize is paid at its end.</summary>
    public void PlayToThePrize(bool shape, bool colour, bool third)
    {
        Choose(shape, colour, third);
        Host.RunUntil(() => Controller.FinishButton!.ActiveSelf, CompetitionTuning.ScoreBarSeconds + 1f, "the prize is paid");
    }

    /// <summary>A tap on the scene, clear of every button (the interface keeps the presses that land on it).</summary>
    public void TapTheScene() => Host.Tap(new System.Numerics.Vector2(30f, 30f));

    /// <summary>The first seed from <paramref name="from"/> whose visit draws <paramref name="competitionCase"/>.</summary>
    public static int SeedFor(int competitionCase, int from = 1)
    {
        for (var seed = from; ; seed++)
        {
            if (new Random(seed).Next(0, 2) == competitionCase)
            {
                return seed;
            }
        }
    }
}
