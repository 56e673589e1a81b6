/*
 * Checks how XdgDataDirectory picks the data directory, and what its constructor does when that
 * directory can or cannot be created. Resolve gets its environment from a lookup function, so the
 * rule tests use the dictionary built by Env and leave the real variables alone. Only the last
 * test creates directories, inside a TempDirectory.
 */
using Glazora.Platform;

namespace Glazora.Tests.Services;

public sealed class XdgDataDirectoryTests
{
    private static Func<string, string?> Env(string? glazora, string? xdg, string? home)
    {
        var table = new Dictionary<string, string?>
        {
            ["GLAZORA_DATA_DIR"] = glazora,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // A name outside the table gives null, just as an unset variable would.
        return name => table.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// The order is override, GLAZORA_DATA_DIR, XDG_DATA_HOME, HOME, and an empty value counts as
    /// unset. The first two are used as they stand, XDG_DATA_HOME gains "/glazora" and HOME gains
    /// "/.local/share/glazora". A relative XDG_DATA_HOME is skipped, so "relative/share" with home
    /// "/home/p" gives "/home/p/.local/share/glazora".
    /// </summary>
    [Theory]
    [InlineData("/opt/override", "/env/dir", "/xdg", "/home/p", "/opt/override", "--data-dir")]
    [InlineData(null, "/env/dir", "/xdg", "/home/p", "/env/dir", "GLAZORA_DATA_DIR")]
    [InlineData("", "/env/dir", "/xdg", "/home/p", "/env/dir", "GLAZORA_DATA_DIR")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/glazora", "XDG_DATA_HOME")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/glazora", "XDG_DATA_HOME")]
    [InlineData(null, null, "relative/share", "/home/p", "/home/p/.local/share/glazora", "HOME")]
    [InlineData(null, null, "./share", "/home/p", "/home/p/.local/share/glazora", "HOME")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/glazora", "HOME")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/glazora", "HOME")]
    public void The_first_usable_rule_chooses_the_directory(string? overridePath, string? glazora, string? xdg, string? home, string expected, string source)
    {
        var (path, from) = XdgDataDirectory.Resolve(overridePath, Env(glazora, xdg, home));

        Assert.Equal(expected, path);
        Assert.Equal(source, from);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_directory_is_under_the_temp_directory(string? home)
    {
        var (path, _) = XdgDataDirectory.Resolve(null, Env(null, null, home));

        Assert.Equal(Path.Combine(Path.GetTempPath(), "glazora"), path);
    }

    [Fact]
    public void Relative_explicit_paths_are_taken_from_the_working_directory()
    {
        // Unlike XDG_DATA_HOME and HOME, a relative override or GLAZORA_DATA_DIR is accepted and
        // made absolute.
        Assert.Equal(Path.GetFullPath("my-data"), XdgDataDirectory.Resolve("my-data", Env(null, null, "/home/p")).Path);
        Assert.Equal(Path.GetFullPath("env-data"), XdgDataDirectory.Resolve(null, Env("env-data", null, "/home/p")).Path);
    }

    [Fact]
    public void Creating_makes_the_directory_or_reports_once_why_it_cannot()
    {
        using var temp = new TempDirectory();
        var log = new MemoryLog();
        // Neither "a" nor "b" exists yet, so the constructor has to create both levels.
        var wanted = Path.Combine(temp.Path, "a", "b");

        var made = new XdgDataDirectory(wanted, log);

        Assert.True(made.Available);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(log.Lines);

        var blocker = temp.File("file");
        File.WriteAllText(blocker, "");
        var impossible = Path.Combine(blocker, "data");

        // With no override the path comes from the variable, so the log line must name that
        // variable as well as the path. Path keeps the refused value.
        var refused = new XdgDataDirectory(null, log, Env(impossible, null, "/home/p"));

        Assert.False(refused.Available);
        Assert.Equal(impossible, refused.Path);
        var line = Assert.Single(log.Lines);
        Assert.Contains(impossible, line, StringComparison.Ordinal);
        Assert.Contains("GLAZORA_DATA_DIR", line, StringComparison.Ordinal);
    }
}
