using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// The coin labels hold the whole balance on one line inside their badge, up to the largest
/// balance the store keeps (ten digits): on the title, in play and on the finish, the total and
/// the earned row alike. A label that wraps shows "21474836" over "00".
/// </summary>
public class CoinLabelFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(99999)]
    [InlineData(ProgressKeys.MaxCoins)]
    public void Every_coin_label_shows_the_balance_on_one_line_inside_its_badge(int coins)
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Coins.Name, coins));
        run.Host.Step();
        var salon = run.Runtime.GetService<SalonParts>()!;
        run.RunUntilDone(() => salon.GameCanvas.GameObject.ActiveInHierarchy, "the loading screen done");
        // The in-play and finish panels are laid out as they open; open them over the title to measure.
        salon.Gameplay.Panel.SetActive(true);
        salon.Finish.Panel.SetActive(true);
        run.Host.Step();
        var expected = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var labels = new (string Where, UiText Label)[]
        {
            ("title", salon.TitlePanel.CoinMirror),
            ("play", salon.Gameplay.CoinsText),
            ("finish total", salon.Finish.CoinsText),
            ("finish earned", salon.Finish.CoinsText2),
        };
        foreach (var (where, label) in labels)
        {
            Assert.Equal(expected, label.Text);
            var box = label.Rect.LocalRect;
            var layout = label.Layout;
            Assert.True(layout.Lines.Count == 1, $"the {where} coins take {layout.Lines.Count} lines");
            Assert.True(layout.Width <= box.Width + 0.5f, $"the {where} coins are {layout.Width:0} wide in a {box.Width:0} box");
            // Still a number to read at a glance, not a smudge.
            Assert.True(layout.FontSize >= 24f, $"the {where} coins shrank to {layout.FontSize}");
        }
    }
}
