using Glazora.Game.Services;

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
        [nameof(SoundManager.btnsound)] = SoundNames.Click,
        [nameof(SoundManager.nailrermove)] = SoundNames.Peel,
        [nameof(SoundManager.NailcolorDone)] = SoundNames.Ding,
        [nameof(SoundManager.GlueDrop)] = SoundNames.Drop,
        [nameof(SoundManager.stcikerremove)] = SoundNames.PopLow,
        [nameof(SoundManager.nailscratch)] = SoundNames.FileScratch,
        [nameof(SoundManager.nailblend)] = SoundNames.Goo,
        [nameof(SoundManager.machine)] = SoundNames.Machine,
        [nameof(SoundManager.IngameBG)] = SoundNames.MusicGame,
        [nameof(SoundManager.titleBGM)] = SoundNames.MusicTitle,
        [nameof(SoundManager.Star1)] = SoundNames.Star1,
        [nameof(SoundManager.Star2)] = SoundNames.Star2,
        [nameof(SoundManager.Star3)] = SoundNames.Star3,
        [nameof(SoundManager.UnlockSound)] = SoundNames.Unlock,
        [nameof(SoundManager.InsufficientCash)] = SoundNames.Error,
        [nameof(SoundManager.SelectionSound)] = SoundNames.Select,
        [nameof(SoundManager.BonusSound)] = SoundNames.Bonus,
        [nameof(SoundManager.MultiplierSound)] = SoundNames.Coins,
        [nameof(SoundManager.Paintsound)] = SoundNames.Paint,
        [nameof(SoundManager.nailCutter)] = SoundNames.Snip,
        [nameof(SoundManager.cleaningBrush)] = SoundNames.BrushScrub,
        [nameof(SoundManager.WormPlucking)] = SoundNames.StretchPluck,
        [nameof(SoundManager.WormPlucked)] = SoundNames.Pop,
        [nameof(SoundManager.PussSqueeze)] = SoundNames.Squelch,
        [nameof(SoundManager.ActivityEnd)] = SoundNames.Success,
        [nameof(SoundManager.GluePasting)] = SoundNames.Goo,
        [nameof(SoundManager.ClothCleaning)] = SoundNames.Wipe,
        [nameof(SoundManager.CuticleCleaning)] = SoundNames.Wipe,
        [nameof(SoundManager.RubbingCream)] = SoundNames.Cream,
        [nameof(SoundManager.ObjectIn)] = SoundNames.SlideIn,
        [nameof(SoundManager.CapOpening)] = SoundNames.CapPop,
        [nameof(SoundManager.SpraySound)] = SoundNames.Spray,
        [nameof(SoundManager.CameraFlash)] = SoundNames.CameraShutter,
        [nameof(SoundManager.Confetti)] = SoundNames.Confetti,
    };

    /// <summary>Random pool of the sound service → library sounds.</summary>
    public static IReadOnlyDictionary<string, string[]> Pools { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [nameof(SoundManager.appear)] = [SoundNames.Pop, SoundNames.PopHigh, SoundNames.PopLow],
        [nameof(SoundManager.end)] = [SoundNames.Fanfare, SoundNames.Success],
        [nameof(SoundManager.Shine)] = [SoundNames.Sparkle, SoundNames.Sparkle2, SoundNames.Sparkle3],
        [nameof(SoundManager.appreciationWords)] = [SoundNames.Praise, SoundNames.Praise2, SoundNames.Praise3],
    };
}
