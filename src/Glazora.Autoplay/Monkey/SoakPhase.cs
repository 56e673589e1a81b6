namespace Glazora.Autoplay.Monkey;

public enum SoakPhase
{
    /// <summary>Random input.</summary>
    Monkey,

    /// <summary>The scripted player brings the day to its finish panel from where the monkey left it.</summary>
    Rescue,

    /// <summary>The finish panel was reached; the scripted player moves on to the next day.</summary>
    LeavingFinish,
}
