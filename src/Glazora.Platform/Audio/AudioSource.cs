using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// A playback channel: one main clip (<see cref="Play"/>) plus any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>), all sharing the channel's volume, pitch, mute and pan. Sound is
/// two-dimensional: the object's position does not change what is heard. Hiding or destroying
/// the object stops the channel.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Highest playback rate a channel accepts.</summary>
    public const float MaxPitch = 8f;

    /// <summary>Lowest pitch a temporary emitter plays at, so that it always ends and goes away.</summary>
    public const float MinTemporaryPitch = 0.05f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private double _startTime;
    private AudioVoice? _main;
    private List<AudioVoice> _voices = [];
    private AudioMixer? _mixer;

    /// <summary>The main clip. Changing it stops the main clip (one-shots carry on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            if (_main is not null)
            {
                ReleaseVoice(_main);
            }
            _clip = value;
            _startTime = 0;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast; 0 to <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>-1 (left only) to 1 (right only); 0 leaves both sides at full level.</summary>
    public float StereoPan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Whether the main clip starts over when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the channel; it keeps playing (and keeps time) underneath.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the main clip whenever the channel is shown (off unless set).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Set on temporary emitters: the object is destroyed once nothing plays on it.</summary>
    public bool DestroyWhenDone { get; private set; }

    /// <summary>The main clip or a one-shot is playing and not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var v in _voices)
            {
                if (!v.Paused)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Something on the channel is paused.</summary>
    public bool IsPaused => _voices.Any(v => v.Paused);

    /// <summary>
    /// Position of the main clip in seconds. Setting it while the clip plays jumps there; setting
    /// it while stopped makes the next <see cref="Play"/> start there. It reads 0 once stopped.
    /// </summary>
    public float Time
    {
        get => (float)(_main?.Position ?? _startTime);
        set
        {
            var clip = _main?.Clip ?? _clip;
            var t = float.IsNaN(value) || clip is null ? 0.0 : Math.Clamp(value, 0.0, LastSampleTime(clip));
            if (_main is not null)
            {
                _main.Position = t;
                _main.RenderFrame = t * _main.Clip.SampleRate;
            }
            else
            {
                _startTime = t;
            }
        }
    }

    private AudioMixer Mixer => _mixer ??= AudioMixer.For(Runtime.Require);

    /// <summary>Plays the main clip from the start (or from a position set while stopped); restarts it if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, nameof(Play)))
        {
            return;
        }
        if (_main is not null)
        {
            ReleaseVoice(_main);
        }
        var voice = new AudioVoice(this, _clip!, oneShot: false, volumeScale: 1f)
        {
            Position = _startTime,
            RenderFrame = _startTime * _clip!.SampleRate,
        };
        _startTime = 0;
        _main = voice;
        _voices.Add(voice);
        Mixer.Add(voice);
    }

    /// <summary>Plays a clip once over whatever else the channel plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot)))
        {
            return;
        }
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = new AudioVoice(this, clip!, oneShot: true, volumeScale: scale);
        _voices.Add(voice);
        Mixer.Add(voice);
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        foreach (var v in _voices.ToArray())
        {
            ReleaseVoice(v);
        }
        _startTime = 0;
    }

    public void Pause()
    {
        foreach (var v in _voices)
        {
            v.Paused = true;
        }
    }

    public void UnPause()
    {
        foreach (var v in _voices)
        {
            v.Paused = false;
        }
    }

    /// <summary>
    /// Plays a clip once on a temporary object of its own, which destroys itself when the clip has
    /// finished. Returns the temporary channel (to adjust it), or null when there is no clip.
    /// </summary>
    public static AudioSource? PlayTemporary(AudioClip? clip, float volume = 1f, float pitch = 1f, Vector3? position = null)
    {
        if (clip is null)
        {
            Log.Warning("A temporary sound was asked to play no clip");
            return null;
        }
        var obj = new GameObject("Temporary audio");
        if (position is { } p)
        {
            obj.Transform.Position = p;
        }
        var source = obj.AddComponent<AudioSource>();
        source.DestroyWhenDone = true;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = Math.Max(float.IsNaN(pitch) ? 1f : pitch, MinTemporaryPitch);
        source.Play();
        if (!source.IsPlaying)
        {
            GameObject.Destroy(obj);
        }
        return source;
    }

    /// <summary>Plays a clip once from a temporary object placed at <paramref name="position"/>.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        PlayTemporary(clip, volume, 1f, position);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy starts silent: voices belong to the original's channel.
        _main = null;
        _voices = [];
        _mixer = null;
        _startTime = 0;
        DestroyWhenDone = false;
    }

    /// <summary>Called by the mixer when a voice reached its end on the game side.</summary>
    internal void VoiceEnded(AudioVoice voice)
    {
        Forget(voice);
        if (DestroyWhenDone && _voices.Count == 0 && !IsDestroyed)
        {
            GameObject.Destroy(GameObject);
        }
    }

    private void ReleaseVoice(AudioVoice voice)
    {
        Forget(voice);
        Mixer.Release(voice);
    }

    private void Forget(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (ReferenceEquals(_main, voice))
        {
            _main = null;
        }
    }

    private bool CanPlay(AudioClip? clip, string operation)
    {
        if (clip is null)
        {
            Log.Warning($"{operation} on the audio source of '{GameObject?.Name}' has no clip");
            return false;
        }
        if (GameObject is null || !IsActiveAndEnabled)
        {
            Log.Warning($"{operation}: the audio source of '{GameObject?.Name}' is hidden or disabled");
            return false;
        }
        return true;
    }

    private static double LastSampleTime(AudioClip clip) => Math.Max(0, clip.Frames - 1) / (double)clip.SampleRate;
}
