/*
 * Checks the monkey's seeded input at two levels: the samples it hands out, and what the button
 * scene counts of them. Play draws one sample a frame from a headless game and feeds it between
 * BeginFrame and Update, so the scene reacts to a sample in the frame it was fed. A test that
 * passes a HandSeen shares that object with the scene, whose button listener and probe add to it
 * while the test reads it afterwards. The option test reaches the same scene through the command
 * line instead of this loop.
 */
using Glazora.Autoplay.Monkey;
using Glazora.Desktop;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Monkey;

/// <summary>The monkey's hand: repeatable from its seed, varied, and felt by the game as a person's mouse and keys.</summary>
public class MonkeyInputTests
{
    private const int Frames = 3000;

    /// <summary>The monkey's samples over a headless game of the button scene, fed as the mouse is fed.</summary>
    private static List<MonkeySample> Play(int seed, HandSeen? seen = null)
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Width = 1080,
            Height = 1920,
            Setup = MonkeyScenes.WithButtons(seen ?? new HandSeen()),
            StartScene = MonkeyScenes.Buttons,
        });
        var rt = host.Runtime;
        var monkey = new Autoplay.Monkey.Monkey(seed);
        var feed = new MonkeyFeed();
        var samples = new List<MonkeySample>(Frames);
        for (var i = 0; i < Frames; i++)
        {
            // Drawn before BeginFrame, so the monkey chooses from the state the previous frame
            // left behind.
            var s = monkey.Next(rt);
            samples.Add(s);
            rt.BeginFrame(host.FixedStep);
            feed.Feed(rt, s, new PixelRect(0, 0, host.Width, host.Height));
            rt.Update();
            rt.EndFrame();
        }
        return samples;
    }

    [Fact]
    public void The_same_seed_plays_the_same_hand_and_another_seed_another()
    {
        var first = Play(11);
        // Each Play builds its own host and monkey, so the seed is the one input that differs
        // between runs; the lists are compared sample by sample, in order.
        Assert.Equal(first, Play(11));
        Assert.NotEqual(first, Play(12));
    }

    [Fact]
    public void Its_hand_taps_drags_holds_pinches_turns_the_wheel_and_presses_the_game_keys()
    {
        var samples = Play(5);
        Assert.Contains(samples, s => s.Down && !s.Pinch);
        Assert.Contains(samples, s => s.Pinch && s.Down);
        Assert.Contains(samples, s => s.Wheel != 0f);
        Assert.Contains(samples, s => s.Key == Key.Escape);
        Assert.Contains(samples, s => s.Key == Key.S);
        // A hold: the button kept down at one spot for at least half a second.
        var longestStill = 0;
        var run = 0;
        for (var i = 1; i < samples.Count; i++)
        {
            // Counts steps between equal neighbours, not samples: three still samples in a row
            // give 2, and a move or a release sets it back to 0.
            run = samples[i].Down && samples[i - 1].Down && samples[i].Position == samples[i - 1].Position ? run + 1 : 0;
            longestStill = Math.Max(longestStill, run);
        }
        Assert.True(longestStill >= 30, $"longest still press {longestStill} frames");
        // Not all in one place: the hand reaches every quarter of the screen.
        Assert.Contains(samples, s => s.Position is { X: < 540, Y: < 960 });
        Assert.Contains(samples, s => s.Position is { X: >= 540, Y: < 960 });
        Assert.Contains(samples, s => s.Position is { X: < 540, Y: >= 960 });
        Assert.Contains(samples, s => s.Position is { X: >= 540, Y: >= 960 });
    }

    [Fact]
    public void The_game_feels_it_as_taps_on_buttons_two_fingers_and_keys()
    {
        var seen = new HandSeen();
        Play(5, seen);
        Assert.True(seen.Clicks > 0, "the big button was never clicked");
        // Exactly two: a pinch must arrive as two touches, and no frame may show a third.
        Assert.Equal(2, seen.MostTouches);
        Assert.True(seen.EscapePresses > 0, "no Escape press reached the game");
        Assert.True(seen.SqueezeFrames > 0, "the squeeze key never reached the game");
        Assert.True(seen.Presses > 0, "no press reached the scene");
    }

    [Fact]
    public void The_option_drives_the_game_through_the_same_path()
    {
        var seen = new HandSeen();
        var run = MonkeyRun.Start(["--scene", MonkeyScenes.Buttons, "--frames", "500", "--seed", "2"], MonkeyScenes.WithButtons(seen));
        Assert.True(run.ExitCode == Program.ExitOk, run.ToString());
        Assert.Equal(500, run.Count("frames"));
        Assert.Equal(2, run.Count("seed"));
        Assert.True(seen.Clicks > 0, "the big button was never clicked");
    }
}
