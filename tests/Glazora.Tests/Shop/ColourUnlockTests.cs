/*
 * Tests colorsUnlock on a small row of four locks, without the shop scene. Row builds a headless
 * host over a key-value store, a coins label and the component, then steps one frame so that the
 * stored list is applied. The tests call the component directly and compare the balance, the
 * stored list and the locks still shown. Passing one Row's store to a second Row plays the part of
 * a restart.
 */
using Glazora.Game.Decoration;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Shop;

public class ColourUnlockTests
{
    private sealed class Row
    {
        public Row(IKeyValueStore? store = null, int coin = 0, string? list = null)
        {
            Store = store ?? new MemoryKeyValueStore();
            Host = new HeadlessHost(new HeadlessHostOptions { Store = Store });
            // A store that is passed in keeps its contents, and coin and list are then ignored.
            // The host must exist before these writes, because ProgressKeys is given no store of
            // its own.
            if (store is null)
            {
                ProgressKeys.Coin.Set(coin);
                if (list is not null)
                {
                    ProgressKeys.UnlockedItem1.Set(list);
                }
            }
            var canvas = Ui.Canvas("Colours");
            Label = Ui.Text(colorsUnlock.CoinsLabelName, canvas.Transform, "", 30f);
            var row = new GameObject("Row", canvas.Transform);
            // Locks and prices are paired by index and are set before the component is added, so
            // they are in place when it first runs.
            Unlock = new colorsUnlock
            {
                lockItems = Enumerable.Range(0, 4).Select(i => new GameObject("Lock " + i, row.Transform)).ToList(),
                prices = [30, 60, 90, 120],
            };
            row.AddComponent(Unlock);
            Host.Step();
        }

        public IKeyValueStore Store { get; }

        public HeadlessHost Host { get; }

        public colorsUnlock Unlock { get; }

        public UiText Label { get; }

        public IEnumerable<bool> Locks => Unlock.lockItems.Select(l => l.ActiveSelf);
    }

    /// <summary>
    /// In the last column 1 is a lock still shown, by index. With 500 coins, colour 3 costs 120,
    /// leaving 380 and "1110"; 59 coins fall one short of 60, so nothing changes.
    /// </summary>
    [Theory]
    // balance, colour, balance after, stored list after, locks shown after
    [InlineData(60, 1, 0, "1", "1011")]
    [InlineData(59, 1, 59, "", "1111")]
    [InlineData(500, 3, 380, "3", "1110")]
    public void Buying_takes_the_price_hides_the_lock_and_records_it_or_changes_nothing(int coin, int colour, int after, string list, string shown)
    {
        var row = new Row(coin: coin);
        row.Unlock.getUnlockindex(colour);

        Assert.Equal(after, ProgressKeys.Coin.Get());
        Assert.Equal(list, ProgressKeys.UnlockedItem1.Get());
        Assert.Equal(shown, string.Concat(row.Locks.Select(l => l ? '1' : '0')));
        // The label starts empty and is compared only when a purchase changed the balance.
        if (after != coin)
        {
            Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Label.Text);
        }
    }

    [Fact]
    public void A_colour_already_bought_is_not_charged_again_and_relocking_leaves_it_open()
    {
        // Colour 2 costs 90, so one charge leaves 110; a second would leave 20.
        var row = new Row(coin: 200);
        row.Unlock.getUnlockindex(2);
        row.Unlock.getUnlockindex(2);
        row.Unlock.locker();

        Assert.Equal(110, ProgressKeys.Coin.Get());
        Assert.Equal("2", ProgressKeys.UnlockedItem1.Get());
        Assert.Equal([true, true, false, true], row.Locks);
    }

    [Fact]
    public void The_stored_list_opens_its_colours_after_a_restart_and_bad_entries_are_skipped()
    {
        // Only 1 and 3 open a lock: "x" and the empty entry are not numbers, 99 and -2 lie outside
        // 0 to 3, the space before 3 is tolerated and the repeated 1 does no harm.
        var row = new Row(coin: 0, list: "x,1,,99,-2, 3,1");
        Assert.Equal([true, false, true, false], row.Locks);

        row.Unlock.getUnlockindex(3);
        Assert.Equal(0, ProgressKeys.Coin.Get());
        row.Host.Step();

        var again = new Row(row.Store);
        Assert.Equal([true, false, true, false], again.Locks);
    }

    [Fact]
    public void A_watched_video_unlocks_without_payment_and_keeps_it_after_a_restart()
    {
        var row = new Row(coin: 500);
        // The repeated reward must leave the list at "0", without a duplicate entry.
        row.Unlock.rewardedVideo(0);
        row.Unlock.rewardedVideo(0);
        Assert.Equal(500, ProgressKeys.Coin.Get());
        Assert.Equal("0", ProgressKeys.UnlockedItem1.Get());
        row.Host.Step();

        Assert.Equal([false, true, true, true], new Row(row.Store).Locks);
    }

    /// <summary>
    /// These are the nearest indexes on either side of the valid range 0 to 3, tried through both
    /// the paid and the video path.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_colour_outside_the_row_changes_nothing(int colour)
    {
        var row = new Row(coin: 500);
        row.Unlock.getUnlockindex(colour);
        row.Unlock.rewardedVideo(colour);
        Assert.Equal(500, ProgressKeys.Coin.Get());
        Assert.Equal("", ProgressKeys.UnlockedItem1.Get());
    }
}
