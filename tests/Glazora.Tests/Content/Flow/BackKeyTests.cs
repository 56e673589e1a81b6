using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;
using Glazora.Tests.Flow;

namespace Glazora.Tests.Content.Flow;

/// <summary>
/// The back key (Esc) closes the panel on top, one per press, as its close button would; with
/// no such panel shown it does nothing. The gallery on the real salon, then the mechanism with
/// two panels of its own.
/// </summary>
public class BackKeyTests
{
    [Fact]
    public void Esc_closes_the_gallery_as_its_close_button_does_and_then_nothing_more()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene);
        run.Host.Step();
        var parts = run.Runtime.GetService<SalonParts>()!;
        var audio = new RecordingAudio();
        run.Runtime.SetService<IFlowAudio>(audio);
        run.Host.RunUntil(() => run.IsTappable(parts.TitlePanel.GalleryButton), 15f, "the gallery button");
        run.Tap(parts.TitlePanel.GalleryButton);
        Assert.True(parts.GalleryPanel.Panel.ActiveInHierarchy);
        audio.Calls.Clear();

        run.Host.TapKey(Key.Escape);
        Assert.False(parts.GalleryPanel.Panel.ActiveSelf);
        Assert.Equal(["PlaySingle btnsound"], audio.Calls.Where(c => c.StartsWith("PlaySingle", StringComparison.Ordinal)));
        Assert.True(parts.TitlePanel.Panel.ActiveInHierarchy);

        // Nothing left to close: the title stays as it is.
        run.Host.TapKey(Key.Escape);
        Assert.True(parts.TitlePanel.Panel.ActiveInHierarchy);
        Assert.False(parts.GalleryPanel.Panel.ActiveSelf);
        Assert.Null(BackStack.Current.Top);
    }

    private static (HeadlessHost Host, GameObject A, GameObject B) TwoPanels()
    {
        var host = new HeadlessHost();
        GameObject Panel(string name)
        {
            var panel = new GameObject(name);
            panel.AddComponent<CloseOnBack>().Close = () => panel.SetActive(false);
            panel.SetActive(false);
            return panel;
        }
        var a = Panel("A");
        var b = Panel("B");
        host.Step();
        return (host, a, b);
    }

    [Fact]
    public void With_two_panels_shown_each_press_closes_the_one_shown_last()
    {
        var (host, a, b) = TwoPanels();
        a.SetActive(true);
        b.SetActive(true);
        host.Step();

        host.TapKey(Key.Escape);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void A_panel_shown_again_comes_back_on_top_and_one_closed_otherwise_leaves_the_top()
    {
        var (host, a, b) = TwoPanels();
        b.SetActive(true);
        a.SetActive(true);
        // Shown in the other order, A is on top now.
        Assert.Same(a, BackStack.Current.Top!.GameObject);
        // A closed by its own button: B is the top one.
        a.SetActive(false);
        host.Step();
        host.TapKey(Key.Escape);
        Assert.False(b.ActiveSelf);
        Assert.False(a.ActiveSelf);
    }
}
