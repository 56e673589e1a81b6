/*
 * Checks buying and choosing looks in the shop: which slot a price opens, when coins are taken,
 * what survives a restart and how the tabs change pages. Tests set the balance on a ShopRig, open
 * the shop and then call its controller. A purchase takes the price from the balance, hides the
 * lock object and sets that lock's key to 1, and a look can be chosen only when it is in the list
 * and not locked.
 */
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Xunit;

namespace Glazora.Tests.Shop;

public class ShopBuyingTests
{
    /// <summary>
    /// The price picks the slot, and the match differs by list: 150 opens slot 2 for Cutter but
    /// slot 0 for Nails. A price that fits no slot, such as 75 for Box, takes nothing even from a
    /// balance of 500.
    /// </summary>
    [Theory]
    // list, balance, price passed by the button, slot expected to open (−1: none), balance after
    [InlineData(ShopList.Cutter, 150, 150, 2, 0)]
    [InlineData(ShopList.Nails, 150, 150, 0, 0)]
    [InlineData(ShopList.Box, 49, 50, -1, 49)]
    [InlineData(ShopList.Box, 500, 50, 0, 450)]
    [InlineData(ShopList.Scrapper, 500, 200, 3, 300)]
    [InlineData(ShopList.NailCover, 120, 100, 1, 20)]
    [InlineData(ShopList.Nails, 400, 300, 1, 100)]
    [InlineData(ShopList.Nails, 400, 200, -1, 400)]
    [InlineData(ShopList.Box, 500, 75, -1, 500)]
    [InlineData(ShopList.Box, 500, 250, -1, 500)]
    [InlineData(ShopList.Box, 500, 0, -1, 500)]
    public void A_price_opens_its_slot_only_when_the_balance_covers_it(ShopList list, int balance, int price, int slot, int after)
    {
        var rig = new ShopRig();
        rig.Coins = balance;
        rig.Open();

        rig.Shop.Buy(list, price);

        Assert.Equal(after, rig.Coins);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop.Coins!.Text);
        // Goes through all the slots, so opening a second one by mistake fails too; with slot -1
        // each must stay locked with its key at 0.
        for (var s = 0; s < ShopRig.LocksPerList; s++)
        {
            Assert.Equal(s != slot, rig.Locked(list, s));
            Assert.Equal(s == slot ? 1 : 0, ProgressKeys.ItemLock(rig.Shop.Locks(list)[s]).Get());
        }
    }

    [Fact]
    public void Too_few_coins_shows_the_pop_up_and_it_hides_itself()
    {
        var rig = new ShopRig();
        rig.Coins = 49;
        // The rig's pop-up has nothing that hides it, so the test adds this component before the
        // failed purchase shows it.
        rig.Shop.NotEnoughCash!.AddComponent<deactivater>();
        rig.Open();

        rig.Shop.BoxBuy(50);

        Assert.True(rig.Shop.NotEnoughCash.ActiveSelf);
        rig.Host.RunSeconds(1.2f);
        Assert.False(rig.Shop.NotEnoughCash.ActiveSelf);
        Assert.Equal(49, rig.Coins);
    }

    [Fact]
    public void A_look_already_bought_is_never_paid_for_twice()
    {
        var rig = new ShopRig();
        rig.Coins = 300;
        rig.Open();
        rig.Shop.CutterBuy(100);
        // Puts the overlay back although its key is already 1, so the next purchase meets a bought
        // slot. The balance stays at 300 - 100 = 200 and the lock hides again.
        rig.Shop.Locks(ShopList.Cutter)[1].SetActive(true);

        rig.Shop.CutterBuy(100);

        Assert.Equal(200, rig.Coins);
        Assert.False(rig.Locked(ShopList.Cutter, 1));
    }

    [Fact]
    public void A_bought_and_chosen_look_is_still_bought_and_on_the_tool_after_a_restart()
    {
        var first = new ShopRig();
        first.Coins = 100;
        first.Open();
        first.Shop.CutterBuy(100);
        // Look numbers run one ahead of slots: the purchase at 100 opened slot 1, which belongs to
        // look 2.
        first.Shop.CutterSelectIndex(2);
        Assert.Same(first.Shop.CutterTextures[2], first.Renderer.Material.MainTexture);
        first.Host.Step();

        var second = new ShopRig(first.Store);
        second.Shop.ApplyChosenLooks();
        Assert.Same(second.Shop.CutterTextures[2], second.Renderer.Material.MainTexture);
        second.Open();
        // The Cutter page has to be showing for its locks to check their keys, and 0.6 seconds
        // outlasts the half-second page change.
        second.Shop.Shopselection((int)ShopList.Cutter);
        second.Host.RunSeconds(0.6f);
        Assert.False(second.Locked(ShopList.Cutter, 1));
        Assert.True(second.Locked(ShopList.Cutter, 0));
        Assert.Equal(0, second.Coins);
    }

    /// <summary>
    /// Look 1 is still locked, 5 is one past the last of the five looks (0 to 4), and -1 lies below
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_look_not_bought_or_not_in_the_list_is_not_chosen(int look)
    {
        var rig = new ShopRig();
        rig.Open();
        var before = rig.Renderer.Material.MainTexture;

        rig.Shop.CutterSelectIndex(look);

        Assert.Same(before, rig.Renderer.Material.MainTexture);
        Assert.Equal(-1, ShopKeys.SelectedCutter.Get());
    }

    [Fact]
    public void A_tab_closes_the_open_page_and_shows_its_own_half_a_second_later()
    {
        var rig = new ShopRig().Open();
        Assert.True(rig.Shop.Selection[0].ActiveSelf);
        Assert.Equal(ShopController.OpenState, rig.Shop.ShopParent!.CurrentState);

        rig.Shop.Shopselection(2);
        // Pressed before the change to page 2 is due, so the last tab must win: page 0 still shows
        // after 0.3 seconds, and after 0.6 only page 3 does.
        rig.Shop.Shopselection(3);

        Assert.Equal(ShopController.CloseState, rig.Shop.ShopParent.CurrentState);
        Assert.Same(rig.Shop.Tabs[3], rig.Shop.selectedshop);
        rig.Host.RunSeconds(0.3f);
        Assert.True(rig.Shop.Selection[0].ActiveSelf);
        rig.Host.RunSeconds(0.3f);
        Assert.Equal([false, false, false, true, false], rig.Shop.Selection.Select(p => p.ActiveSelf));
        Assert.Same(rig.Shop.Selection[3], rig.Shop.ActiveSelection);
    }
}
