/*
 * Checks which addresses SystemUrlOpener hands to the desktop and what it logs when it does not.
 * The launch step is a delegate, so no process is started: the default one records the
 * ProcessStartInfo in _started and reports success. Each test then compares the returned bool with
 * _started and with the lines in _log, both new for each test case.
 */
using System.ComponentModel;
using System.Diagnostics;
using Glazora.Platform;

namespace Glazora.Tests.Services;

public sealed class SystemUrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// A launcher passed in replaces the recording one, so _started then stays empty.
    /// </summary>
    private SystemUrlOpener Opener(Func<ProcessStartInfo, bool>? launch = null) =>
        new(launch ?? (s =>
        {
            _started.Add(s);
            return true;
        }), _log);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com/privacy")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://server/share/x")]
    [InlineData("ws://example.com/socket")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("http://")]
    [InlineData("http:/example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\n")]
    [InlineData("https://example.com\n--help")]
    [InlineData("https://example.com/\u0007")]
    [InlineData("https://example.com/\u00A0x")]
    [InlineData("https://example.com/a; rm -rf ~")]
    public void Refuses_anything_but_a_clean_absolute_http_address(string? url)
    {
        var opened = Opener().Open(url!);

        Assert.False(opened);
        Assert.Empty(_started);
        var line = Assert.Single(_log.Lines);
        // Some refused addresses contain a newline or a bell character, which must not be copied
        // raw into the log line.
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    /// <summary>
    /// The argument is the normalised address: a backtick becomes %60 and a double quote %22, while
    /// $, parentheses and the apostrophe stay. Scheme and host are lowercased, and an empty path
    /// becomes "/".
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/apps?id=com.example.game&hl=en#top", "http://example.com/apps?id=com.example.game&hl=en#top")]
    [InlineData("https://example.com/$(reboot)`id`'\"", "https://example.com/$(reboot)%60id%60'%22")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    public void Passes_the_address_as_one_argument_to_xdg_open_without_a_shell(string url, string expectedArgument)
    {
        var opened = Opener().Open(url);

        Assert.True(opened);
        var start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([expectedArgument], start.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList, not both, so this one must
        // stay empty.
        Assert.Equal("", start.Arguments);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A launch can fail by throwing, as Process.Start does for a missing program, or by returning
    /// false. Both must end in the same result for the caller.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, bool>> FailingLaunchers => new()
    {
        { "not installed", _ => throw new Win32Exception(2, "No such file or directory") },
        { "no process", _ => false },
    };

    [Theory]
    [MemberData(nameof(FailingLaunchers))]
    public void A_launch_that_fails_returns_false_with_one_line(string what, Func<ProcessStartInfo, bool> launch)
    {
        var opened = Opener(launch).Open("https://example.com/");

        Assert.False(opened, what);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("https://example.com/", line, StringComparison.Ordinal);
    }
}
