namespace Glazora.Platform;

/// <summary>Something a timed sequence can yield to pause until it is satisfied.</summary>
public interface IWaitInstruction
{
    bool KeepWaiting(Runtime runtime);
}

/// <summary>Waits this many seconds of game time (follows the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : IWaitInstruction
{
    private double _until = double.NaN;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting(Runtime runtime)
    {
        if (double.IsNaN(_until))
        {
            _until = runtime.Clock.GameTime + Seconds;
        }
        return runtime.Clock.GameTime + Epsilon < _until;
    }

    internal const double Epsilon = 1e-6;
}

/// <summary>Waits this many seconds of real time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWaitInstruction
{
    private double _until = double.NaN;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting(Runtime runtime)
    {
        if (double.IsNaN(_until))
        {
            _until = runtime.Clock.RealTime + Seconds;
        }
        return runtime.Clock.RealTime + WaitForSeconds.Epsilon < _until;
    }
}

/// <summary>Resumes after this frame has been drawn (screen captures use it).</summary>
public sealed class WaitForEndOfFrame : IWaitInstruction
{
    public bool KeepWaiting(Runtime runtime) => false;
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting(Runtime runtime) => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting(Runtime runtime) => condition();
}
