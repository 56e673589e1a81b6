namespace Glazora.Platform;

/// <summary>Advances every tween once a frame, in the order they were created.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    internal TweenManager() { }

    public int Count => _tweens.Count + _added.Count;

    internal Tween Add(Tween tween)
    {
        _added.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Every destroyed object kills its transform's tweens, so this walks the lists in place
        // instead of copying them. Completion callbacks may add tweens; those are left alone.
        var n = KillIn(_tweens, _tweens.Count, target, complete);
        return n + KillIn(_added, _added.Count, target, complete);
    }

    private static int KillIn(List<Tween> list, int count, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target) =>
        _tweens.Any(t => t.IsActive && ReferenceEquals(t.Target, target)) ||
        _added.Any(t => t.IsActive && ReferenceEquals(t.Target, target));

    internal void Tick(float scaledDelta, float realDelta)
    {
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try
            {
                t.Advance(scaledDelta, realDelta);
            }
            catch (Exception e)
            {
                Log.Error($"Tween on {t.Target} failed: {e.GetType().Name}: {e.Message}");
                t.Kill();
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
