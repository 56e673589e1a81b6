using Glazora.Desktop;
using Glazora.Platform;

namespace Glazora.Tests.Monkey;

/// <summary>
/// <c>glazora --headless --monkey ...</c> run in this process, in a data folder of its own: the
/// exit code, what it printed, and the summary line's counts.
/// </summary>
internal sealed record MonkeyRun(int ExitCode, string Stdout, string Stderr)
{
    public static MonkeyRun Start(IEnumerable<string> args, Action<Runtime>? extraSetup = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "glazora-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            var parsed = OptionsParser.Parse(["--headless", "--monkey", "--data-dir", folder, .. args]);
            Assert.True(parsed.Ok, parsed.Error);
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();
            var code = HeadlessRun.Run(parsed.Options!, stdout, stderr, extraSetup);
            return new MonkeyRun(code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>The summary line ("monkey: frames N, days finished N, ...").</summary>
    public string Summary => Stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("monkey:", StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"No summary line; stdout:\n{Stdout}\nstderr:\n{Stderr}");

    /// <summary>A count of the summary line by its name ("frames", "days finished", "exceptions", "soft-locks", "seed").</summary>
    public int Count(string name)
    {
        foreach (var part in Summary["monkey:".Length..].Split(','))
        {
            var p = part.Trim();
            if (p.StartsWith(name + " ", StringComparison.Ordinal))
            {
                return int.Parse(p[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidOperationException($"'{name}' is not in the summary: {Summary}");
    }

    public override string ToString() => $"exit {ExitCode}\n{Summary}\n{Stderr[..Math.Min(Stderr.Length, 4000)]}";
}
