using System.Diagnostics;

namespace Glazora.Tests.Desktop;

/// <summary>Runs the built game (glazora.dll beside the tests) as its own process.</summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "glazora.dll");

    /// <summary>Runs the game with the arguments; <paramref name="environment"/> values of null remove a variable.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null)
            {
                psi.Environment.Remove(k);
            }
            else
            {
                psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s; stderr so far: {stderr}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string DotnetHost()
    {
        // dotnet test tells its children which host it runs on; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}

/// <summary>
/// A test that needs an X display. Skipped, saying why, when there is none (DISPLAY unset or no
/// server answering behind it), except where the window tests are required (CI=true, or
/// GLAZORA_WINDOW_TESTS=required, which .ci/run sets): there a missing display fails them.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(NoDisplayReason);

    public WindowFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason() => WindowTestsRequired(Environment.GetEnvironmentVariable) ? null : Reason.Value;

    public static bool WindowTestsRequired(Func<string, string?> environment) =>
        string.Equals(environment("CI"), "true", StringComparison.OrdinalIgnoreCase) || environment("CI") == "1" ||
        string.Equals(environment("GLAZORA_WINDOW_TESTS"), "required", StringComparison.OrdinalIgnoreCase);

    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "window tests run on Linux under Xvfb";
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no X display: DISPLAY is not set (run under Xvfb to include the window tests)";
        }
        // A socket left by a dead server is no display: ask the server itself.
        return XScreen.Answers(display) ? null : $"no X server answers on DISPLAY={display}";
    }
}

/// <summary>A theory variant of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.SkipReason();
    }
}
