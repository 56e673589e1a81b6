using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>The finger movement that moves a drag segment on ("Mouse X" and "Mouse Y" of the frame).</summary>
public enum DragAdvance
{
    /// <summary>Nothing moves the segment on (a free tool whose press is all that counts).</summary>
    Never,

    /// <summary>Any movement at all.</summary>
    AnyMovement,

    /// <summary>Sideways, either way.</summary>
    Horizontal,

    /// <summary>Up or down.</summary>
    Vertical,

    /// <summary>Leftward only.</summary>
    Left,

    /// <summary>Rightward only.</summary>
    Right,

    /// <summary>Downward only.</summary>
    Down,
}

/// <summary>When a drag segment's haptic pulse comes.</summary>
public enum DragHaptic
{
    None,

    /// <summary>One pulse as the finger goes down.</summary>
    OnPress,

    /// <summary>A pulse every frame the drag moves the segment on.</summary>
    WhileAdvancing,
}

/// <summary>One frame of the finger as the drag rows see it.</summary>
public readonly record struct DragInput(bool Press, bool Hold, bool Release, float X, float Y)
{
    public static DragInput Read() => new(
        Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
        Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));

    public bool Advances(DragAdvance advance) => advance switch
    {
        DragAdvance.AnyMovement => X != 0f || Y != 0f,
        DragAdvance.Horizontal => X != 0f,
        DragAdvance.Vertical => Y != 0f,
        DragAdvance.Left => X < 0f,
        DragAdvance.Right => X > 0f,
        DragAdvance.Down => Y < 0f,
        _ => false,
    };
}

/// <summary>
/// One drag segment of a care activity's per-frame table: while <see cref="Open"/> holds, a press
/// hides <see cref="Hint"/> (and pulses, plays <see cref="PressSound"/> and runs
/// <see cref="OnPress"/>); while the finger is held and moves as <see cref="Advance"/> asks, the
/// drag sound plays, the particles run and the tool animation moves at <see cref="Speed"/>, and it
/// holds at 0 when the finger stops; the release silences the drag and holds the animation.
/// A row without a speed is a free tool that drives no animation.
/// </summary>
/// <typeparam name="TController">The controller whose flags and objects the row reads.</typeparam>
public sealed record DragSegment<TController>
{
    /// <summary>What the row is, for reading the table.</summary>
    public required string Name { get; init; }

    /// <summary>The segment's flag: the row applies only while it holds.</summary>
    public required Func<TController, bool> Open { get; init; }

    public DragAdvance Advance { get; init; }

    /// <summary>Animation speed while the finger moves the segment on; null for a free tool.</summary>
    public float? Speed { get; init; }

    /// <summary>Played in drag while the finger moves the segment on.</summary>
    public Func<SoundManager, AudioClip?>? DragSound { get; init; }

    /// <summary>Whether a held, still finger also silences the drag sound (rather than only holding the animation).</summary>
    public bool StillSilences { get; init; }

    /// <summary>A one-shot on every press.</summary>
    public Func<SoundManager, AudioClip?>? PressSound { get; init; }

    public DragHaptic Haptic { get; init; }

    /// <summary>Debris that flies while the segment moves on and stops with the release.</summary>
    public Func<TController, ParticleEmitter?>? Particles { get; init; }

    /// <summary>Whether a held, still finger stops <see cref="Particles"/> too (dust that should not fly while nothing moves).</summary>
    public bool StillStopsParticles { get; init; }

    /// <summary>The segment's gesture hint, hidden by every press.</summary>
    public Func<TController, GameObject?>? Hint { get; init; }

    /// <summary>Whether the release brings <see cref="Hint"/> back.</summary>
    public bool HintBackOnRelease { get; init; }

    /// <summary>Anything else a press does (the done timer of a free tool).</summary>
    public Action<TController>? OnPress { get; init; }

    /// <summary>Anything else a moving held finger does (the brush's stroke direction).</summary>
    public Action<TController, DragInput>? WhileMoving { get; init; }
}

/// <summary>Applies a care controller's drag rows to one frame of input.</summary>
public static class DragSegments
{
    /// <summary>Every row is tested on its own, in table order; the flags say which one is open.</summary>
    public static void Apply<TController>(TController owner, IReadOnlyList<DragSegment<TController>> rows, DragInput input, Action<TController, float> setSpeed)
    {
        foreach (var row in rows)
        {
            if (row.Open(owner))
            {
                ApplyRow(owner, row, input, setSpeed);
            }
        }
    }

    private static void ApplyRow<TController>(TController owner, DragSegment<TController> row, DragInput input, Action<TController, float> setSpeed)
    {
        if (input.Press)
        {
            if (row.PressSound is { } pressSound)
            {
                GameFeedback.PlayMulti(pressSound);
            }
            GameFeedback.Hide(row.Hint?.Invoke(owner));
            if (row.Haptic == DragHaptic.OnPress)
            {
                GameFeedback.Vibrate();
            }
            row.OnPress?.Invoke(owner);
        }
        if (input.Hold)
        {
            if (input.Advances(row.Advance))
            {
                if (row.Haptic == DragHaptic.WhileAdvancing)
                {
                    GameFeedback.Vibrate();
                }
                if (row.DragSound is { } dragSound)
                {
                    GameFeedback.PlayMusicInDrag(dragSound);
                }
                row.Particles?.Invoke(owner)?.Play();
                row.WhileMoving?.Invoke(owner, input);
                if (row.Speed is { } speed)
                {
                    setSpeed(owner, speed);
                }
            }
            else if (row.Speed is not null)
            {
                if (row.StillSilences)
                {
                    GameFeedback.StopPlaySingle();
                }
                if (row.StillStopsParticles)
                {
                    row.Particles?.Invoke(owner)?.Stop();
                }
                setSpeed(owner, 0f);
            }
        }
        if (input.Release)
        {
            if (row.HintBackOnRelease)
            {
                GameFeedback.Show(row.Hint?.Invoke(owner));
            }
            GameFeedback.StopPlaySingle();
            if (row.Speed is not null)
            {
                setSpeed(owner, 0f);
            }
            row.Particles?.Invoke(owner)?.Stop();
        }
    }
}
