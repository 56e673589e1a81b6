using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Hints;

/// <summary>
/// Shows a gesture hint while a step waits for the player's gesture: at once the first time the
/// step opens in a day (the salon is rebuilt every day, so once per component), and again each
/// time the player has left the screen alone for <see cref="IdleSeconds"/> while the step still
/// waits. The hint goes while a finger is down, so it never covers the player's own stroke, and
/// when the step closes. A step that waits for a tool to be used (rather than an animation held
/// for a drag) stops waiting once <see cref="UsedWhenMoved"/> has been moved
/// <see cref="UseDistance"/> from where it was when the step opened. A tool that comes to the
/// finger as it goes down (taken by a press beside it) has not been used by that jump: a press
/// that rests and lifts without a stroke has not shown that the player knows the gesture, so the
/// hint still comes back.
/// </summary>
public sealed class IdleGestureHint : Component
{
    /// <summary>Real seconds without a touch before the hint comes back.</summary>
    public const float DefaultIdleSeconds = 4f;

    private bool _waiting;
    private bool _shownOnce;
    private bool _used;
    private bool _shownByUs;
    private float _idle;
    private Vector3 _openedAt;
    private Vector3 _lastSeen;

    /// <summary>The hint object (it carries a <see cref="GestureHint"/>).</summary>
    public GameObject? Hint { get; set; }

    /// <summary>Whether the step is open and waiting for the gesture.</summary>
    public Func<bool>? Waiting { get; set; }

    public float IdleSeconds { get; set; } = DefaultIdleSeconds;

    /// <summary>The tool the step hands over; once it has been moved, the step is under way.</summary>
    public Transform? UsedWhenMoved { get; set; }

    /// <summary>How far (world units) the tool must move to count as used.</summary>
    public float UseDistance { get; set; } = 0.03f;

    /// <summary>Whether this step's hint has been shown at least once today.</summary>
    public bool ShownOnce => _shownOnce;

    protected override void Update()
    {
        var waiting = Waiting?.Invoke() ?? false;
        if (waiting && !_waiting)
        {
            Open();
        }
        else if (!waiting && _waiting)
        {
            Close();
        }
        _waiting = waiting;
        if (!waiting)
        {
            return;
        }
        if (_used)
        {
            return;
        }
        if (Runtime.Require.Input.RawPointerDown)
        {
            // The player is at it: the hint steps aside and the idle count starts again.
            _idle = 0f;
            Hide();
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle >= IdleSeconds)
        {
            Show();
        }
    }

    // After every update, so the tool has already gone where this frame's drag put it.
    protected override void LateUpdate()
    {
        if (!_waiting || _used || UsedWhenMoved is null)
        {
            return;
        }
        var at = UsedWhenMoved.Position;
        if (Runtime.Require.Input.RawPointerPressed)
        {
            // The jump that brings the tool under the finger at the press is no use of it.
            _openedAt += at - _lastSeen;
        }
        _lastSeen = at;
        if (Vector3.Distance(at, _openedAt) > UseDistance)
        {
            _used = true;
            Hide();
        }
    }

    private void Open()
    {
        _used = false;
        _idle = 0f;
        _openedAt = _lastSeen = UsedWhenMoved?.Position ?? Vector3.Zero;
        if (!_shownOnce && !Runtime.Require.Input.RawPointerDown)
        {
            Show();
        }
    }

    private void Close()
    {
        // A hint this step did not show (the activity's own, for another step) is left alone.
        if (_shownByUs)
        {
            Hide();
        }
    }

    private void Show()
    {
        _shownOnce = true;
        _idle = 0f;
        if (Hint is not null && !Hint.ActiveSelf)
        {
            Hint.SetActive(true);
            _shownByUs = true;
        }
    }

    private void Hide()
    {
        if (Hint is not null && Hint.ActiveSelf)
        {
            Hint.SetActive(false);
        }
        _shownByUs = false;
    }
}
