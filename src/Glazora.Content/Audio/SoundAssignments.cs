namespace Glazora.Content.Audio;

/// <summary>
/// Which library sound each clip field and clip pool of the sound service gets. Kept beside the
/// library so a renamed sound breaks a test rather than silencing a button.
/// </summary>
public static class SoundAssignments
{
    /// <summary>Clip field of the sound service → library sound.</summary>
    public static IReadOnlyDictionary<string, string> Clips { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["btnsound"] = SoundNames.Click,
        ["nailrermove"] = SoundNames.Peel,
        ["NailcolorDone"] = SoundNames.Ding,
        ["GlueDrop"] = SoundNames.Drop,
        ["stcikerremove"] = SoundNames.PopLow,
        ["nailscratch"] = SoundNames.FileScratch,
        ["nailblend"] = SoundNames.Goo,
        ["machine"] = SoundNames.Machine,
        ["IngameBG"] = SoundNames.MusicGame,
        ["titleBGM"] = SoundNames.MusicTitle,
        ["Star1"] = SoundNames.Star1,
        ["Star2"] = SoundNames.Star2,
        ["Star3"] = SoundNames.Star3,
        ["UnlockSound"] = SoundNames.Unlock,
        ["InsufficientCash"] = SoundNames.Error,
        ["SelectionSound"] = SoundNames.Select,
        ["BonusSound"] = SoundNames.Bonus,
        ["MultiplierSound"] = SoundNames.Coins,
        ["Paintsound"] = SoundNames.Paint,
        ["nailCutter"] = SoundNames.Snip,
        ["cleaningBrush"] = SoundNames.BrushScrub,
        ["WormPlucking"] = SoundNames.StretchPluck,
        ["WormPlucked"] = SoundNames.Pop,
        ["PussSqueeze"] = SoundNames.Squelch,
        ["ActivityEnd"] = SoundNames.Success,
        ["GluePasting"] = SoundNames.Goo,
        ["ClothCleaning"] = SoundNames.Wipe,
        ["CuticleCleaning"] = SoundNames.Wipe,
        ["RubbingCream"] = SoundNames.Cream,
        ["ObjectIn"] = SoundNames.SlideIn,
        ["CapOpening"] = SoundNames.CapPop,
        ["SpraySound"] = SoundNames.Spray,
        ["CameraFlash"] = SoundNames.CameraShutter,
        ["Confetti"] = SoundNames.Confetti,
    };

    /// <summary>Random pool of the sound service → library sounds.</summary>
    public static IReadOnlyDictionary<string, string[]> Pools { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["appear"] = [SoundNames.Pop, SoundNames.PopHigh, SoundNames.PopLow],
        ["end"] = [SoundNames.Fanfare, SoundNames.Success],
        ["Shine"] = [SoundNames.Sparkle, SoundNames.Sparkle2, SoundNames.Sparkle3],
        ["appreciationWords"] = [SoundNames.Praise, SoundNames.Praise2, SoundNames.Praise3],
    };
}
