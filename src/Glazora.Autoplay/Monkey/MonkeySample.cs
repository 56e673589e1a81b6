using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// What the monkey does with the mouse and keyboard in one frame, as a person's hand would: where
/// the pointer is (screen pixels, origin bottom-left, +Y up), whether the left button is down,
/// whether the pinch modifier (Left Ctrl) is held so the host adds the mirrored second finger, wheel
/// notches turned this frame, and the one key held (<see cref="Key.None"/> for none). The host turns
/// it into input exactly as it turns the real mouse, so the game cannot tell the two apart.
/// </summary>
public readonly record struct MonkeySample(Vector2 Position, bool Down, bool Pinch = false, float Wheel = 0f, Key Key = Key.None)
{
    public static MonkeySample Up(Vector2 at) => new(at, false);

    public static MonkeySample From(PointerSample finger) => new(finger.Position, finger.Down, finger.Pinch);
}
