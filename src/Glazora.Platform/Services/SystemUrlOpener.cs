using System.Diagnostics;

namespace Glazora.Platform;

/// <summary>
/// Opens web pages in the desktop's browser through <c>xdg-open</c>. Only absolute http and https
/// addresses are accepted, and the address is passed as one argument with no shell in between, so
/// a configured address can never run a command or open a local file.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly ILog? _log;

    /// <param name="launch">Starts the process, returning whether it started; tests record instead.</param>
    /// <param name="log">Where refusals go; without one, through <see cref="Log"/>.</param>
    public SystemUrlOpener(Func<ProcessStartInfo, bool>? launch = null, ILog? log = null)
    {
        _launch = launch ?? StartProcess;
        _log = log;
    }

    public bool Open(string url)
    {
        if (!TryValidate(url, out var uri, out var reason))
        {
            Write($"Refused to open the web address \"{Printable(url)}\": {reason}");
            return false;
        }
        var start = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        // The canonical form of what was checked, so the opener gets exactly the validated address.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (_launch(start))
            {
                return true;
            }
            Write($"Could not open the web address {uri.AbsoluteUri}: {Opener} did not start");
        }
        catch (Exception e)
        {
            Write($"Could not open the web address {uri.AbsoluteUri}: starting {Opener} failed ({e.Message})");
        }
        return false;
    }

    /// <summary>Whether <paramref name="url"/> is an address this opener would open.</summary>
    public static bool TryValidate(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url))
        {
            reason = "it is empty";
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                reason = "it contains white space or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = "only http and https addresses are opened";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it names no host";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        // Not waited for: the browser outlives the game's interest in it.
        using var process = Process.Start(start);
        return process != null;
    }

    /// <summary>The address as it can be shown on one log line.</summary>
    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "";
        }
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        return string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }

    private void Write(string line)
    {
        if (_log != null)
        {
            _log.Write(LogLevel.Warning, line);
        }
        else
        {
            Log.Warning(line);
        }
    }
}
