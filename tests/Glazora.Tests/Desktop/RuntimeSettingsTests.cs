using System.Globalization;
using System.Text.Json;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The game's runtime configuration (glazora.runtimeconfig.json, built from the desktop project's
/// template) against what the runtime really runs with: a setting under a name the runtime does not
/// read is dropped without a word, and the memory it was meant to save with it.
/// </summary>
public sealed class RuntimeSettingsTests
{
    private static readonly Lazy<JsonElement> Properties = new(() =>
    {
        var path = Path.Combine(AppContext.BaseDirectory, "glazora.runtimeconfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties").Clone();
    });

    private static readonly Lazy<string> ReportedLine = new(() =>
    {
        var data = Path.Combine(Path.GetTempPath(), "glazora-runtime-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = HostProcess.Run(["--headless", "--frames", "1", "--stats", "--data-dir", data]);
            Assert.Equal(0, result.ExitCode);
            return result.Stdout.Split('\n').Single(l => l.StartsWith("runtime: ", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    });

    [Fact]
    public void EverySettingIsUnderAPublishedName()
    {
        // Published runtime settings all start "System."; a collector knob under its bare
        // environment-variable name (say "GCgen0size") is only read from the environment.
        var names = Properties.Value.EnumerateObject().Select(p => p.Name).ToList();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.StartsWith("System.", n, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("System.GC.Gen0MaxBudget", "gen0 budget")]
    [InlineData("System.GC.Concurrent", "concurrent GC")]
    [InlineData("System.GC.ConserveMemory", "conserve memory")]
    [InlineData("System.Runtime.EnableWriteXorExecute", "write-xor-execute")]
    public void TheRunningGameReportsEachSettingAsConfigured(string property, string reported)
    {
        Assert.True(Properties.Value.TryGetProperty(property, out var configured), $"{property} is not in the game's runtime configuration");
        var settings = Reported(ReportedLine.Value);
        Assert.True(settings.TryGetValue(reported, out var value), $"'{reported}' missing from \"{ReportedLine.Value}\"");
        switch (configured.ValueKind)
        {
            case JsonValueKind.True or JsonValueKind.False:
                Assert.Equal(configured.GetBoolean() ? "on" : "off", value);
                break;
            case JsonValueKind.Number:
                Assert.Equal(configured.GetInt64().ToString(CultureInfo.InvariantCulture), value);
                break;
            default:
                var bytes = Convert.ToInt64(configured.GetString(), 16);
                Assert.Equal((bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MiB", value);
                break;
        }
    }

    /// <summary>"runtime: a b 1.0 MiB, c on" as name to value ("a b" to "1.0 MiB", "c" to "on").</summary>
    private static Dictionary<string, string> Reported(string line)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line["runtime: ".Length..].Trim().Split(", "))
        {
            var words = part.Split(' ');
            var valueWords = words[^1] == "MiB" ? 2 : 1;
            settings[string.Join(' ', words[..^valueWords])] = string.Join(' ', words[^valueWords..]);
        }
        return settings;
    }
}
