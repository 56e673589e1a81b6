namespace Glazora.Platform;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// One running interpolation. Start values are captured when the tween begins (after its delay),
/// so a tween queued behind another starts from wherever the first one left off.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>?> _begin;
    private Action<float>? _apply;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;
    // Seconds are summed in double and compared with a small tolerance: a float sum of sixty
    // 1/60 s frames falls just short of 1, which made a 1 s tween end a frame late.
    private double _elapsed;
    private double _delayLeft;
    private int _loopsDone;

    internal Tween(object? target, float duration, Func<Action<float>?> begin)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _begin = begin;
    }

    public object? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The eased progress of the current pass, 0 to 1.</summary>
    public float Progress { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        _delayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time instead of game time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Number of passes; -1 repeats until killed.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            EnsureBegun();
            _apply?.Invoke(1f);
            IsActive = false;
            IsComplete = true;
            _onComplete?.Invoke();
            return;
        }
        IsActive = false;
    }

    /// <summary>Advances by the frame's delta; returns false once finished.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (!IsActive)
        {
            return false;
        }
        if (Target is GameObject { IsDestroyed: true } or Component { IsDestroyed: true } or Transform { GameObject.IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }
        double dt = Unscaled ? realDelta : scaledDelta;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > WaitForSeconds.Epsilon)
            {
                return true;
            }
            dt = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        EnsureBegun();
        _elapsed += dt;
        while (true)
        {
            var raw = Duration <= 0f || _elapsed + WaitForSeconds.Epsilon >= Duration ? 1f : (float)(_elapsed / Duration);
            var forward = LoopType != LoopType.Yoyo || _loopsDone % 2 == 0;
            var eased = Easing.Evaluate(Ease, raw);
            Progress = eased;
            _apply?.Invoke(forward ? eased : 1f - eased);
            _onUpdate?.Invoke();
            if (raw < 1f)
            {
                return true;
            }
            _loopsDone++;
            if (Loops > 0 && _loopsDone >= Loops)
            {
                IsActive = false;
                IsComplete = true;
                _onComplete?.Invoke();
                return false;
            }
            _elapsed -= Duration;
            if (Duration <= 0f)
            {
                return true;
            }
            if (LoopType == LoopType.Restart)
            {
                // Restart from the captured start values.
                _apply?.Invoke(0f);
            }
            if (_elapsed <= WaitForSeconds.Epsilon)
            {
                return true;
            }
        }
    }

    private void EnsureBegun()
    {
        if (_apply is not null)
        {
            return;
        }
        _apply = _begin() ?? (static _ => { });
        _onStart?.Invoke();
    }
}
