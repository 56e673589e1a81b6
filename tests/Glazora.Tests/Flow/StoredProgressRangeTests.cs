/*
 * Seeds the store with values at or beyond the ends of their range and checks what the salon makes
 * of them. Most tests follow one path: fill a RecordingStore, start a Salon on it, run a frame,
 * perhaps finish the day, then compare the hub's labels with the saved integers. The seeds must be
 * in place before Salon.Start. The activity choice is also tested directly, without a salon.
 */
using System.Globalization;
using Glazora.Game.Flow;

namespace Glazora.Tests.Flow;

/// <summary>
/// Whatever an old build, a hand-edited store or a very long run left in the progress keys, the
/// salon shows a real day, starts a real activity and keeps the balance from wrapping.
/// </summary>
public class StoredProgressRangeTests
{
    /// <summary>
    /// Keeps the expected text independent of the culture of the machine running the tests.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The day shown is one above the stored count. A count of int.MaxValue - 1 gives int.MaxValue,
    /// a count already at the top stays there instead of wrapping, and negative counts act as 0,
    /// giving day 1.
    /// </summary>
    public static TheoryData<int, int, int> StoredLevels => new()
    {
        // stored "level", the day shown, the activity index (-1: drawn at random)
        { int.MaxValue, int.MaxValue, -1 },
        { int.MaxValue - 1, int.MaxValue, -1 },
        { -1, 1, 0 },
        { int.MinValue, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void Any_stored_day_count_shows_a_real_day_and_play_starts_one_activity(int stored, int day, int index)
    {
        var salon = Salon.Start(new RecordingStore().With("level", stored));
        salon.Frames(1);
        var hub = salon.Hub;

        Assert.Equal(day, hub.Level);
        Assert.Equal("DAY " + Text(day), hub.LevelGamePlay!.Text);
        hub.GameStarter();
        salon.Frames(1);

        Assert.InRange(hub.sceneindex, 0, 5);
        if (index >= 0)
        {
            Assert.Equal(index, hub.sceneindex);
        }
        // A total of one start, together with one start at the chosen index, proves that no other
        // activity was started.
        Assert.Equal(1, salon.Activities.Values.Sum(a => a.Starts));
        Assert.Equal(1, salon.Activities[hub.sceneindex].Starts);
    }

    [Fact]
    public void A_finish_at_the_last_countable_day_saves_a_count_that_still_reads_as_that_day()
    {
        var salon = Salon.Start(new RecordingStore().With("level", int.MaxValue));
        salon.Frames(1);

        salon.FinishDay();

        // The saved count is held at MaxLevel, and the label still shows the same last day after
        // the finish.
        Assert.Equal(ProgressKeys.MaxLevel, salon.Int(ProgressKeys.Level));
        Assert.Equal(Text(int.MaxValue), salon.Hub.LevelText!.Text);
    }

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 3)]
    [InlineData(int.MinValue, 3)]
    [InlineData(int.MaxValue, 7)]
    public void Days_outside_the_fixed_order_still_pick_an_activity_that_exists(int day, int seed)
    {
        var index = gamecontroller.ActivityForDay(day, new Random(seed));

        Assert.InRange(index, 0, 5);
        // Days below 1 get the first activity, as day 1 does. For int.MaxValue only the range is
        // checked.
        if (day < 1)
        {
            Assert.Equal(0, index);
        }
    }

    /// <summary>
    /// The last column is the balance the award is added to: a stored -500 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(2147483600, "2147483600", 2147483600)]
    [InlineData(ProgressKeys.MaxCoins, "2147483647", ProgressKeys.MaxCoins)]
    [InlineData(-500, "0", 0)]
    [InlineData(int.MinValue, "0", 0)]
    public void The_balance_neither_wraps_past_the_top_nor_stays_negative(int stored, string shownAtStart, int before)
    {
        var salon = Salon.Start(new RecordingStore().With("coins", stored));
        salon.Frames(1);
        var hub = salon.Hub;
        Assert.Equal(shownAtStart, hub.GamePlayCoinsText!.Text);

        salon.FinishDay();

        // Added as long so the test's own sum cannot wrap: 2147483600 plus an award of 100 would
        // be 2147483700, which is then capped at 2147483647.
        var expected = (int)Math.Min((long)before + hub.coinearned, ProgressKeys.MaxCoins);
        Assert.Equal(expected, salon.Int(ProgressKeys.Coins));
        Assert.Equal(Text(expected), hub.CoinsText!.Text);
    }

