/*
 * Follows the start-day option from the command line into saved progress. OptionsParser turns the
 * arguments into a day, and GameSetup.ApplyStartDay stores the number of days before it under
 * "level". Those two are tested alone, the second on an in-memory store; the last test builds
 * GameSetup on a real directory, where both must work through its constructor.
 */
using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Content.Cleaning;

/// <summary>--start-day N lets one activity be tried without playing the days before it.</summary>
public class StartDayOptionTests
{
    /// <summary>
    /// Both spellings are accepted, and a repeated option takes its last value: 2 then 9 gives 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--start-day", "4" }, 4)]
    [InlineData(new[] { "--start-day=1" }, 1)]
    [InlineData(new[] { "--start-day", "2", "--start-day", "9" }, 9)]
    public void Parses_the_day(string[] args, int day)
    {
        var r = OptionsParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(day, r.Options!.StartDay);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("four")]
    [InlineData("2.5")]
    public void Refuses_a_day_that_is_not_a_whole_number_from_1(string value)
    {
        var r = OptionsParser.Parse(["--start-day", value]);
        Assert.False(r.Ok);
        Assert.Contains("--start-day", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Refuses_a_missing_day() => Assert.False(OptionsParser.Parse(["--start-day"]).Ok);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(12, 11)]
    public void Stores_the_days_before_as_finished(int day, int level)
    {
        var store = new MemoryKeyValueStore();
        // Seeded with 7, which no case expects, so a pass proves the old progress was overwritten,
        // downwards (day 4 gives 3) as well as upwards (day 12 gives 11).
        store.SetInt("level", 7);
        GameSetup.ApplyStartDay(store, day);
        Assert.Equal(level, store.GetInt("level"));
    }

    [Fact]
    public void Without_the_option_the_saved_progress_is_untouched()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("level", 7);
        GameSetup.ApplyStartDay(store, null);
        Assert.Equal(7, store.GetInt("level"));
        Assert.False(new MemoryKeyValueStore().HasKey("level"));
    }

    [Fact]
    public void The_window_and_headless_runs_both_apply_it_from_their_options()
    {
        var dir = Directory.CreateTempSubdirectory("glazora-startday");
        try
        {
            using (var setup = new GameSetup(new Options { DataDir = dir.FullName, StartDay = 4 }))
            {
                Assert.Equal(3, setup.Store.GetInt("level"));
            }
            // Saved at once: a fresh store on the same directory reads it back.
            using var again = new GameSetup(new Options { DataDir = dir.FullName });
            // This setup has no StartDay, so the 3 can only come from the directory.
            Assert.Equal(3, again.Store.GetInt("level"));
        }
        finally
        {
            // Both setups are disposed by now, as their using scopes end inside the try.
            dir.Delete(recursive: true);
        }
    }
}
