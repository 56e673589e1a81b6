using Glazora.Autoplay;
using Glazora.Content.Shop;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.EndToEnd;

/// <summary>
/// Earn, spend and keep: the scripted player plays days until the coins cover the cheapest look,
/// then the look is bought and chosen through the shop's own buttons, and after a restart on the
/// same data folder it is still bought, still chosen and still on the salon's spray bottle.
/// </summary>
public class ShopEndToEndTests
{
    [Fact]
    public void A_look_bought_with_earned_coins_is_still_bought_and_worn_after_a_restart()
    {
        paintscenecontroller.instance = null;
        BrushSceneController.instance = null;
        NailCleaningActivityController.instance = null;
        const int seed = 5;
        using var run = GameRun.FromSplash(seed, withSounds: false);
        run.Store.SetInt(ProgressKeys.Level.Name, 3);
        var player = ScriptedPlayer.ForGame(seed, new PlayerOptions
        {
            Prefer = ["Paint"],
            TryDoublingChance = 0,
            TryClaimChance = 0,
            VisitShopChance = 0,
            Pace = PlayerPace.Brisk,
        });
        var price = ShopPrices.Price(0, ShopPrices.ToolStep);
        CleaningDayEndToEndTests.Play(run, player, () =>
        {
            // The cleaning day again after the finish (a salon holds only its day's rig), whose spray the shop dresses.
            if (gamecontroller.instance is { FinishStarted: true })
            {
                ProgressKeys.Level.Set(3);
            }
            return ProgressKeys.Coins.Get() >= price && Shop(run) is { } p && run.IsTappable(p.TitleShopButton);
        }, 1500f);
        var earned = ProgressKeys.Coins.Get();

        var parts = Shop(run)!;
        run.Tap(parts.TitleShopButton);
        run.Host.RunSeconds(0.5f);
        var shop = parts.Shop.Shop;
        var lockObject = shop.BoxLocked[0];
        run.Tap(lockObject.Transform.Find("Buy")!.GameObject.GetComponent<UiButton>()!);
        run.Host.Step();
        Assert.Equal(earned - price, ProgressKeys.Coins.Get());
        Assert.False(lockObject.ActiveSelf);
        run.Tap(shop.BoxItems[1].GetComponent<UiButton>()!);
        run.Host.Step();
        Assert.Same(shop.BoxTextures[1], shop.box!.GetComponent<ShopLookSlot>()!.Worn);
        run.Host.RunSeconds(0.5f);

        using var again = GameRun.Reopen(run, seed);
        again.RunUntilDone(() => Shop(again) is { } p && again.IsTappable(p.TitleShopButton), "the title after the restart");
        var after = Shop(again)!;
        Assert.NotSame(parts, after);
        Assert.Equal(earned - price, ProgressKeys.Coins.Get());
        var reopened = after.Shop.Shop;
        Assert.Equal(shop.BoxTextures[1].Name, reopened.box!.GetComponent<ShopLookSlot>()!.Worn?.Name);
        again.Tap(after.TitleShopButton);
        again.Host.RunSeconds(0.5f);
        Assert.False(reopened.BoxLocked[0].ActiveSelf);
        Assert.True(reopened.BoxLocked[1].ActiveSelf);
    }

    private static ShopParts? Shop(GameRun run)
    {
        run.Runtime.MakeCurrent();
        return run.Runtime.GetService<ShopParts>() is { } p && !p.Shop.Shop.IsDestroyed ? p : null;
    }
}
