namespace Glazora.Desktop.Profiling;

/// <summary>The parts of one frame's drawing the profiler times apart.</summary>
internal enum RenderPass
{
    /// <summary>Clearing the picture (colour and depth) for each camera.</summary>
    Clear,

    /// <summary>Opaque 3D items, front to back.</summary>
    Opaque,

    /// <summary>Blended 3D items (particles among them), back to front.</summary>
    Transparent,

    /// <summary>The interface over the picture, and the autoplay finger.</summary>
    Interface,

    /// <summary>Reading the picture back for a capture or a photo.</summary>
    Capture,

    /// <summary>Presenting: the multisample resolve and the buffer swap.</summary>
    Present,

    /// <summary>Where the window has no multisampling: the smoothing pass copying the 3D picture into the window.</summary>
    Smoothing,
}
