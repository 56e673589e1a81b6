using System.Numerics;
using Glazora.Platform;

namespace Glazora.Desktop;

/// <summary>The mouse as the window system reports it for one frame.</summary>
/// <param name="Window">Pointer in window pixels, origin top-left, +Y down.</param>
/// <param name="LeftDown">Left button held.</param>
/// <param name="PinchModifier">The key that turns a drag into a two-finger pinch (Left Ctrl) is held.</param>
/// <param name="Wheel">Wheel movement this frame (+ = away from the player).</param>
public readonly record struct RawPointer(Vector2 Window, bool LeftDown, bool PinchModifier, float Wheel);

/// <summary>What the runtime's input gets for one frame, in picture pixels (origin bottom-left, +Y up).</summary>
public readonly record struct MappedPointer(Vector2 Position, bool Down, float Scroll, IReadOnlyList<Touch>? Touches);

/// <summary>
/// Turns the mouse into the game's pointer and touches, the way phone simulators do: the left button
/// is the first finger; holding Left Ctrl while dragging adds a second finger mirrored around the
/// picture's centre; a wheel notch plays a short two-finger spread (wheel up) or squeeze (wheel
/// down) around the pointer. Positions are picture pixels, so the bars of a letterboxed window never
/// reach the game: a press that starts in a bar is ignored, and a drag that leaves the picture is clamped
/// to its edge.
/// </summary>
public sealed class PointerMapper
{
    /// <summary>Frames one wheel pinch lasts (Began, then Moved frames, then Ended).</summary>
    public const int WheelPinchFrames = 6;

    /// <summary>Finger spread change per wheel notch, as a fraction of the picture height.</summary>
    public const float WheelPinchPerNotch = 0.08f;

    /// <summary>Distance between the two fingers when a wheel pinch starts, as a fraction of the picture height.</summary>
    public const float WheelPinchStartSpread = 0.25f;

    private bool _down;
    private bool _rawDown;
    private bool _pressOutside;
    private Vector2 _last;
    private bool _hadSecond;
    private Vector2 _lastSecond;

    private int _wheelFrame = -1;
    private float _wheelSpread;
    private float _wheelRemaining;
    private int _wheelFramesLeft;
    private Vector2 _wheelCentre;
    private Vector2 _wheelLast0;
    private Vector2 _wheelLast1;

    public MappedPointer Map(RawPointer raw, PixelRect picture)
    {
        // Pixel rows counted from the bottom: the window's top row of the picture is row Height - 1.
        var local = new Vector2(raw.Window.X - picture.X, picture.Bottom - 1 - raw.Window.Y);
        var inside = local.X >= 0 && local.Y >= 0 && local.X < picture.Width && local.Y < picture.Height;
        var clamped = Vector2.Clamp(local, Vector2.Zero, new Vector2(picture.Width - 1, picture.Height - 1));
        var wasDown = _down;
        if (raw.LeftDown && !_rawDown)
        {
            // A press that starts in a bar is not the game's, however far the drag then goes.
            _pressOutside = !inside;
        }
        _rawDown = raw.LeftDown;
        var down = raw.LeftDown && !_pressOutside;
        var pressed = down && !wasDown;
        var released = !down && wasDown;
        var delta = wasDown ? clamped - _last : Vector2.Zero;
        _down = down;
        _last = clamped;

        List<Touch>? touches = null;
        var centre = new Vector2(picture.Width * 0.5f, picture.Height * 0.5f);
        var wantSecond = down && raw.PinchModifier;
        if (wantSecond || (_hadSecond && (down || released)))
        {
            touches = [];
            var phase0 = pressed ? TouchPhase.Began : released ? TouchPhase.Ended :
                delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(0, clamped, delta, phase0));
            var mirror = 2f * centre - clamped;
            if (wantSecond && !_hadSecond)
            {
                touches.Add(new Touch(1, mirror, Vector2.Zero, TouchPhase.Began));
            }
            else if (wantSecond)
            {
                var d1 = mirror - _lastSecond;
                touches.Add(new Touch(1, mirror, d1, d1 == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                // Ctrl let go (or the button came up): the second finger lifts where it was.
                touches.Add(new Touch(1, _lastSecond, Vector2.Zero, TouchPhase.Ended));
            }
            _lastSecond = mirror;
            _hadSecond = wantSecond;
            CancelWheelPinch();
        }
        else
        {
            _hadSecond = false;
            if (!down && !released)
            {
                touches = WheelPinch(raw.Wheel, inside ? clamped : centre, picture);
            }
            else
            {
                CancelWheelPinch();
            }
        }
        return new MappedPointer(clamped, down, raw.Wheel, touches);
    }

    private void CancelWheelPinch() => _wheelFrame = -1;

    private List<Touch>? WheelPinch(float wheel, Vector2 around, PixelRect picture)
    {
        var step = WheelPinchPerNotch * picture.Height;
        if (wheel != 0f)
        {
            if (_wheelFrame < 0)
            {
                _wheelFrame = 0;
                _wheelCentre = around;
                _wheelSpread = WheelPinchStartSpread * picture.Height;
                _wheelRemaining = 0f;
            }
            // More notches while a pinch runs make it go further and last a little longer.
            _wheelRemaining += wheel * step;
            _wheelFramesLeft = WheelPinchFrames - 1;
        }
        if (_wheelFrame < 0)
        {
            return null;
        }
        var half = new Vector2(_wheelSpread * 0.5f, 0f);
        var p0 = _wheelCentre - half;
        var p1 = _wheelCentre + half;
        List<Touch> touches;
        if (_wheelFrame == 0)
        {
            touches = [new Touch(0, p0, Vector2.Zero, TouchPhase.Began), new Touch(1, p1, Vector2.Zero, TouchPhase.Began)];
        }
        else if (_wheelFramesLeft > 0)
        {
            var move = _wheelRemaining / _wheelFramesLeft;
            _wheelRemaining -= move;
            // Never let the fingers cross: a squeeze stops when they meet.
            _wheelSpread = Math.Max(1f, _wheelSpread + move);
            half = new Vector2(_wheelSpread * 0.5f, 0f);
            p0 = _wheelCentre - half;
            p1 = _wheelCentre + half;
            touches = [new Touch(0, p0, p0 - _wheelLast0, TouchPhase.Moved), new Touch(1, p1, p1 - _wheelLast1, TouchPhase.Moved)];
            _wheelFramesLeft--;
        }
        else
        {
            touches = [new Touch(0, _wheelLast0, Vector2.Zero, TouchPhase.Ended), new Touch(1, _wheelLast1, Vector2.Zero, TouchPhase.Ended)];
            _wheelFrame = -1;
            return touches;
        }
        _wheelFrame++;
        _wheelLast0 = p0;
        _wheelLast1 = p1;
        return touches;
    }
}
