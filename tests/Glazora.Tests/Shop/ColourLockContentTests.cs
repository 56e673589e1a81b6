/*
 * Plays the colour lock through the real salon scene: a locked swatch is bought with coins by
 * tapping the pill, then the game is reopened to see that the purchase lasted. Coins are put in
 * the store before the scene starts. After each Show or tap the host runs for a moment, so that
 * the buttons and the pill catch up before they are checked.
 */
using Glazora.Content.Shop;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.EndToEnd;
using Xunit;

namespace Glazora.Tests.Shop;

public class ColourLockContentTests
{
    [Fact]
    public void A_locked_polish_colour_cannot_be_picked_until_the_pill_buys_it_and_stays_bought_after_a_restart()
    {
        using var run = GameRun.InScene(gamecontroller.SalonScene, before: s => s.SetInt(ProgressKeys.Coin.Name, 150));
        // Past the loading screen, which takes every press while it fills.
        run.Host.RunSeconds(6f);
        var offer = run.Find<ColourUnlockOffer>()!;
        var card = offer.Card!;
        var unlock = offer.Unlock!;
        var grid = card.Transform.Find("Swatches")!;
        // The locked colours are the last LockedPerCard children of the grid, so this is the index
        // of the first locked one.
        var first = grid.ChildCount - ColourLocks.LockedPerCard;
        Show(card);
        run.Host.RunSeconds(0.2f);
        Assert.False(grid.GetChild(first).GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.True(grid.GetChild(0).GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.True(offer.Pill!.ActiveSelf);

        run.Tap(offer.Pill.GetComponent<UiButton>()!);
        run.Host.RunSeconds(0.2f);
        Assert.Equal(150 - ColourLocks.FirstPrice, ProgressKeys.Coin.Get());
        Assert.True(grid.GetChild(first).GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.False(grid.GetChild(first + 1).GameObject.GetComponent<UiButton>()!.Interactable);
        // The next colour costs more than is left: the pill now asks for a video, and no coins go.
        run.Tap(offer.Pill.GetComponent<UiButton>()!);
        run.Host.RunSeconds(0.2f);
        Assert.Equal(150 - ColourLocks.FirstPrice, ProgressKeys.Coin.Get());
        // The stored entry is the swatch's index in the grid, and the second tap added nothing to
        // it.
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), ProgressKeys.UnlockedItem1.Get());

        using var again = GameRun.Reopen(run);
        // Waits for an offer other than the first run's, with a card that is built and not
        // destroyed; an earlier match could be a leftover object.
        again.RunUntilDone(() => again.Find<ColourUnlockOffer>() is { Card: not null } o && !o.Card.IsDestroyed && o != offer, "the salon after the restart");
        var reopened = again.Find<ColourUnlockOffer>()!;
        Show(reopened.Card!);
        again.Host.RunSeconds(0.2f);
        var grid2 = reopened.Card!.Transform.Find("Swatches")!;
        Assert.True(grid2.GetChild(first).GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.False(grid2.GetChild(first + 1).GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.IsType<colorsUnlock>(reopened.Unlock);
    }

    /// <summary>Shows the card as its activity would: it and every panel above it.</summary>
    private static void Show(GameObject card)
    {
        // An active object stays hidden under an inactive parent, so the walk goes up to the root.
        for (var t = card.Transform; t is not null; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }
    }
}
