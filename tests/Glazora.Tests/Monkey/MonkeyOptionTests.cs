/*
 * Parses argument lists with and without --monkey, comparing the outcome and the exact error text,
 * then checks the default and the usage text.
 */
using Glazora.Desktop;

namespace Glazora.Tests.Monkey;

/// <summary>The --monkey switch on the command line.</summary>
public class MonkeyOptionTests
{
    [Theory]
    [InlineData(new[] { "--monkey" }, true, null)]
    [InlineData(new[] { "--headless", "--monkey", "--seed", "9" }, true, null)]
    [InlineData(new[] { "--monkey=yes" }, false, "--monkey takes no value")]
    [InlineData(new[] { "--monkey", "--autoplay" }, false, "--monkey and --autoplay cannot be combined: the monkey brings in the scripted player itself")]
    public void The_switch_is_parsed(string[] args, bool ok, string? error)
    {
        var r = OptionsParser.Parse(args);
        Assert.Equal(ok, r.Ok);
        Assert.Equal(error, r.Error);
        if (ok)
        {
            // Options is read only after a successful parse; a refused one is judged by its error.
            Assert.True(r.Options!.Monkey);
        }
        // An empty command line must parse and leave the monkey off.
        Assert.False(OptionsParser.Parse([]).Options!.Monkey);
        Assert.Contains("--monkey ", OptionsParser.Usage, StringComparison.Ordinal);
    }
}
