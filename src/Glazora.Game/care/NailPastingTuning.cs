using System.Numerics;

namespace Glazora.Game.Care;

/// <summary>
/// Numbers and names the nail pasting day and its rig share: the clip names the controller plays
/// and the content authors, where the progress bar stands after each stage, and the places and
/// timings of the new nail's way down onto the glued nail.
/// </summary>
public static class NailPastingTuning
{
    public const string PluckingAnimation = "PluckingAnimation";
    public const string GlueAnimation = "GlueAnimation";
    public const string PastingAnimation = "PastingAnimation";
    public const string PastingAnimationReverse = "PastingAnimation_reverse";

    /// <summary>The filler's run on its own animator, held at 0 until the button is held.</summary>
    public const string MachineFiller = "machinefiller";

    /// <summary>Progress bar fill after plucking, after the glue, and after the colour.</summary>
    public const float PluckedFill = 0.3f;

    public const float GluedFill = 0.7f;

    public const float ColouredFill = 1f;

    /// <summary>Clip speed of the glue brush while the finger drags down, and of the filler while it is held.</summary>
    public const float GlueSpeed = 1f;

    public const float FillerSpeed = 1f;

    /// <summary>The new nail appears this high over the nail, then comes down to <see cref="CoverDownY"/>.</summary>
    public const float CoverUpY = 0.604f;

    public const float CoverDownY = -0.481f;

    /// <summary>Where the new nail is set across, at once, as the press comes in.</summary>
    public const float CoverPressX = 0.338f;

    /// <summary>Seconds the nail holder takes to come over the nail, and the nail to come down.</summary>
    public const float CoverInSeconds = 2f;

    public const float CoverDownSeconds = 2f;

    /// <summary>Seconds the glue blob takes to be pressed flat under the new nail.</summary>
    public const float GlueFlattenSeconds = 1f;

    /// <summary>The waits of the way down, in milliseconds: after the holder starts, after the nail starts down, after the glue starts to flatten.</summary>
    public const int HolderWaitMs = 2000;

    public const int DownWaitMs = 1000;

    public const int GlueWaitMs = 1000;

    /// <summary>Seconds a base colour takes to tint the new nail, and how long after the first choice the done button comes.</summary>
    public const float TintSeconds = 1f;

    public const int DoneButtonDelayMs = 1000;

    /// <summary>Where the nail holder ends, over the nail.</summary>
    public static readonly Vector3 HolderSeat = Vector3.Zero;
}
