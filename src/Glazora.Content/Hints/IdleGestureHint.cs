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
/// <see cref="UseDistance"/> from where it was when the step opened.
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
        if (UsedWhenMoved is not null && !_used && Vector3.Distance(UsedWhenMoved.Position, _openedAt) > UseDistance)
        {
            _used = true;
            Hide();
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

    private void Open()
    {
        _used = false;
        _idle = 0f;
        _openedAt = UsedWhenMoved?.Position ?? Vector3.Zero;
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
