namespace Glazora.Platform;

/// <summary>
/// Plays named states (clips) on the object it sits on. Playback speed 0 holds the pose; events
/// fire exactly once, in order, when the clip's time passes them, even across one long frame.
/// Events go by name to a public method of a component on this object.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;
    private bool _includeStart;
    private int _playSerial;

    /// <summary>Playback speed; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Follow real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>State played when the object is first shown, if any.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float Time => _time;

    /// <summary>Time over length; may exceed 1 for looping states.</summary>
    public float NormalizedTime => _current is null || _current.Length <= 0 ? 0 : _time / _current.Length;

    public bool IsFinished => _current is { Loop: false } && _time >= _current.Length;

    public IReadOnlyDictionary<string, AnimationClip> States => _states;

    public Animator AddState(AnimationClip clip)
    {
        _states[clip.Name] = clip;
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool IsPlaying(string state) => _current?.Name == state && !IsFinished;

    /// <summary>Plays a state from its start.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Error($"Animator on '{Name}' has no state '{state}'");
            return;
        }
        _current = clip;
        _time = 0f;
        _includeStart = true;
        _playSerial++;
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        Runtime.Require.RegisterAnimator(this);
        if (_current is null && DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void OnDisable() => Runtime.Current?.UnregisterAnimator(this);

    protected internal override void OnCloned(CloneMap map) =>
        _states = new Dictionary<string, AnimationClip>(_states, StringComparer.Ordinal);

    /// <summary>Advances the current state by <paramref name="delta"/> seconds of clock time.</summary>
    internal void Advance(float delta)
    {
        if (_current is null)
        {
            return;
        }
        var clip = _current;
        var serial = _playSerial;
        var step = delta * Speed;
        if (step <= 0f)
        {
            if (_includeStart)
            {
                // A state played at speed 0 still fires its time-zero events once.
                FireBetween(clip, -1f, 0f, serial);
                _includeStart = false;
            }
            ApplyPose();
            return;
        }
        var from = _includeStart ? -1f : _time;
        _includeStart = false;
        var end = _time + step;
        if (clip.Loop && clip.Length > 0f)
        {
            // Each pass over the clip's end fires the rest of this cycle, then starts the next.
            for (var cycles = 0; end >= clip.Length && cycles < 1000; cycles++)
            {
                if (!FireBetween(clip, from, clip.Length, serial))
                {
                    return;
                }
                end -= clip.Length;
                from = -1f;
            }
            _time = Math.Min(end, clip.Length);
            ApplyPose();
            FireBetween(clip, from, _time, serial);
            return;
        }
        _time = Math.Min(end, clip.Length);
        ApplyPose();
        FireBetween(clip, from, _time, serial);
    }

    private void ApplyPose()
    {
        if (_current is null)
        {
            return;
        }
        var tracks = _current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Resolve(GameObject);
            if (target is null)
            {
                continue;
            }
            track.Apply(target, _time);
        }
    }

    /// <summary>Fires events with from &lt; t &lt;= to. Returns false if a handler replayed the animator.</summary>
    private bool FireBetween(AnimationClip clip, float from, float to, int serial)
    {
        var events = clip.EventList;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from)
            {
                continue;
            }
            if (e.Time > to)
            {
                break;
            }
            GameObject.SendMessage(e.Function, e.Argument, "Animation event");
            if (serial != _playSerial || !IsActiveAndEnabled || GameObject.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }
}
