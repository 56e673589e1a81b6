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
        return KeepOrRearm(runtime.Clock.GameTime + Epsilon < _until, ref _until);
    }

    /// <summary>
    /// A finished wait forgets its deadline, so game code can keep one wait object and yield it
    /// again (a common way to avoid allocating one every loop).
    /// </summary>
    internal static bool KeepOrRearm(bool keepWaiting, ref double until)
    {
        if (!keepWaiting)
        {
            until = double.NaN;
        }
        return keepWaiting;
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
        return WaitForSeconds.KeepOrRearm(runtime.Clock.RealTime + WaitForSeconds.Epsilon < _until, ref _until);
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
