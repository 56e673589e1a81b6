using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Desktop;

/// <summary>
/// Taps shorter than a frame: a fake window-system side gives, frame by frame, the sampled state
/// and the presses it reported since the last frame; the game must see every tap once.
/// </summary>
public class TapEdgesTests
{
    /// <summary>Frames written as "held/presses", e.g. "0/1" = up at the sample, one press since the last.</summary>
    private static string Run(string frames)
    {
        var edges = new TapEdges();
        var seen = new List<char>();
        foreach (var f in frames.Split(' '))
        {
            var held = f[0] == '1';
            var presses = f[2] - '0';
            seen.Add(edges.Next(held, presses) ? '1' : '0');
        }
        return string.Join(' ', seen);
    }

    [Theory]
    // Plain press, hold, release: the sample as it stands.
    [InlineData("0/0 1/1 1/0 1/0 0/0 0/0", "0 1 1 1 0 0")]
    // A press and release between two samples: down for one frame, up the next.
    [InlineData("0/0 0/1 0/0 0/0", "0 1 0 0")]
    // Two such taps in a row, a frame apart: two presses.
    [InlineData("0/1 0/0 0/1 0/0", "1 0 1 0")]
    // A tap in the very frame the owed release goes out waits one frame, then counts.
    [InlineData("0/1 0/1 0/0 0/0", "1 0 1 0")]
    // Held, let go and pressed again between samples: a release, then the new press.
    [InlineData("1/1 1/0 1/1 1/0 0/0", "1 1 0 1 0")]
    // Held, then up, down and up again between samples: the release, then the tap.
    [InlineData("1/1 0/1 0/0 0/0", "1 0 1 0")]
    // A quick tap followed at once by a real press: the release goes out before the press.
    [InlineData("0/1 1/1 1/0 0/0", "1 0 1 0")]
    public void Every_press_reaches_the_game_once_with_its_release(string frames, string seen)
    {
        Assert.Equal(seen, Run(frames));
    }

    [Fact]
    public void A_tap_between_samples_is_one_click_for_the_interface_and_one_press_for_the_game()
    {
        var input = new InputState();
        var edges = new TapEdges();
        var presses = new List<(bool Pressed, bool Released)>();
        foreach (var (held, count) in new[] { (false, 0), (false, 1), (false, 0), (false, 0) })
        {
            input.BeginFrame(new System.Numerics.Vector2(10, 10), edges.Next(held, count));
            presses.Add((input.RawPointerPressed, input.RawPointerReleased));
        }
        Assert.Equal([(false, false), (true, false), (false, true), (false, false)], presses);
    }
}

/// <summary>The raw device stream's presses set against the sampled press edges, either one a frame late.</summary>
public class MissedPressesTests
{
    /// <summary>Frames written as "stream/sampled", e.g. "1/0" = the stream reported a press, the sample shows none.</summary>
    private static string Run(string frames)
    {
        var missed = new MissedPresses();
        return string.Join(' ', frames.Split(' ').Select(f => missed.Next(f[0] - '0', f[2] == '1').ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    // Both see the press in the same frame.
    [InlineData("0/0 1/1 0/0 0/0", "0 1 0 0")]
    // The stream a frame ahead of the sample: still one press, when the sample shows it.
    [InlineData("1/0 0/1 0/0 0/0", "0 1 0 0")]
    // The stream a frame behind: one press, not a second one when the stream catches up.
    [InlineData("0/1 1/0 0/0 0/0", "1 0 0 0")]
    // A tap the sample never shows: reported a frame later, once.
    [InlineData("1/0 0/0 0/0 0/0", "0 1 0 0")]
    // Two taps between samples count once.
    [InlineData("2/0 0/0 0/0", "0 1 0")]
    // A sampled press the stream never reports (it began outside the window) does not swallow a later tap.
    [InlineData("0/1 0/0 0/0 1/0 0/0", "1 0 0 0 1")]
    public void A_press_counts_once_whichever_side_saw_it_first(string frames, string presses)
    {
        Assert.Equal(presses, Run(frames));
    }
}
