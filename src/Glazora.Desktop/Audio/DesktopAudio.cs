using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazora.Content.Audio;
using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>
/// Plays the runtime's <see cref="AudioMixer"/> through the sound device: the mix is pulled on the
/// main thread once a frame into a raylib audio stream whenever the device has used up one of its
/// two buffers. Without a device (or with it switched off) the game runs silently: the channels
/// still advance on the game side, and one log line says so.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>
    /// Frames per stream buffer (46 ms). The stream double-buffers, so a frame may take up to this
    /// long before the sound breaks up; the latency is one to two buffers.
    /// </summary>
    public const int BufferFrames = 2048;

    /// <summary>The log line of a silent run.</summary>
    public const string SilentLine = "No sound device: the game runs silently";

    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private AudioStream _stream;
    private bool _deviceOpen;

    private DesktopAudio(Runtime runtime)
    {
        Runtime = runtime;
        Mixer = AudioMixer.For(runtime);
    }

    public Runtime Runtime { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Whether sound reaches a device; false for a silent run.</summary>
    public bool HasDevice => _deviceOpen;

    /// <summary>The build of every sound, started with the device.</summary>
    public Task SoundsBuilt { get; private init; } = Task.CompletedTask;

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersQueued { get; private set; }

    /// <summary>
    /// Opens the sound device and starts streaming the runtime's mix. Never fails: without a
    /// device the returned object is silent. <paramref name="useDevice"/> false forces a silent run.
    /// </summary>
    public static DesktopAudio TryStart(Runtime runtime, bool useDevice = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Build the sounds in the background now, so the title music is ready when it is asked for.
        var sounds = SoundLibrary.Shared.WarmUpAsync();
        var audio = new DesktopAudio(runtime) { SoundsBuilt = sounds };
        var reason = useDevice ? audio.Open() : "sound is switched off";
        if (reason is not null)
        {
            runtime.Log.Write(LogLevel.Warning, $"{SilentLine} ({reason})");
        }
        return audio;
    }

    /// <summary>Call once a frame after the runtime's update: refills whatever the device has played.</summary>
    public void Update()
    {
        if (!_deviceOpen)
        {
            return;
        }
        // At most both buffers: after a long frame the device may have drained the two of them.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Mixer.Mix(_buffer, Channels, SampleRate);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
            BuffersQueued++;
        }
    }

    /// <summary>Stops the stream and closes the device; safe to call more than once.</summary>
    public void Shutdown()
    {
        if (!_deviceOpen)
        {
            return;
        }
        _deviceOpen = false;
        try
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Runtime.Log.Write(LogLevel.Warning, $"Closing the sound device failed: {e.Message}");
        }
    }

    public void Dispose() => Shutdown();

    /// <summary>Opens the device and the stream; the reason for silence, or null when sound plays.</summary>
    private string? Open()
    {
        try
        {
            bool ready;
            using (AlsaQuiet.Begin())
            using (RaylibQuiet.Begin())
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }
            if (!ready)
            {
                return "the device did not open";
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Raylib.CloseAudioDevice();
                return "the audio stream could not be created";
            }
            Raylib.PlayAudioStream(_stream);
            _deviceOpen = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            return e.Message;
        }
    }
}

/// <summary>
/// Raylib reports a device that will not open with a warning of its own; our single log line
/// already says so, with the reason, so its warnings are held back while the device opens.
/// </summary>
internal static class RaylibQuiet
{
    /// <summary>The level the host logs raylib at (its warnings and errors), put back afterwards.</summary>
    public const TraceLogLevel HostLevel = TraceLogLevel.Warning;

    public static IDisposable Begin()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        return new Restore();
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() => Raylib.SetTraceLogLevel(HostLevel);
    }
}

/// <summary>
/// On Linux the sound library prints a dozen lines of its own to standard error for each device
/// it probes and cannot open (every machine without a sound card, CI included). While the device
/// opens, its error printer is replaced by one that says nothing; our own single log line reports
/// the outcome. Where the library is missing this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Restore.None;
        }
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
            return Restore.Default;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Restore.None;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
        // The real printer is variadic; the extra arguments are simply not read.
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    private sealed class Restore(bool restore) : IDisposable
    {
        public static readonly Restore None = new(false);
        public static readonly Restore Default = new(true);

        public void Dispose()
        {
            if (restore)
            {
                // Null puts the library's own printer back for anything that goes wrong later.
                _ = snd_lib_error_set_handler(null);
            }
        }
    }
}
