using System.Diagnostics;
using Raylib_cs;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// The benchmark's baseline: a window opened as the game opens its own (same size, the same edge
/// quality for its renderer: 4x multisampling on a GPU, none on a software rasteriser), cleared
/// and presented every frame with nothing drawn. What a frame of the game costs above this is the
/// game's own drawing (its smoothing pass among it); the window system, any multisample resolve and
/// the swap are in both. GLAZORA_EDGES=multisample opens it multisampled everywhere.
/// </summary>
internal static class BareWindow
{
    public const int DefaultFrames = 600;

    public static int Run(Options options, TextWriter stdout, TextWriter stderr)
    {
        var problem = DesktopHost.DisplayProblem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        if (problem is not null)
        {
            stderr.WriteLine(problem);
            return Program.ExitNoDisplay;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = options.Size ?? (540, 960);
        if (WindowOpening.Open(DesktopHost.WindowFlags, w, h, DesktopHost.Title) is not { } edges)
        {
            stderr.WriteLine("glazora: the bare window could not be opened");
            return Program.ExitNoDisplay;
        }
        var stats = new FrameStats();
        var steps = new StepTimes();
        var clock = Stopwatch.StartNew();
        var frames = options.Frames ?? DefaultFrames;
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            var t0 = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            var t1 = clock.Elapsed.TotalMilliseconds;
            stats.Add(0, t1 - t0);
            steps.Add("bare window", t1, t1 - t0, i % 30 == 0 ? ResidentMemory.Bytes() : 0);
        }
        Raylib.CloseWindow();
        if (options.Stats)
        {
            stdout.WriteLine($"edges: {edges}");
            foreach (var line in stats.Report(FrameStats.PeakProcessBytes()))
            {
                stdout.WriteLine(line);
            }
            foreach (var line in steps.Report())
            {
                stdout.WriteLine(line);
            }
        }
        return Program.ExitOk;
    }
}
