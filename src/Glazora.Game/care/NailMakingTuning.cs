namespace Glazora.Game.Care;

/// <summary>
/// Numbers the nail making day and its rig share: how many fragments the cutter must knock off,
/// where the progress bar stands after each stage, the tweens of the tools and the covers, and
/// which filing clip and blend shape belong to each of the five shape buttons.
/// </summary>
public static class NailMakingTuning
{
    /// <summary>Loose fragments the broken nail carries; cutting this many (or more) shows the next button.</summary>
    public const int FragmentsToCut = 20;

    /// <summary>Progress bar fill after cutting, after the new nail, and after shaping.</summary>
    public const float CutFill = 0.3f;

    public const float NewNailFill = 0.7f;

    public const float ShapedFill = 1f;

    /// <summary>
    /// A filed nail counts as shaped once its watched blend shape is this close to full: the clip's
    /// last key is sampled between frames, and a weight a hair under 100 must still end the step.
    /// </summary>
    public const float ShapedWeight = 100f;

    public const float ShapedTolerance = 0.5f;

    /// <summary>Filing clip speed while the file is pressed.</summary>
    public const float FilingSpeed = 0.7f;

    /// <summary>The cutter slides out to this local x once cutting is done, over this long.</summary>
    public const float CutterLeaveX = 20f;

    public const float CutterLeaveSeconds = 5f;

    /// <summary>The finished cover slides to this local x as filing ends, then rests at the other.</summary>
    public const float CoverLeaveX = -1.3f;

    public const float CoverRestX = 0.3f;

    /// <summary>How long the brushing hint stays up.</summary>
    public const int BrushHintMs = 2000;

    /// <summary>Machine fill at which the new nail replaces the old one, and its sound band.</summary>
    public const float MachineSwapFill = 0.5f;

    /// <summary>
    /// Compared with the float fill as floats: in double precision a fill of 0.16f reads below 0.16
    /// and 0.8f above 0.8, so the band's own ends would be silent.
    /// </summary>
    public const float MachineSoundFrom = 0.16f;

    public const float MachineSoundTo = 0.8f;

    /// <summary>Where the pointer-following tool rests, and how far it sits from the touched point.</summary>
    public static readonly System.Numerics.Vector3 NeedleRest = new(1.0517f, 0.706f, -0.196f);

    public static readonly System.Numerics.Vector3 NeedleOffset = new(0.2f, 0.09f, -0.286f);

    public const float NeedleReach = 100f;

    /// <summary>The filing clip and the watched blend shape of each shape button, in button order.</summary>
    public static readonly IReadOnlyList<(string Clip, int BlendShape)> Shapes =
    [
        ("shape1", 2),
        ("shape2", 1),
        ("shape3", 0),
        ("shape4", 1),
        ("shape5", 1),
    ];

    /// <summary>Whether a watched blend weight reads as a finished filing.</summary>
    public static bool IsShaped(float weight) => weight >= ShapedWeight - ShapedTolerance;
}
