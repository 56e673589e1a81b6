namespace Glazora.Autoplay;

/// <summary>
/// One thing the player knows how to do: a situation it recognises on screen (<see cref="When"/>)
/// and the gesture it makes then. Intents never touch the game; they look through a
/// <see cref="Sight"/> and answer with finger movements.
/// </summary>
public sealed class Intent
{
    public Intent(string name, Func<Sight, bool> when, Func<Moves, IEnumerable<PointerSample>> gesture)
    {
        Name = name;
        When = when;
        Gesture = gesture;
    }

    /// <summary>Shown in the log when the player acts ("cleaning: spray over the nail").</summary>
    public string Name { get; }

    /// <summary>Whether the situation is on screen now.</summary>
    public Func<Sight, bool> When { get; }

    /// <summary>The gesture, one pointer sample per frame.</summary>
    public Func<Moves, IEnumerable<PointerSample>> Gesture { get; }

    /// <summary>
    /// Checked every frame while the gesture runs: once false, the finger is lifted and the
    /// gesture dropped (a drag step that closed). Null lets the gesture run to its end, as a tap must.
    /// </summary>
    public Func<Sight, bool>? While { get; init; }

    /// <summary>
    /// Seconds the situation must stand before the player acts; null draws the pace's reaction
    /// time. Repeated strokes use a short one; fallbacks a long one, so specific intents go first.
    /// </summary>
    public float? Reaction { get; init; }
}

/// <summary>
/// The intents of one activity or screen, in priority order (the first that recognises its
/// situation acts), and a test for whether the activity is running at all. A new activity brings
/// its own playbook instead of changing anyone else's.
/// </summary>
public sealed class Playbook
{
    private readonly List<Intent> _intents = [];

    public Playbook(string name, Func<Sight, bool>? isOpen = null)
    {
        Name = name;
        IsOpen = isOpen ?? (static _ => true);
    }

    public string Name { get; }

    public Func<Sight, bool> IsOpen { get; }

    public IReadOnlyList<Intent> Intents => _intents;

    public Playbook Add(Intent intent)
    {
        _intents.Add(intent);
        return this;
    }

    /// <summary>Adds an intent named "<see cref="Name"/>: <paramref name="what"/>".</summary>
    public Playbook Add(string what, Func<Sight, bool> when, Func<Moves, IEnumerable<PointerSample>> gesture,
        Func<Sight, bool>? @while = null, float? reaction = null) =>
        Add(new Intent($"{Name}: {what}", when, gesture) { While = @while, Reaction = reaction });
}
