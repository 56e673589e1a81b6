using Glazora.Content.Decoration.Accessories;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Content.Textures;
using Glazora.Game.Competition;
using Glazora.Platform;

namespace Glazora.Content.Competition;

/// <summary>
/// "BONUS LEVEL": the nail contest after every third finished day. Builds the contest table, the
/// panels and the controller, and fills the controller's lists: the salon's five nail shapes, its
/// polish colours, the gems scene's accessories and their nail pictures, and the stencils
/// scene's designs as one-colour stencils.
/// </summary>
public static class CompetitionScene
{
    /// <summary>Stencil colours: bold ones that show on every base colour, as many as the base colours.</summary>
    public static readonly IReadOnlyList<Color> StencilColours =
    [
        Color.White, SalonPalette.BerryDark, SalonPalette.Gold, Color.FromHex("#E62250"), Color.FromHex("#2B2E5C"),
        Color.FromHex("#5FB2FF"), Color.FromHex("#5EDDB4"), Color.FromHex("#B18BFF"), Color.FromHex("#FF6FAE"), Color.FromHex("#C0C6CE"),
    ];

    public static CompetitionSceneController Build(GameContentOptions options)
    {
        ProcessServices.Ensure(options);
        var models = CompetitionModels.Build();

        var controllerObject = new GameObject("CompetitionSceneController");
        controllerObject.SetActive(false);
        var c = controllerObject.AddComponent<CompetitionSceneController>();
        c.NailShapes = [.. models.NailShapes];
        c.AINailShapes = [.. models.AINailShapes];
        c.NailColors = [.. PolishPalette.Colours.Select((p, i) => new Material($"contest colour {i}") { Color = p.Color })];
        c.Accessories = [.. models.Accessories];
        c.AIccessories = [.. models.AIccessories];
        c.AccessoriieTexture = [.. Enumerable.Range(0, AccessoryModels.StoneColours.Count).Select(AccessoryModels.NailPicture)];
        c.Stickers = CompetitionArt.StencilMasks();
        c.nailcolors = [.. StencilColours];

        var stencilPictures = c.Stickers.Select(CompetitionArt.StencilPicture).ToList();
        var ui = CompetitionPanels.Build(c, stencilPictures, c.nailcolors, [.. c.NailColors.Select(m => m.Color)]);

        c.HintPanel = ui.HintPanel.GameObject;
        c.ShapeSelectPanel = ui.ShapeSelectPanel;
        c.ColorSelectPanel = ui.ColorSelectPanel;
        c.StencilSelectPanel = ui.StencilSelectPanel;
        c.AccessorySelectPanel = ui.AccessorySelectPanel;
        c.StencilColorSelectPanel = ui.StencilColorSelectPanel;
        c.NextButton = ui.NextButton.GameObject;
        c.ClicktoApply = ui.ClicktoApply;
        c.Painter = Painter("Painter", models.RenderHand.Transform);
        c.AIPainter = Painter("AIPainter", models.TargetStand.Transform);
        c.MAINOBJ = models.MainObj;
        c.GameplayPanel = ui.GameplayPanel;
        c.RenderHand = models.RenderHand;
        c.RenderCamera = models.RenderCamera;
        c.FinishPanel = ui.FinishPanel;
        c.Fillamount = ui.Fillamount;
        c.Percentage = ui.Percentage;
        c.FinishButton = ui.FinishButton.GameObject;
        c.Confetti = models.Confetti;
        c.sparkles = models.Sparkles;
        c.TipsPanel = ui.TipsPanel;
        c.Coins = ui.Coins;
        c.CompetitionCoins = ui.CompetitionCoins;
        c.ClaimButton = ui.ClaimButton;
        c.NothanksButton = ui.NothanksButton.GameObject;
        c.noThanksButton = ui.NoThanksOpening.GameObject;
        c.CoinText = ui.CoinText;
        c.basematerial = models.PlayerBase;

        var framing = ui.FinishPanel.AddComponent<ResultFraming>();
        framing.Hand = models.RenderHand;
        framing.Nail = models.PlayerNailSocket;

        var view = controllerObject.AddComponent<TargetPictureView>();
        view.Controller = c;
        view.Pictures = [ui.HintPicture, ui.ResultTarget];
        controllerObject.SetActive(true);
        return c;
    }

    /// <summary>The decal painter that carries a stencil's blend, kept hidden until its stencil is chosen.</summary>
    private static GameObject Painter(string name, Transform parent)
    {
        var painter = new GameObject(name, parent);
        painter.AddComponent<DecalPainter>();
        painter.Hide();
        return painter;
    }
}
