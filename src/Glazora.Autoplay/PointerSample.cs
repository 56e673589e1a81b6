using System.Numerics;

namespace Glazora.Autoplay;

/// <summary>
/// What the scripted player's finger does in one frame: where it is (screen pixels, origin
/// bottom-left, +Y up) and whether it touches the glass. A host feeds it to
/// <c>InputState.BeginFrame</c> exactly as it would feed the mouse, so the game cannot tell the
/// player from a person.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Down)
{
    public static PointerSample Up(Vector2 at) => new(at, false);

    public static PointerSample Touching(Vector2 at) => new(at, true);
}
