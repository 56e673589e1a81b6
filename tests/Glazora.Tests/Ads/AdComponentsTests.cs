/*
 * Drives the interstitial countdown overlay and the rewarded-video button on a headless host, with
 * a test ad provider in place of a real network. Every setup creates the host, installs the facade
 * and steps once before it builds game objects. Tests then switch objects on, move time forward
 * with RunSeconds or click, and play the ad's outcome by hand through the provider. Results are
 * read from active flags, the label and counter, the stored integer and the provider's journal of
 * calls.
 */
using Glazora.Game.Ads;
using Glazora.Headless;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Ads;

public class InGameAdCallerTests
{
    private sealed class Overlay
    {
        public Overlay(bool interstitialReady, bool accepts = true)
        {
            Host = new HeadlessHost(new HeadlessHostOptions());
            Provider = new TestAdsProvider("net") { InterstitialReady = interstitialReady, Accepts = accepts };
            Facade.Create(Account.GooglePlay, Provider);
            Host.Step();
            var canvas = Ui.Canvas("Finish");
            Caller = new InGameAdCaller { Count = Ui.Text("Count", canvas.Transform, "") };
            Object = new GameObject("IngameAdCaller", canvas.Transform);
            // Switched off before the caller is attached, so the countdown waits for the test's
            // own SetActive(true) and sample times count from that call.
            Object.SetActive(false);
            Object.AddComponent(Caller);
        }

        public HeadlessHost Host { get; }

        public TestAdsProvider Provider { get; }

        public InGameAdCaller Caller { get; }

        public GameObject Object { get; }

        public string Label => Caller.Count!.Text;
    }

    [Fact]
    public void The_countdown_reads_3_2_1_0_a_second_apart_then_shows_the_ad_and_hides_after_it_closes()
    {
        var o = new Overlay(interstitialReady: true);
        o.Object.SetActive(true);
        Assert.Same(o.Object, o.Caller.panel);

        // Label at each sampled time (seconds after the overlay showed).
        var expected = new (float At, string Label)[] { (0f, "3"), (0.95f, "3"), (1.05f, "2"), (1.95f, "2"), (2.05f, "1"), (3.05f, "0"), (3.95f, "0") };
        // Holds the time already run, so each pass advances only by the difference: from 0.95 to
        // 1.05 is a step of 0.1 s. Samples sit 0.05 s either side of a change, which leaves room
        // for frame granularity.
        var t = 0f;
        foreach (var (at, label) in expected)
        {
            o.Host.RunSeconds(at - t);
            t = at;
            Assert.True(label == o.Label, $"at {at} s: '{o.Label}', expected '{label}'");
            Assert.Null(o.Provider.HeldInterstitial);
        }
        // Moves from 3.95 s to 4.05 s: zero also stays up for a full second before the ad is
        // requested.
        o.Host.RunSeconds(0.1f);
        Assert.NotNull(o.Provider.HeldInterstitial);
        Assert.Equal(0, o.Caller.Counter);

        // The held ad keeps the overlay up however long it runs. After closing, the overlay is
        // still there at 0.05 s and gone by 0.15 s, so the hide is slightly delayed rather than
        // immediate.
        o.Host.RunSeconds(2f);
        Assert.True(o.Object.ActiveSelf);
        o.Provider.CloseInterstitial();
        o.Host.RunSeconds(0.05f);
        Assert.True(o.Object.ActiveSelf);
        o.Host.RunSeconds(0.1f);
        Assert.False(o.Object.ActiveSelf);
    }

    /// <summary>
    /// Six seconds outlasts the four a full countdown takes, so an unwanted count would show in the
    /// label, the counter or the journal. The active flag is not checked here;
    /// InGameAdCallerOutcomeTests covers it.
    /// </summary>
    [Fact]
    public void Without_an_interstitial_the_overlay_shows_3_and_does_not_count()
    {
        var o = new Overlay(interstitialReady: false);
        o.Object.SetActive(true);
        o.Host.RunSeconds(6f);
        Assert.Equal("3", o.Label);
        Assert.Equal(3, o.Caller.Counter);
        Assert.DoesNotContain("net.ShowInterstitial", o.Provider.Journal);
    }

    /// <summary>
    /// The ad is ready when the countdown starts but refused when requested. The journal records
    /// the refused call too, which proves the count reached its end before the overlay hid.
    /// </summary>
    [Fact]
    public void An_ad_that_is_no_longer_taken_at_zero_does_not_leave_the_overlay_standing()
    {
        var o = new Overlay(interstitialReady: true, accepts: false);
        o.Object.SetActive(true);
        o.Host.RunSeconds(4.05f);
        Assert.Contains("net.ShowInterstitial", o.Provider.Journal);
        o.Host.RunSeconds(0.15f);
        Assert.False(o.Object.ActiveSelf);
    }

    [Fact]
    public void Shown_again_the_overlay_counts_from_3_once()
    {
        var o = new Overlay(interstitialReady: true);
        o.Object.SetActive(true);
        // Hides the overlay mid-count. A first countdown that survived would request its ad 2.5 s
        // after the second activation, and the new one at 4 s; both fall inside the 4.1 s run, so
        // Single would find two entries.
        o.Host.RunSeconds(1.5f);
        o.Object.SetActive(false);
        o.Object.SetActive(true);
        Assert.Equal("3", o.Label);
        o.Host.RunSeconds(4.1f);
        Assert.Single(o.Provider.Journal, c => c == "net.ShowInterstitial");
    }
}

