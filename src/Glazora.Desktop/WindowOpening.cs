using Glazora.Desktop.Rendering;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>
/// Opens the game's window (and the benchmark's bare one, the same way) with the edge quality its
/// renderer suits. Multisampling is fixed when the window is made, but the renderer is known only
/// once a context exists: the window is opened hidden without it, the renderer read, and on a GPU
/// opened again with 4x multisampling. A software rasteriser keeps the first window.
/// </summary>
internal static class WindowOpening
{
    /// <summary>Opens the window (hidden when <paramref name="flags"/> asks so); null when it could not be opened.</summary>
    public static EdgeQuality? Open(ConfigFlags flags, int width, int height, string title)
    {
        var hidden = flags.HasFlag(ConfigFlags.HiddenWindow);
        var plain = (flags & ~ConfigFlags.Msaa4xHint) | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(plain);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        var renderer = GlInfo.Renderer();
        var quality = RenderQuality.Choose(renderer, Environment.GetEnvironmentVariable(RenderQuality.OverrideVariable));
        Glazora.Platform.Log.Info($"Renderer '{renderer ?? "(unknown)"}': edges by {quality switch { EdgeQuality.Multisample => "4x multisampling", EdgeQuality.SmoothingPass => "one smoothing pass", _ => "nothing (jagged)" }}");
        if (quality == EdgeQuality.Multisample)
        {
            // Between the two windows the game may be the server's only client.
            using var keep = XDisplayProbe.Hold();
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(plain | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady())
            {
                return null;
            }
        }
        if (!hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        return quality;
    }
}
