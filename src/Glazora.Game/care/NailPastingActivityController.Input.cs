namespace Glazora.Game.Care;

public sealed partial class NailPastingActivityController
{
    /// <summary>
    /// The glue brush's row: its clip moves on at full speed only while the finger drags down, and
    /// holds on an upward or still drag and on the release. It shows no hint of its own: the glue
    /// hint stays up until the glue is done.
    /// </summary>
    public static IReadOnlyList<DragSegment<NailPastingActivityController>> DragRows { get; } =
    [
        new()
        {
            Name = "glue",
            Open = static c => c.GlueScene,
            Advance = DragAdvance.Down,
            Speed = NailPastingTuning.GlueSpeed,
            Haptic = DragHaptic.WhileAdvancing,
        },
    ];

    protected override void Update()
    {
        var input = DragInput.Read();
        if (GlueScene)
        {
            DragSegments.Apply(this, DragRows, input, static (c, speed) => c.SetMainSpeed(speed));
        }
        if (PastingScene)
        {
            PastingFrame(input);
        }
    }

    /// <summary>
    /// One frame of the press: the machine runs only while the finger is held (not a drag, so no
    /// row), a pulse every held frame; every press starts its sound again and the filler's clip,
    /// and the release halts both.
    /// </summary>
    public void PastingFrame(DragInput input)
    {
        if (input.Hold)
        {
            GameFeedback.Vibrate();
        }
        if (input.Press)
        {
            GameFeedback.Vibrate();
            GameFeedback.PlaySingle(static s => s.machine);
            SetFillerSpeed(NailPastingTuning.FillerSpeed);
        }
        if (input.Release)
        {
            SetFillerSpeed(0f);
            GameFeedback.StopPlaySingle();
        }
    }

    private void SetMainSpeed(float speed)
    {
        if (MAINANIM is not null)
        {
            MAINANIM.Speed = speed;
        }
    }

    private void SetFillerSpeed(float speed)
    {
        if (FillerAnimator is { } filler)
        {
            filler.Speed = speed;
        }
    }
}
