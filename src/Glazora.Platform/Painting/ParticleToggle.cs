namespace Glazora.Platform;

/// <summary>
/// Plays a particle emitter while painting happens and stops it otherwise (a spray's mist). With
/// a <see cref="Painter"/> set, "painting" means that painter laid paint this frame or the last;
/// without one, it means the primary pointer is held (a press the UI took does not count).
/// Switching the toggle off stops the emitter, and live particles fade out on their own.
/// </summary>
public sealed class ParticleToggle : Component
{
    private ParticleEmitter? _emitter;

    /// <summary>The effect to play; by default the first emitter on this object or below it.</summary>
    public ParticleEmitter? Emitter
    {
        get => _emitter ??= GameObject?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        set => _emitter = value;
    }

    public Painter? Painter { get; set; }

    /// <summary>Whether this frame counts as painting.</summary>
    public bool ShouldPlay => Painter is not null ? Painter.IsPainting : Input.GetMouseButton(0);

    protected internal override void Update()
    {
        var e = Emitter;
        if (e is null)
        {
            return;
        }
        var play = ShouldPlay;
        if (play && !e.IsEmitting)
        {
            e.Play();
        }
        else if (!play && e.IsPlaying)
        {
            e.Stop();
        }
    }

    protected internal override void OnDisable()
    {
        _emitter?.Stop();
    }
}
