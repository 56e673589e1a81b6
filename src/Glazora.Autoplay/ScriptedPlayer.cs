using System.Globalization;
using Glazora.Autoplay.Playbooks;
using Glazora.Platform;

namespace Glazora.Autoplay;

/// <summary>
/// Plays the game through the same finger a person uses. Once per frame the host asks
/// <see cref="Next"/> for the pointer and feeds it to the runtime's input instead of the mouse.
/// The player looks at the screen (<see cref="Sight"/>), finds the first intent of the open
/// playbooks that recognises the situation, waits a reaction time, then plays that intent's
/// gesture frame by frame until it ends or its step closes. It never calls the game's
/// operations or writes its fields, so whatever it manages a person can do too.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>How many started actions <see cref="Journal"/> keeps.</summary>
    public const int JournalLength = 512;

    private readonly Random _random;
    private readonly Sight _sight;
    private readonly Moves _moves;
    private readonly List<string> _journal = [];
    private IEnumerator<PointerSample>? _gesture;
    private Intent? _acting;
    private Intent? _noticed;
    private double _noticedAt;
    private float _reaction;
    private double _lastTime = double.NaN;
    private Scene? _scene;
    private PointerSample _last;
    private string? _lastLogged;

    public ScriptedPlayer(int seed, PlayerOptions? options = null, IEnumerable<Playbook>? playbooks = null)
    {
        Options = options ?? new PlayerOptions();
        _random = new Random(seed);
        Memory = new PlayerMemory(_random);
        _sight = new Sight(Memory);
        _moves = new Moves(_random, Options, _sight);
        Playbooks = playbooks?.ToList() ?? [];
    }

    /// <summary>
    /// Asked before <see cref="Playbooks"/>, in order: what stands over whatever the playbooks would
    /// do (a house ad over the whole game, then a shop, settings or reward panel left open); while
    /// one is open, the others' intents would only press on it.
    /// </summary>
    public List<Playbook> Interruptions { get; } = [ShopPlaybook.Panels()];

    /// <summary>A player that knows every activity and screen of the game.</summary>
    public static ScriptedPlayer ForGame(int seed, PlayerOptions? options = null)
    {
        var player = new ScriptedPlayer(seed, options, GamePlaybooks.All(options));
        player.Interruptions.InsertRange(0, GamePlaybooks.Interruptions(options));
        return player;
    }

    /// <summary>
    /// The player's own seed for a run's seed: mixed, so that its choices do not march in step with
    /// the game's draws from the same number.
    /// </summary>
    public static int SeedFor(int runSeed) => unchecked(runSeed * 31 + 0x5EED);

    public PlayerOptions Options { get; }

    /// <summary>Playbooks in priority order; a later activity adds its own here (before the fallbacks).</summary>
    public List<Playbook> Playbooks { get; }

    public PlayerMemory Memory { get; }

    /// <summary>The intent whose gesture is running, if any.</summary>
    public Intent? Acting => _acting;

    /// <summary>Names of the intents acted on, oldest first (the last <see cref="JournalLength"/>).</summary>
    public IReadOnlyList<string> Journal => _journal;

    /// <summary>Intents or gestures that threw (each is logged and dropped; the game goes on).</summary>
    public int Failures { get; private set; }

    /// <summary>The pointer handed out last.</summary>
    public PointerSample Last => _last;

    /// <summary>
    /// The pointer for this frame. Call once per frame, just before the host feeds the input
    /// (<c>rt.Input.BeginFrame(sample.Position, sample.Down, ...)</c>).
    /// </summary>
    public PointerSample Next(Runtime runtime)
    {
        runtime.MakeCurrent();
        _sight.Look(runtime);
        var now = _sight.Time;
        _moves.Dt = double.IsNaN(_lastTime) ? 0f : (float)Math.Max(0.0, now - _lastTime);
        _lastTime = now;
        if (!ReferenceEquals(runtime.Scenes.Active, _scene))
        {
            // A new scene: everything remembered was about objects that are gone.
            _scene = runtime.Scenes.Active;
            Memory.Clear();
            Drop();
        }
        var sample = Decide();
        _last = sample;
        _moves.Pointer = sample.Position;
        _moves.IsDown = sample.Down;
        return sample;
    }

    private PointerSample Decide()
    {
        if (_gesture is not null)
        {
            if (_acting!.While is { } keepOn && !Ask(keepOn, _acting.Name))
            {
                Drop();
                return Lift();
            }
            if (TryStep(out var sample))
            {
                return sample;
            }
            Drop();
            return Lift();
        }

        var candidate = Pick();
        if (candidate != _noticed)
        {
            _noticed = candidate;
            _noticedAt = _sight.Time;
            _reaction = candidate?.Reaction ?? Options.Pace.DrawReaction(_random);
        }
        if (candidate is null || _last.Down || _sight.Time - _noticedAt < _reaction)
        {
            return Lift();
        }
        Start(candidate);
        if (TryStep(out var first))
        {
            return first;
        }
        Drop();
        return Lift();
    }

    private Intent? Pick()
    {
        foreach (var book in Interruptions.Concat(Playbooks))
        {
            if (!Ask(book.IsOpen, book.Name))
            {
                continue;
            }
            foreach (var intent in book.Intents)
            {
                if (Ask(intent.When, intent.Name))
                {
                    return intent;
                }
            }
        }
        return null;
    }

    private void Start(Intent intent)
    {
        _acting = intent;
        try
        {
            _gesture = intent.Gesture(_moves).GetEnumerator();
        }
        catch (Exception e)
        {
            Fail(intent.Name, e);
            _acting = null;
            return;
        }
        if (_journal.Count >= JournalLength)
        {
            _journal.RemoveAt(0);
        }
        _journal.Add(intent.Name);
        if (intent.Name != _lastLogged)
        {
            // Repeated strokes of one step log once.
            _lastLogged = intent.Name;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: {intent.Name} (at {_sight.Time:0.0} s)"));
        }
    }

    private bool TryStep(out PointerSample sample)
    {
        sample = default;
        if (_gesture is null)
        {
            return false;
        }
        try
        {
            if (_gesture.MoveNext())
            {
                sample = _gesture.Current;
                return true;
            }
        }
        catch (Exception e)
        {
            Fail(_acting?.Name ?? "gesture", e);
        }
        return false;
    }

    /// <summary>Ends the running gesture; the next action waits for a fresh reaction.</summary>
    private void Drop()
    {
        _gesture?.Dispose();
        _gesture = null;
        _acting = null;
        _noticed = null;
    }

    private PointerSample Lift() => PointerSample.Up(_last.Position == default ? _sight.ScreenCentre : _last.Position);

    private bool Ask(Func<Sight, bool> question, string who)
    {
        try
        {
            return question(_sight);
        }
        catch (Exception e)
        {
            Fail(who, e);
            return false;
        }
    }

    private void Fail(string who, Exception e)
    {
        Failures++;
        Log.Warning($"Autoplay: '{who}' failed and was skipped: {e.GetType().Name}: {e.Message}");
    }
}
