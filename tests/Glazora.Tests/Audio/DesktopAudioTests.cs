/*
 * Checks how desktop audio starts, runs and stops, with and without a sound device. The fixture
 * supplies the runtime, its mixer and its log, and TryStart hands back an object in either case,
 * so the tests branch on HasDevice rather than on what they asked for. Shutdown runs in a finally
 * block, so a failed assertion still closes the audio.
 */
using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Audio;

public class DesktopAudioTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // whatever this machine has: a device plays, no device falls back to silence
    public void Sound_plays_through_the_device_or_the_game_runs_silently_with_one_log_line(bool useDevice)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.2f, 5f));
        source.Play();

        var audio = DesktopAudio.TryStart(f.Runtime, useDevice);
        try
        {
            Assert.Same(f.Mixer, audio.Mixer);
            // Thirty frames of 1/60 s make the 0.5 s that source.Time must show, device or not.
            // The audio update sits inside the frame, after the runtime's own update.
            for (var i = 0; i < 30; i++)
            {
                f.Runtime.BeginFrame(1f / 60f);
                f.Runtime.Update();
                audio.Update();
                f.Runtime.EndFrame();
            }

            Assert.True(source.IsPlaying);
            Assert.Equal(0.5f, source.Time, 1e-3f);
            var silentLines = f.Log.Count(DesktopAudio.SilentLine);
            if (audio.HasDevice)
            {
                Assert.Equal(0, silentLines);
                Assert.True(audio.BuffersQueued >= 2, $"only {audio.BuffersQueued} buffers reached the device");
            }
            else
            {
                Assert.False(useDevice && audio.BuffersQueued > 0);
                Assert.Equal(1, silentLines);
                Assert.Equal(0, audio.BuffersQueued);
            }
        }
        finally
        {
            // Called twice to check that a second shutdown does not throw.
            audio.Shutdown();
            audio.Shutdown();
        }
    }

    [Fact]
    public void Opening_the_device_logs_one_line_at_most_even_with_raylibs_own_warnings_routed_to_the_log()
    {
        var f = new AudioFixture();
        // As the game's host does: raylib's warnings go to the game's log.
        RaylibLog.Install(f.Log);
        var audio = DesktopAudio.TryStart(f.Runtime, useDevice: true);
        try
        {
            // Read before Shutdown runs, so lines logged while closing are not counted.
            var lines = f.Log.Lines;
            if (audio.HasDevice)
            {
                Assert.DoesNotContain(lines, l => l.Contains(DesktopAudio.SilentLine, StringComparison.Ordinal));
            }
            else
            {
                // This machine has no sound device: one line says so, and nothing else.
                Assert.True(lines.Count == 1, string.Join(" | ", lines));
                Assert.Contains(DesktopAudio.SilentLine, lines[0], StringComparison.Ordinal);
            }
        }
        finally
        {
            audio.Shutdown();
        }
    }
}
