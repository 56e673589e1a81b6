/*
 * Runs the game as a separate headless process, twice with the same arguments, and judges it by
 * its exit code and stderr: no sound may lack a clip, the brushing must have been reached, and
 * both outputs must be identical.
 */
using Glazora.Tests.Desktop;

namespace Glazora.Tests.Audio;

public class HeadlessSoundTests
{
    [Fact]
    public void A_headless_day_has_its_sounds_from_the_first_frame_and_a_seed_plays_the_same_each_run()
    {
        string Run()
        {
            // Each run gets a fresh directory, so nothing saved by the first can alter the second.
            // The path differs per run, so the outputs would stop matching if it were printed to
            // stderr.
            var data = Path.Combine(Path.GetTempPath(), "glazora-headless-sound-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Forty seconds of the cleaning day: the spray, the brush (a drag sound every frame) and the oil.
                var result = HostProcess.Run(["--headless", "--autoplay", "--start-day", "4", "--frames", "2400", "--seed", "5", "--data-dir", data]);
                Assert.Equal(0, result.ExitCode);
                return result.Stderr;
            }
            finally
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
        }

        var first = Run();
        var second = Run();

        var silent = first.Split('\n').Where(l => l.Contains("no clip", StringComparison.Ordinal) || l.Contains("was given no clips", StringComparison.Ordinal)).ToArray();
        Assert.True(silent.Length == 0, string.Join("\n", silent));
        Assert.Contains("Autoplay: cleaning: brush the nail", first, StringComparison.Ordinal);
        Assert.Equal(first, second);
    }
}
