namespace Glazora.Autoplay.Monkey;

/// <summary>How a soak alternates the monkey and the scripted player, and when it calls a soft-lock.</summary>
public sealed record SoakOptions
{
    /// <summary>The monkey plays a number of frames drawn between these (inclusive) before the scripted player takes over.</summary>
    public int MonkeyFramesMin { get; init; } = 600;

    public int MonkeyFramesMax { get; init; } = 1800;

    /// <summary>
    /// How many times a day (drawn from 0 to this) the monkey cuts in on the scripted player before
    /// the finish, so random input meets the later steps as well as the first ones.
    /// </summary>
    public int MaxInterruptions { get; init; } = 2;

    /// <summary>Frames the scripted player plays before the monkey cuts in (drawn between the two).</summary>
    public (int Min, int Max) PlayerFramesBeforeInterruption { get; init; } = (300, 3000);

    /// <summary>Frames the monkey plays when it cuts in (drawn between the two).</summary>
    public (int Min, int Max) InterruptionFrames { get; init; } = (120, 600);

    /// <summary>
    /// Simulated-clock seconds the scripted player gets to bring the day to its finish panel (and
    /// then to leave it) from whatever state the monkey left. A whole cleaning day takes it about
    /// 80 s, so running out means the game cannot be finished from there: a soft-lock.
    /// </summary>
    public double RescueSeconds { get; init; } = 240;

    /// <summary>
    /// The store's finished-day count ("level") to hold, so every day is the same one; null lets
    /// the days advance. Written back whenever a finish advances it.
    /// </summary>
    public int? HeldLevel { get; init; }

    public PlayerOptions Player { get; init; } = new() { Pace = PlayerPace.Brisk };
}
