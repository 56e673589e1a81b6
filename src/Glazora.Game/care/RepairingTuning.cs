namespace Glazora.Game.Care;

/// <summary>
/// Numbers the repairing controller moves its own tools by and the content builds its rig
/// around (the spray, the oil brush, the cover glue and the cover share the cleaning day's, in
/// <see cref="CleaningTuning"/>): where the cleaning brush rests while it is used, where it leaves
/// to, and how long it takes to come in.
/// </summary>
public static class RepairingTuning
{
    /// <summary>Local x the cleaning brush is tweened to as it comes in, and how long it takes.</summary>
    public const float BrushRestX = 0.34f;

    public const float BrushInSeconds = 2f;

    /// <summary>Local x the cleaning brush leaves to, its wide painter clearing the rest of the nail on the way.</summary>
    public const float BrushLeaveX = 7.218f;

    /// <summary>
    /// The brush's stroke threshold in "Mouse X"/"Mouse Y" units: a frame's upward movement above
    /// it bends the bristles forward, anything below it bends them back, exactly it leaves them.
    /// </summary>
    public const float BristleStrokeThreshold = 1f;

    /// <summary>Weights of a bristle blend shape when bent fully, and straight.</summary>
    public const float BristleBent = 100f;

    public const float BristleStraight = 0f;
}
