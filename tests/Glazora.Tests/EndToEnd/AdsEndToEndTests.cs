/*
 * Plays the game headless with the ad network serving cards, and checks coins and screen state
 * around them. The nested Day does the shared start in its constructor: it waits for the app-open
 * card, closes it, taps play and keeps the salon hub that results. The tests continue from that
 * hub, one through the finish panel to the coin doubling, the other through the home button back
 * to the title. CloseCard needs a card already on show, so callers first wait for the format they
 * expect; balances are read from the stored progress, not from the screen.
 */
using System.Globalization;
using Glazora.Content.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// The house ads in the real game, headless: the app-open card at the first load, the finish
/// panel's countdown and interstitial, the coin doubling paid by a watched rewarded card (and not
/// by one closed early), and the interstitial after a return home. Every card is closed with a tap
/// on its close button where the player sees it.
/// </summary>
public class AdsEndToEndTests
{
    /// <summary>
    /// Shared by the network and the doubling test, which waits by RewardSeconds from this same
    /// object, so the wait follows the watch time the network was given.
    /// </summary>
    private static readonly AdNetworkSettings Settings = new() { Seed = 3 };

    private sealed class Day
    {
        public Day(int seed)
        {
            Run = GameRun.WithAds(Settings, seed);
            Host.Step();
            Host.RunUntil(() => Network is { Showing.Format: AdFormat.AppOpen }, 6f, "the app-open card shows at the first load");
            CloseCard();
            Host.RunUntil(() => TITLECONTROLLER.instance?.playbtn?.ActiveInHierarchy == true, 15f, "the play button shows");
            Run.Tap(TITLECONTROLLER.instance!.playbtn!.GetComponent<UiButton>()!);
            Hub = gamecontroller.instance!;
        }

        public GameRun Run { get; }

        public HeadlessHost Host => Run.Host;

        /// <summary>
        /// Taken once, after play is tapped. A return home replaces gamecontroller.instance, so
        /// from then on this still refers to the earlier salon.
        /// </summary>
        public gamecontroller Hub { get; }

        public LocalAdNetwork? Network => LocalAdNetwork.Of(Run.Runtime);

        public AdStage Stage => Run.Require<AdStage>();

        public int Coins => ProgressKeys.Coins.Get();

        /// <summary>Waits for the card's close button and taps it.</summary>
        public void CloseCard()
        {
            var close = Stage.Card!.Close;
            // Being active is not enough: the button must also be what a press at its place hits,
            // or the tap would land on something drawn over it. The Try form returns false on a
            // timeout, so the assert below can say what was in the way.
            var seen = Host.TryRunUntil(() => close.GameObject.ActiveInHierarchy && Run.IsTappable(close), 8f);
            Assert.True(seen, $"The close button of {Network?.Showing} cannot be tapped: shown {close.GameObject.ActiveInHierarchy}, at {close.Rect.ScreenRect}, a press there goes to '{UiSystem.Of(Run.Runtime).HitTest(close.Rect.ScreenCenter)?.Element.Name}'");
            Run.Tap(close);
            Host.Step();
            Assert.Null(Network!.Showing);
            Assert.False(Stage.Card.Root.ActiveSelf);
        }

        /// <summary>Finishes the day and sits through the finish panel's countdown and interstitial, closing it.</summary>
        public int FinishAndCloseTheInterstitial()
        {
            Hub.finishscene();
            Run.RunUntilDone(() => Hub.FinishPanelStarted, "the day's photo is saved");
            Host.RunUntil(() => Hub.IngameAdCaller!.ActiveInHierarchy, 6f, "the ad countdown shows");
            Host.RunUntil(() => Network!.Showing is { Format: AdFormat.Interstitial }, 6f, "the interstitial shows after the countdown");
            // An interstitial starts with its close button hidden, which is why CloseCard has to
            // wait for it. A rewarded card shows the button from the start, and that makes closing
            // early possible.
            Assert.False(Stage.Card!.Close.GameObject.ActiveSelf);
            CloseCard();
            Host.RunSeconds(0.2f);
            Assert.False(Hub.IngameAdCaller!.ActiveSelf);
            Host.RunUntil(() => Hub.FINISHBUTTON!.Interactable, 9f, "continue becomes clickable");
            // The amount comes from the panel's text, so the caller's comparison with the stored
            // coins checks that the screen and the store agree.
            return int.Parse(Hub.CoinsText2!.Text, CultureInfo.InvariantCulture);
        }
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_coin_doubling_pays_only_for_a_card_watched_to_its_end(int seed, bool watch)
    {
        var day = new Day(seed);
        var earned = day.FinishAndCloseTheInterstitial();
        Assert.Equal(earned, day.Coins);

        var doubling = day.Hub.multiplierbtn!;
        day.Host.RunUntil(() => day.Run.IsTappable(doubling), 3f, "2X COINS can be pressed");
        day.Run.Tap(doubling);
        day.Host.Step();
        var card = day.Network!.Showing;
        Assert.Equal(AdFormat.Rewarded, card?.Format);
        Assert.True(day.Stage.Card!.Close.GameObject.ActiveSelf);

        if (watch)
        {
            // Runs a tenth of a second past the watch time with the card still open. The balance
            // must not have moved yet: the doubling is paid once the card is closed, not when the
            // time is up.
            day.Host.RunSeconds(Settings.RewardSeconds + 0.1f);
            Assert.Equal(earned, day.Coins);
        }
        else
        {
            day.Host.RunSeconds(1f);
        }
        day.CloseCard();
        day.Host.Step();
        // With 40 coins earned, a watched card leaves 80 and one closed after a second leaves 40.
        Assert.Equal(watch ? 2 * earned : earned, day.Coins);
        if (watch)
        {
            Assert.Equal((2 * earned).ToString(CultureInfo.InvariantCulture), day.Hub.CoinsText2!.Text);
            Assert.False(doubling.Interactable);
        }
        else
        {
            // Another try is possible once the next video has loaded.
            day.Host.RunUntil(() => doubling.Interactable, 3f, "2X COINS can be tried again");
        }
    }

    [Fact]
    public void After_a_return_home_the_interstitial_shows_over_the_loading_screen_and_the_game_goes_on()
    {
        var day = new Day(8);
        var hub = day.Hub;
        var home = hub.gameplaypanel!.GetComponentsInChildren<UiButton>().First(b => b.Name.Contains("home", StringComparison.OrdinalIgnoreCase));
        day.Run.Tap(home);
        day.Host.RunUntil(() => day.Network!.Showing is { Format: AdFormat.Interstitial }, 8f, "the interstitial after the return home");
        day.CloseCard();
        day.Host.RunUntil(() => TITLECONTROLLER.instance?.playbtn?.ActiveInHierarchy == true, 15f, "the title comes back");
        // A different hub shows that the salon was really loaded again, and the zero below that
        // the home press was used up and cannot act on a later load.
        Assert.NotSame(hub, gamecontroller.instance);
        Assert.Equal(0, ProgressKeys.HomeButtonPressed.Get());
        day.Run.Tap(TITLECONTROLLER.instance!.playbtn!.GetComponent<UiButton>()!);
        Assert.True(gamecontroller.instance!.gameplaypanel!.ActiveInHierarchy);
    }
}
