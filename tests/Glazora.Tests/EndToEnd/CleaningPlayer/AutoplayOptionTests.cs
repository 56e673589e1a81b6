/*
 * Checks how OptionsParser reads the autoplay switch: accepted alone or among other options, off
 * by default, and refused when a value is attached.
 */
using Glazora.Desktop;

namespace Glazora.Tests.EndToEnd;

/// <summary>The --autoplay switch on the command line.</summary>
public class AutoplayOptionTests
{
    [Theory]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new[] { "--headless", "--autoplay", "--seed", "4" }, true)]
    public void The_switch_turns_the_player_on_with_or_without_a_window(string[] args, bool headless)
    {
        var r = OptionsParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options!.Autoplay);
        Assert.Equal(headless, r.Options.Headless);
        Assert.False(OptionsParser.Parse([]).Options!.Autoplay);
        // The trailing space matters: it makes the usage text show the bare switch, so a form such
        // as "--autoplay=" would not match.
        Assert.Contains("--autoplay ", OptionsParser.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_switch_takes_no_value()
    {
        var r = OptionsParser.Parse(["--autoplay=yes"]);
        Assert.False(r.Ok);
        Assert.Equal("--autoplay takes no value", r.Error);
    }
}
