namespace Glazora.Platform;

/// <summary>What a voice is doing from the mixer's point of view.</summary>
internal enum VoiceState
{
    /// <summary>Counts as playing for its source; its game-side position advances each frame.</summary>
    Playing,

    /// <summary>Ended on the game side, but the device has not yet rendered its last samples.</summary>
    Tail,

    /// <summary>Stopped: fades out over a few milliseconds in the next render so the cut does not click.</summary>
    Releasing,
}

/// <summary>
/// One clip being played by a source: the main clip or a one-shot. It keeps two positions: the
/// game-side one, advanced by each frame's real time (what tests and game code see), and the render
/// cursor, advanced by the samples the device consumed. They move at the same rate but in steps of
/// different sizes, so they are kept apart and only pulled together when they drift far.
/// </summary>
internal sealed class AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
{
    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    public bool OneShot { get; } = oneShot;

    public float VolumeScale { get; } = volumeScale;

    public VoiceState State { get; set; } = VoiceState.Playing;

    public bool Paused { get; set; }

    /// <summary>Game-side position in seconds.</summary>
    public double Position { get; set; }

    /// <summary>Render cursor in clip frames.</summary>
    public double RenderFrame { get; set; }

    /// <summary>Real time at which the voice entered <see cref="VoiceState.Tail"/> or <see cref="VoiceState.Releasing"/>.</summary>
    public double StateSince { get; set; }

    /// <summary>Whether the gains below hold what the last render used (no ramp on the first render).</summary>
    public bool HasGain { get; set; }

    public float GainLeft { get; set; }

    public float GainRight { get; set; }

    // Settings read from the source at each render; kept so a tail can finish after its source is gone.
    public float Volume { get; private set; } = 1f;

    public float Pitch { get; private set; } = 1f;

    public float Pan { get; private set; }

    public bool Mute { get; private set; }

    public bool Loop => !OneShot && Source.Loop && State == VoiceState.Playing;

    public void Refresh()
    {
        if (Source.IsDestroyed)
        {
            return;
        }
        Volume = Source.Volume;
        Pitch = Source.Pitch;
        Pan = Source.StereoPan;
        Mute = Source.Mute;
    }
}
