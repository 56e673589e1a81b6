namespace Glazora.Game.Competition;

/// <summary>The bonus level's numbers, shared by its controller, its content and its tests.</summary>
public static class CompetitionTuning
{
    /// <summary>Game seconds before the opening's refusal button shows.</summary>
    public const float OpeningRefusalDelay = 2f;

    /// <summary>Game seconds before the tip panel's refusal button shows.</summary>
    public const float TipRefusalDelay = 4f;

    /// <summary>Seconds the hint panel takes to grow or shrink.</summary>
    public const float HintSeconds = 1f;

    /// <summary>The hint panel's sizes: shrunk to a corner thumbnail, and enlarged.</summary>
    public const float HintSmall = 0.2f;

    public const float HintLarge = 1f;

    /// <summary>Seconds the player's nail takes to turn to a chosen base colour.</summary>
    public const float ColourSeconds = 1f;

    /// <summary>Seconds the score bar takes to fill to the score.</summary>
    public const float ScoreBarSeconds = 2f;

    /// <summary>The prize, paid whatever the score: a whole number of coins from the first up to, not including, the second.</summary>
    public static readonly (int Min, int MaxExclusive) Prize = (100, 150);

    /// <summary>The tip offered on the tip panel, paid twice over after a watched video.</summary>
    public static readonly (int Min, int MaxExclusive) Tip = (200, 500);

    /// <summary>How many times the tip is paid when the video was watched to its end.</summary>
    public const int TipMultiplier = 2;

    /// <summary>The three scored choices: shape, base colour, and the accessory or the stencil.</summary>
    public const int ScoredChoices = 3;

    /// <summary>The score bar's whole percentage for a fill: 0, 33, 66 or 100 at the end.</summary>
    public static int Percent(float fill) => (int)MathF.Floor(fill * 100f + 1e-4f);
}

/// <summary>The two designs a visit can draw.</summary>
public static class CompetitionCase
{
    public const int Stencil = 0;
    public const int Accessory = 1;
}
