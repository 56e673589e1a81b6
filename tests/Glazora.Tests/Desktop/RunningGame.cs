using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glazora.Tests.Desktop;

/// <summary>
/// The built game running in its own window on the test display, driven from outside as a player
/// (or the window system) would: xdotool moves, clicks, types, resizes and closes; the screen is
/// read back from the X server. Killed when disposed if it is still running.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private RunningGame(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    /// <summary>The X window id (decimal, as xdotool prints it).</summary>
    public string Window { get; private set; } = "";

    public string Stdout
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the game and waits for its window to be mapped.</summary>
    public static RunningGame Start(IEnumerable<string> args, int timeoutSeconds = 60)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("DISPLAY is not set");
        var psi = new ProcessStartInfo(HostProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(HostProcess.GameDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        string? window = null;
        var deadline = Stopwatch.StartNew();
        var game = new RunningGame(p, display);
        p.OutputDataReceived += (_, e) => game.Append(game._stdout, e.Data);
        p.ErrorDataReceived += (_, e) => game.Append(game._stderr, e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        while (deadline.Elapsed.TotalSeconds < timeoutSeconds && !p.HasExited)
        {
            // Only the game's own top-level window: its process id and its title.
            var found = Xdotool("search", "--all", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Glazora$");
            window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window is not null)
            {
                break;
            }
            Thread.Sleep(200);
        }
        if (window is null)
        {
            var why = p.HasExited ? $"it exited with {p.ExitCode}" : $"no window after {timeoutSeconds} s";
            game.Dispose();
            throw new InvalidOperationException($"the game did not open its window: {why}\n{game.Stderr}");
        }
        game.Window = window;
        return game;
    }

    private void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (into)
        {
            into.AppendLine(line);
        }
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Xdotool("getwindowgeometry", "--shell", Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The window's area of the screen as the player sees it.</summary>
    public ScreenGrab Grab()
    {
        var (x, y, w, h) = Geometry();
        return XScreen.Grab(Display, x, y, w, h);
    }

    /// <summary>Resizes the window and puts it at the screen's top-left corner, so all of it stays on the screen.</summary>
    public void Resize(int width, int height) =>
        Xdotool("windowsize", Window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture),
            "windowmove", Window, "0", "0");

    public void Focus() => Xdotool("windowfocus", "--sync", Window);

    /// <summary>A press held about a tenth of a second, as a person clicks, at a point of the window.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
    }

    /// <summary>A press and release sent back to back: shorter than any frame.</summary>
    public void QuickTap(float x, float y)
    {
        MoveTo(x, y);
        Xdotool("mousedown", "1", "mouseup", "1");
    }

    public void MoveTo(float x, float y) =>
        Xdotool("mousemove", "--window", Window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));

    /// <summary>A key held about a tenth of a second (xdotool key names, e.g. "F11" or "alt+Return").</summary>
    public void HoldKey(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(100);
        Xdotool("keyup", key);
    }

    /// <summary>Key down and up sent back to back.</summary>
    public void QuickKey(string key) => Xdotool("keydown", key, "keyup", key);

    /// <summary>Waits until the condition holds on a fresh grab of the window; returns the last grab either way.</summary>
    public ScreenGrab WaitForScreen(Func<ScreenGrab, bool> condition, float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var grab = Grab();
            if (condition(grab) || clock.Elapsed.TotalSeconds > seconds || HasExited)
            {
                return grab;
            }
            Thread.Sleep(150);
        }
    }

    /// <summary>Waits for the game to end by itself; null when it is still running after the time.</summary>
    public int? WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            return null;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    /// <summary>Runs xdotool (which must be installed: the window tests drive the game with it).</summary>
    public static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not run xdotool");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        }
        p.WaitForExit();
        _ = error.Result;
        return output.Result;
    }
}
