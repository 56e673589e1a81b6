/*
 * Measures the salon's panels at several screen sizes. Panels() pairs each panel name with each
 * size, and for each pair the test loads the salon, sets the size, lets Show() bring the panel up,
 * waits for its opening animation and then checks the labels and buttons found under Root().
 * Show() and Root() both choose by the panel's name, so a new name needs a case in each: Show()
 * would do nothing special for an unknown one, and Root() would return the ad countdown.
 */
using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// Every panel of the salon on the screens the game meets (the reference portrait, a tall phone,
/// a squarer tablet, a small window): its buttons and labels stay inside the picture, and a tap
/// on the middle of each button reaches that button.
/// </summary>
public class SalonLayoutTests
{
    /// <summary>
    /// Seven panels on four screens give 28 cases, each with a run of its own.
    /// </summary>
    public static TheoryData<string, int, int> Panels()
    {
        var data = new TheoryData<string, int, int>();
        string[] panels = ["title", "gameplay", "decoration", "finish", "unlock", "gallery", "ad countdown"];
        (int W, int H)[] screens = [(1080, 1920), (1080, 2340), (1200, 1600), (540, 960)];
        foreach (var p in panels)
        {
            foreach (var (w, h) in screens)
            {
                data.Add(p, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_fits_the_screen_and_its_buttons_take_their_taps(string panel, int width, int height)
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.SetScreenSize(width, height);
        run.Host.Step();
        var parts = run.Runtime.GetService<SalonParts>()!;
        Show(parts, panel);
        // Pop-ups grow in over a fraction of a second.
        run.Host.RunSeconds(0.5f);

        var root = Root(parts, panel);
        var screen = new Rect(0, 0, width, height);
        // Hidden and empty labels are left out, since they put nothing on the screen.
        foreach (var text in root.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.Text.Length > 0))
        {
            var r = text.Rect.ScreenRect;
            Assert.True(Inside(r, screen), $"{panel} at {width}x{height}: label '{text.Text}' ({text.Name}) at {r} leaves the screen");
            var lines = text.Layout;
            // This compares the laid-out lines with the label's own box, not with its rectangle on
            // screen, and allows one unit of slack. A label can lie inside the picture and still
            // fail here.
            Assert.True(lines.Bounds.Width <= text.Rect.Width + 1f, $"{panel}: '{text.Text}' overflows its box");
        }
        var buttons = root.GetComponentsInChildren<UiButton>().Where(b => b.IsActiveAndEnabled).ToList();
        // The ad countdown must show no button and the other panels at least one. Without this
        // check a panel whose buttons failed to appear would pass, as the loop below would have
        // nothing to test.
        Assert.Equal(panel != "ad countdown", buttons.Count > 0);
        foreach (var button in buttons)
        {
            var r = button.Rect.ScreenRect;
            Assert.True(Inside(r, screen), $"{panel} at {width}x{height}: button '{button.Name}' at {r} leaves the screen");
            // The hit test goes through the whole interface, so an element lying over the button
            // takes the hit and is named in the message.
            var hit = UiSystem.Of(run.Runtime).HitTest(button.Rect.ScreenCenter);
            Assert.True(hit?.Button == button, $"{panel} at {width}x{height}: a tap on '{button.Name}' goes to '{hit?.Element.Name}'");
            // Big enough for a finger: at least 7% of the shorter screen side.
            Assert.True(Math.Min(r.Width, r.Height) >= 0.07f * Math.Min(width, height), $"{panel}: '{button.Name}' is only {r.Width}x{r.Height}");
        }
    }

    /// <summary>
    /// Puts the panels straight into the state to be measured, without playing through a day. The
    /// loading screen goes first, as it would cover the others.
    /// </summary>
    private static void Show(SalonParts parts, string panel)
    {
        parts.LoadingScreen.Panel.SetActive(false);
        parts.GameCanvas.GameObject.SetActive(true);
        switch (panel)
        {
            case "title":
                parts.TitlePanel.PlayButton.GameObject.SetActive(true);
                break;
            case "gameplay":
                parts.TitlePanel.Panel.SetActive(false);
                parts.Gameplay.Panel.SetActive(true);
                parts.Gameplay.ActivityTopPanel.SetActive(true);
                break;
            case "decoration":
                parts.TitlePanel.Panel.SetActive(false);
                parts.Gameplay.Panel.SetActive(true);
                parts.PaintScene2.Root.SetActive(true);
                break;
            case "finish":
            case "unlock":
                parts.TitlePanel.Panel.SetActive(false);
                parts.Finish.Panel.SetActive(true);
                parts.Finish.Stars[2].SetActive(true);
                parts.Finish.UnlockNails[0].SetActive(true);
                parts.Finish.ContinueButton.Interactable = true;
                parts.Finish.MultiplierButton.Interactable = true;
                // The component is switched off so that it takes no part in the frames that follow
                // and the button stays interactable as set above.
                parts.Finish.MultiplierButton.GetComponent<Glazora.Content.Panels.RewardedAvailability>()!.Enabled = false;
                if (panel == "unlock")
                {
                    parts.Unlock.Panel.SetActive(true);
                    parts.Unlock.ClaimButton.GetComponent<Glazora.Content.Panels.RewardedAvailability>()!.Enabled = false;
                }
                break;
            case "gallery":
                // The gallery is opened through its button, so the game's own handler shows it.
                parts.TitlePanel.GalleryButton.Click();
                break;
            case "ad countdown":
                parts.AdCountdown.Overlay.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Gameplay and decoration are measured over the whole canvas, which takes in whatever else is
    /// active there. For "unlock" the finish panel stays open underneath, but only the unlock
    /// panel's own elements are checked.
    /// </summary>
    private static GameObject Root(SalonParts parts, string panel) => panel switch
    {
        "title" => parts.TitlePanel.Panel,
        "gameplay" or "decoration" => parts.GameCanvas.GameObject,
        "finish" => parts.Finish.Panel,
        "unlock" => parts.Unlock.Panel,
        "gallery" => parts.GalleryPanel.Panel,
        _ => parts.AdCountdown.Overlay,
    };

    /// <summary>
    /// Half a pixel of tolerance on each side absorbs rounding: a left edge at -0.4 passes, one at
    /// -0.6 does not.
    /// </summary>
    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
}