    /// <summary>
    /// In the second row the stored award is far too large, so only 150 is paid: 500 becomes 650
    /// and the label shows the doubled 300. A negative award pays nothing.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue, "200")]
    [InlineData(500, int.MaxValue, 650, "300")]
    [InlineData(500, -50, 500, "0")]
    public void Doubling_pays_at_most_one_finishs_award_and_never_wraps(int coins, int storedEarned, int total, string earnedLabel)
    {
        var store = new RecordingStore().With("coins", coins).With("CoinsEarned", storedEarned).With("level", 1).With("SceneCount", 1);
        var salon = Salon.Start(store);
        salon.Frames(1);
        // SceneCount is static and separate from the store, so it is set here to give multiplier a
        // known position.
        gamecontroller.SceneCount = 1;

        salon.Hub.multiplier("Completed");

        Assert.Equal(total, salon.Int(ProgressKeys.Coins));
        Assert.Equal(Text(total), salon.Hub.CoinsText!.Text);
        Assert.Equal(earnedLabel, salon.Hub.CoinsText2!.Text);
    }

    /// <summary>
    /// Positions above the cycle act as its last day and wrap to 0; negative ones act as 0 and
    /// advance to 1.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(-4, 1)]
    [InlineData(int.MinValue, 1)]
    public void A_cycle_position_out_of_range_advances_within_the_three_day_cycle(int stored, int next)
    {
        var salon = Salon.Start(new RecordingStore().With("SceneCount", stored).With("level", 5));
        salon.Frames(1);

        salon.FinishDay().Settle();

        Assert.Equal(next, salon.Int(ProgressKeys.SceneCount));
        Assert.Equal(next, gamecontroller.SceneCount);
        // Position 0 after a finish means the cycle was just completed, so the bar is full.
        var expectedFill = next == 0 ? 1f : gamecontroller.FirstDayFill;
        Assert.Equal(expectedFill, salon.Hub.UnlockFill!.FillAmount, 4);
    }

    /// <summary>
    /// The seeded position 2 makes this finish complete the cycle. Negative counts act as 0 and
    /// unlock the first nail; counts past the end leave nothing to unlock, so the bar is hidden.
    /// </summary>
    [Theory]
    [InlineData(-3, "Nail3Unlocked", 1)]
    [InlineData(int.MinValue, "Nail3Unlocked", 1)]
    [InlineData(9, null, 2)]
    [InlineData(int.MaxValue, null, 2)]
    public void A_stored_unlock_count_out_of_range_unlocks_only_the_real_nails(int stored, string? flag, int after)
    {
        var store = new RecordingStore().With("level", 2).With("SceneCount", 2).With("NailUnlocked", stored);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay().Settle();

        // Leaves out the NailUnlocked counter, so only the flags of single nails remain.
        var nailKeys = store.Writes.Where(k => k.StartsWith("Nail", StringComparison.Ordinal) && k != "NailUnlocked");
        if (flag is null)
        {
            Assert.Empty(nailKeys);
            Assert.False(salon.Shown(hub.UnlockBar));
        }
        else
        {
            Assert.Equal([flag], nailKeys);
            Assert.Equal(after, salon.Int(ProgressKeys.NailUnlocked));
            Assert.True(salon.Shown(hub.UnlockPanel));
        }
        Assert.Equal(0, salon.Host.Log!.Count("has no entry"));
    }
}
