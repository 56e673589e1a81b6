using System.Numerics;

namespace Glazora.Autoplay;

/// <summary>
/// What the scripted player's finger does in one frame: where it is (screen pixels, origin
/// bottom-left, +Y up) and whether it touches the glass. A host feeds it to
/// <c>InputState.BeginFrame</c> exactly as it would feed the mouse, so the game cannot tell the
/// player from a person. With <see cref="Pinch"/> the host adds a second finger mirrored around
/// the picture's centre, as it does for a person's Ctrl-drag.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, bool Pinch = false)
{
    public static PointerSample Up(Vector2 at) => new(at, false);

    public static PointerSample Touching(Vector2 at) => new(at, true);

    /// <summary>Two fingers on the glass: this one and its mirror around the picture's centre.</summary>
    public static PointerSample Pinching(Vector2 at) => new(at, true, Pinch: true);
}
