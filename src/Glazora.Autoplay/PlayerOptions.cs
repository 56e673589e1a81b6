namespace Glazora.Autoplay;

/// <summary>How quickly the scripted player reacts and moves. Times are real seconds.</summary>
public sealed record PlayerPace
{
    /// <summary>Someone watching the screen: a short look before each action, taps of a tenth of a second.</summary>
    public static readonly PlayerPace Person = new();

    /// <summary>Shorter looks, for runs nobody watches; the gestures themselves stay the same.</summary>
    public static readonly PlayerPace Brisk = new() { ReactionMin = 0.08f, ReactionMax = 0.2f, Patience = 1.5f };

    /// <summary>Time between something to do appearing and the finger going down (drawn per action).</summary>
    public float ReactionMin { get; init; } = 0.25f;

    public float ReactionMax { get; init; } = 0.55f;

    /// <summary>How long a tap holds the glass.</summary>
    public float TapSeconds { get; init; } = 0.1f;

    /// <summary>Top speed of a dragged tool, in screen heights per second.</summary>
    public float DragSpeed { get; init; } = 1.2f;

    /// <summary>How long the player paints freely before it accepts the scene's next button.</summary>
    public float PaintSeconds { get; init; } = 4f;

    /// <summary>How long a situation must stand still before a generic fallback presses an obvious button.</summary>
    public float Patience { get; init; } = 2.5f;

    public float DrawReaction(Random random) =>
        ReactionMax <= ReactionMin ? ReactionMin : ReactionMin + (float)random.NextDouble() * (ReactionMax - ReactionMin);
}

/// <summary>The scripted player's choices and pace.</summary>
public sealed record PlayerOptions
{
    /// <summary>
    /// Button names or labels to take whenever a choice is offered (a decoration kind, a cover, a
    /// colour), first match wins; when none is on offer the choice is drawn with the run's seed.
    /// Compared without regard to case, whole words of the label ("Brush").
    /// </summary>
    public IReadOnlyList<string> Prefer { get; init; } = [];

    /// <summary>Chance that the player presses the coin-doubling button before continuing.</summary>
    public double TryDoublingChance { get; init; } = 0.3;

    /// <summary>Chance that the player tries to claim an unlocked design before skipping.</summary>
    public double TryClaimChance { get; init; } = 0.3;

    /// <summary>Chance that the player looks into the shop from the title before playing.</summary>
    public double VisitShopChance { get; init; } = 0.3;

    /// <summary>Chance that the player watches a rewarded card to its end rather than closing it early.</summary>
    public double WatchRewardedChance { get; init; } = 0.8;

    /// <summary>Chance that the player matches each of the bonus level's choices to the target rather than missing it.</summary>
    public double MatchTargetChance { get; init; } = 0.6;

    /// <summary>Chance that the player claims the bonus level's tip with a video rather than declining it.</summary>
    public double ClaimTipChance { get; init; } = 0.5;

    /// <summary>Chance that the player enlarges the bonus level's hint before choosing.</summary>
    public double LookAtHintChance { get; init; } = 0.3;

    public PlayerPace Pace { get; init; } = PlayerPace.Person;
}
