using Glazora.Content.Ads;
using Glazora.Game.Ads.Network;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// A house ad over the game, as a person meets it: an interstitial or app-open card is closed as
/// soon as its close button appears; a rewarded card is mostly watched to the end of its
/// countdown and then closed, now and then closed early (decided once per card with the run's
/// seed). While a card stands nothing else is tried, since every press would land on the card.
/// </summary>
public static class AdsPlaybook
{
    public const string Name = "ads";

    private const float LookSeconds = 0.25f;

    public static Playbook Create(PlayerOptions options)
    {
        var watch = options.WatchRewardedChance;
        var book = new Playbook(Name, static s => Showing(s) is not null);
        book.Add("close the ad",
            s => Showing(s) is { } ad && CloseButton(s) is not null &&
                 (ad.Format != AdFormat.Rewarded || ad.RanOut || !s.Memory.Decide("watch the video to its end", ad, watch)),
            static m => CloseButton(m.Sight) is { } close ? m.Tap(close) : []);
        book.Add("watch the ad",
            static s => Showing(s) is not null,
            static m => m.Pause(LookSeconds));
        return book;
    }

    /// <summary>The card on screen, if the stage draws one.</summary>
    public static LocalAd? Showing(Sight s) => Stage(s)?.Card?.Ad is { State: LocalAdState.Showing } ad ? ad : null;

    private static SeenButton? CloseButton(Sight s) => s.Button(Stage(s)?.Card?.Close.GameObject);

    private static AdStage? Stage(Sight s) => AdStage.Of(s.Runtime);
}
