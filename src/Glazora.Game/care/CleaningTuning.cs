using System.Numerics;

namespace Glazora.Game.Care;

/// <summary>
/// Numbers the cleaning controller moves its tools by and the content builds its rig around,
/// written once so the two cannot drift apart: where each tool rests while it is used (the
/// controller tweens it there; the rig places its drag frame so that rest is over the nail),
/// where it leaves to, and the seat the cover holder brings the chosen cover down to.
/// </summary>
public static class CleaningTuning
{
    /// <summary>Local x the spray and the brush are tweened to as they come in.</summary>
    public const float SprayRestX = -0.972f;

    public const float ToothBrushRestX = -0.12f;

    /// <summary>Local x the spray and the brush leave to, clearing the rest of the nail on the way.</summary>
    public const float SprayLeaveX = 6.08f;

    public const float ToothBrushLeaveX = 6f;

    /// <summary>Seconds a tool takes to come in, and to leave.</summary>
    public const float ToolInSeconds = 1f;

    public const float ToolOutSeconds = 2f;

    /// <summary>The cover holder's final local position, where the cover sits on the nail.</summary>
    public static readonly Vector3 CoverSeat = new(0.63f, 0f, -0.09f);
}
