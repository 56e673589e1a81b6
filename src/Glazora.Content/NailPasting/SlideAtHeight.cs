using Glazora.Platform;

namespace Glazora.Content.NailPasting;

/// <summary>
/// Keeps a dragged tool at one height over its parent's x/z plane. On the plane facing the camera a
/// drag up the screen also lifts the tweezers, and once lifted they could rest over the old nail,
/// looking as if on it from the camera, yet never touch it: the plucking waited for a touch that
/// could not come. Sliding at the height they touch the nail at, they reach it wherever the finger
/// brings them.
/// </summary>
public sealed class SlideAtHeight : Component, IDragSurface
{
    /// <summary>The tool's local height while dragged.</summary>
    public float Height { get; set; }

    public bool Holds => Enabled;

    public float HeightAt(float x, float z) => Height;
}