public class RewardedButtonTests
{
    private sealed class Shop
    {
        public Shop(int stored = 0)
        {
            Host = new HeadlessHost(new HeadlessHostOptions());
            // Stored before the component exists, so the button already finds the saved unlock
            // state when its holder is activated.
            Host.Runtime.Store.SetInt("Nail7Unlocked", stored);
            Provider = new TestAdsProvider("net");
            Facade.Create(Account.GooglePlay, Provider);
            Host.Step();
            var canvas = Ui.Canvas("Shop");
            Button = Ui.Button("Watch", canvas.Transform, "Watch", Color.White);
            Rewarded = new RewardedButton { prefName = "Nail7Unlocked", itemButton = Button };
            Holder = new GameObject("Item", canvas.Transform);
            // Kept inactive while the component is attached, so activation is one explicit step
            // with prefName and itemButton already set.
            Holder.SetActive(false);
            Holder.AddComponent(Rewarded);
            Holder.SetActive(true);
        }

        public HeadlessHost Host { get; }

        public TestAdsProvider Provider { get; }

        public UiButton Button { get; }

        public RewardedButton Rewarded { get; }

        public GameObject Holder { get; }

        public int Stored => Host.Runtime.Store.GetInt("Nail7Unlocked");
    }

    [Fact]
    public void The_item_unlocks_only_when_the_video_completes()
    {
        var s = new Shop();
        Assert.True(s.Button.GameObject.ActiveSelf);

        s.Button.Click();
        Assert.Single(s.Provider.Journal, c => c == "net.ShowRewardedAd");
        Assert.Equal(0, s.Stored);
        Assert.False(s.Rewarded.isItemUnlocked);

        // The button asks for no skip or failure callbacks: a skipped video simply pays nothing.
        s.Provider.SkipReward();
        Assert.Equal(0, s.Stored);
        Assert.True(s.Button.GameObject.ActiveSelf);

        // The second click also shows that a skipped video leaves the button usable; only
        // completion writes 1 and hides it.
        s.Button.Click();
        s.Provider.CompleteReward();
        Assert.Equal(1, s.Stored);
        Assert.True(s.Rewarded.isItemUnlocked);
        Assert.False(s.Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_item_unlocked_before_hides_its_button()
    {
        var s = new Shop(stored: 1);
        Assert.True(s.Rewarded.isItemUnlocked);
        Assert.False(s.Button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The constructor activates the holder once and the loop three times more. A click handler
    /// added on each activation and never removed would send four requests for one click.
    /// </summary>
    [Fact]
    public void Shown_many_times_the_button_still_asks_for_one_video_per_click()
    {
        var s = new Shop();
        for (var i = 0; i < 3; i++)
        {
            s.Holder.SetActive(false);
            s.Holder.SetActive(true);
        }
        s.Button.Click();
        Assert.Single(s.Provider.Journal, c => c == "net.ShowRewardedAd");
    }

    /// <summary>
    /// No provider is passed to the facade here. The three seconds give a late reward time to
    /// arrive before the store and the button are checked.
    /// </summary>
    [Fact]
    public void With_the_shipped_facade_a_click_pays_nothing()
    {
        var host = new HeadlessHost(new HeadlessHostOptions());
        Facade.Create(Account.GooglePlay);
        host.Step();
        var button = Ui.Button("Watch", Ui.Canvas("Shop").Transform, "Watch", Color.White);
        var holder = new GameObject("Item");
        holder.SetActive(false);
        holder.AddComponent(new RewardedButton { prefName = "Nail7Unlocked", itemButton = button });
        holder.SetActive(true);

        button.Click();
        host.RunSeconds(3f);
        Assert.Equal(0, host.Runtime.Store.GetInt("Nail7Unlocked"));
        Assert.True(button.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Count is left unset here, so the caller also has to run without a label.
/// </summary>
public class InGameAdCallerOutcomeTests
{
    [Theory]
    [InlineData(false, "nothing loaded")]
    [InlineData(true, "a skipped ad")]
    public void The_overlay_never_stands_waiting_for_an_outcome(bool interstitialReady, string what)
    {
        var host = new HeadlessHost(new HeadlessHostOptions());
        var provider = new TestAdsProvider("net") { InterstitialReady = interstitialReady };
        Facade.Create(Account.GooglePlay, provider);
        host.Step();
        var overlay = new GameObject("IngameAdCaller");
        overlay.SetActive(false);
        overlay.AddComponent(new InGameAdCaller());
        overlay.SetActive(true);
        // With nothing loaded, the overlay must be inactive as soon as SetActive returns, with no
        // time run. Otherwise the countdown runs out, the ad is held, and the skip callback is
        // invoked directly; the hide follows within 0.15 s.
        if (interstitialReady)
        {
            host.RunSeconds(4.05f);
            Assert.True(overlay.ActiveSelf, what);
            provider.HeldInterstitial!.Value.Skipped!("Interstitial Skipped");
            host.RunSeconds(0.15f);
        }
        Assert.False(overlay.ActiveSelf, what);
    }
}
