namespace Glazora.Autoplay;

/// <summary>
/// What the scripted player knows beyond what is on screen: facts it noted ("the paint colour is
/// chosen") and decisions it made ("try the coin doubling: no"). A fact may be about an object (a
/// controller, a panel), so the same step on a new object is a new fact. Everything is forgotten
/// when a scene loads, as the objects the facts were about are gone.
/// </summary>
public sealed class PlayerMemory
{
    private readonly HashSet<(string Fact, object? About)> _facts = [];
    private readonly Dictionary<(string Question, object? About), bool> _decisions = [];
    private readonly Dictionary<object, int> _taps = new(ReferenceEqualityComparer.Instance);
    private readonly Random _random;

    public PlayerMemory(Random random) => _random = random;

    public void Remember(string fact, object? about = null) => _facts.Add((fact, about));

    public bool Knows(string fact, object? about = null) => _facts.Contains((fact, about));

    public void Forget(string fact, object? about = null) => _facts.Remove((fact, about));

    /// <summary>
    /// A yes/no choice made once with the run's random numbers and then kept: asked again about the
    /// same thing, the answer stays, so a player does not change its mind every frame.
    /// </summary>
    public bool Decide(string question, object? about, double chanceOfYes)
    {
        if (_decisions.TryGetValue((question, about), out var answer))
        {
            return answer;
        }
        answer = chanceOfYes >= 1.0 || (chanceOfYes > 0.0 && _random.NextDouble() < chanceOfYes);
        _decisions[(question, about)] = answer;
        return answer;
    }

    /// <summary>Notes one more tap on a button (or anything else pressed).</summary>
    public void CountTap(object pressed) => _taps[pressed] = Taps(pressed) + 1;

    /// <summary>How often it was tapped since the scene loaded.</summary>
    public int Taps(object pressed) => _taps.TryGetValue(pressed, out var n) ? n : 0;

    public int Count => _facts.Count + _decisions.Count + _taps.Count;

    public void Clear()
    {
        _facts.Clear();
        _decisions.Clear();
        _taps.Clear();
    }
}
