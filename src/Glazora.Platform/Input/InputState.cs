using System.Numerics;

namespace Glazora.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen, in screen pixels (origin bottom-left, +Y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the player does this frame. Hosts feed the raw pointer, touches, keys and wheel; the
/// state derives press/release edges and the "Mouse X"/"Mouse Y" axes from them.
/// Screen positions are in pixels with the origin at the bottom-left and +Y up.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Axis units are pixels of movement times 0.1 at this screen height; other heights are scaled
    /// to it, so the same hand movement across the picture gives the same axis value in any window.
    /// </summary>
    public const float AxisReferenceHeight = 1920f;

    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _keysNow = [];
    private readonly List<Touch> _touches = [];
    private bool _rawDown;
    private bool _captured;

    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Went down this frame (and was not taken by the UI).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Down this frame (and not taken by the UI).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Came up this frame (after a press the UI did not take).</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Raw button state, whoever took the press.</summary>
    public bool RawPointerDown => _rawDown;

    public bool RawPointerPressed { get; private set; }

    public bool RawPointerReleased { get; private set; }

    /// <summary>True while the current press belongs to the UI.</summary>
    public bool PointerCapturedByUi => _captured;

    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public float AxisScale => 0.1f * AxisReferenceHeight / Math.Max(1, ScreenHeight);

    public float MouseX => _captured ? 0f : PointerDelta.X * AxisScale;

    public float MouseY => _captured ? 0f : PointerDelta.Y * AxisScale;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Starts a frame with the raw pointer and keys. <paramref name="touches"/> may be null for a
    /// plain pointer, in which case the pointer is the single touch while it is down.
    /// </summary>
    public void BeginFrame(Vector2 pointer, bool down, IEnumerable<Key>? keysHeld = null, float scroll = 0f,
        IReadOnlyList<Touch>? touches = null)
    {
        var wasDown = _rawDown;
        // Movement counts only while the button stays down: a finger put down somewhere new (or a
        // scripted press) jumps there, and that jump is not a drag.
        PointerDelta = wasDown ? pointer - PointerPosition : Vector2.Zero;
        PointerPosition = pointer;
        _rawDown = down;
        RawPointerPressed = down && !wasDown;
        RawPointerReleased = !down && wasDown;
        if (RawPointerPressed)
        {
            _captured = false;
        }
        ScrollDelta = scroll;

        _pressed.Clear();
        _released.Clear();
        var now = _keysNow;
        now.Clear();
        if (keysHeld is not null)
        {
            now.UnionWith(keysHeld);
        }
        foreach (var k in now)
        {
            if (!_held.Contains(k))
            {
                _pressed.Add(k);
            }
        }
        foreach (var k in _held)
        {
            if (!now.Contains(k))
            {
                _released.Add(k);
            }
        }
        _held.Clear();
        _held.UnionWith(now);

        _touches.Clear();
        if (touches is not null)
        {
            _touches.AddRange(touches);
        }
        else if (down || RawPointerReleased)
        {
            var phase = RawPointerPressed ? TouchPhase.Began : RawPointerReleased ? TouchPhase.Ended :
                PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(0, pointer, PointerDelta, phase));
        }
        Refresh();
        if (RawPointerReleased)
        {
            // The release still belongs to whoever owned the press; clear after this frame.
            _releaseClearsCapture = true;
        }
    }

    private bool _releaseClearsCapture;

    /// <summary>The UI takes the current press: game code sees no press, hold or release for it.</summary>
    public void CapturePointer()
    {
        _captured = true;
        Refresh();
    }

    /// <summary>Called at the end of the frame.</summary>
    internal void EndFrame()
    {
        if (_releaseClearsCapture)
        {
            _captured = false;
            _releaseClearsCapture = false;
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    private void Refresh()
    {
        PointerPressed = RawPointerPressed && !_captured;
        PointerHeld = _rawDown && !_captured;
        PointerReleased = RawPointerReleased && !_captured;
    }
}
