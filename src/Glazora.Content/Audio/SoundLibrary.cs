using Glazora.Platform;

namespace Glazora.Content.Audio;

/// <summary>Names of the clips in <see cref="SoundLibrary"/>.</summary>
public static class SoundNames
{
    // Interface
    public const string Click = "click";
    public const string Tap = "tap";
    public const string Select = "select";
    public const string Error = "error";
    public const string Whoosh = "whoosh";
    public const string SlideIn = "slide_in";
    public const string Pop = "pop";
    public const string PopHigh = "pop_high";
    public const string PopLow = "pop_low";

    // Rewards
    public const string Ding = "ding";
    public const string DingHigh = "ding_high";
    public const string Success = "success";
    public const string Sparkle = "sparkle";
    public const string Sparkle2 = "sparkle_2";
    public const string Sparkle3 = "sparkle_3";
    public const string Fanfare = "fanfare";
    public const string Bonus = "bonus";
    public const string Star1 = "star_1";
    public const string Star2 = "star_2";
    public const string Star3 = "star_3";
    public const string Coin = "coin";
    public const string Coins = "coins";
    public const string Unlock = "unlock";
    public const string Confetti = "confetti";
    public const string CameraShutter = "camera_shutter";
    public const string Praise = "praise";
    public const string Praise2 = "praise_2";
    public const string Praise3 = "praise_3";

    // Handling tools
    public const string Spray = "spray";
    public const string BrushScrub = "brush_scrub";
    public const string FileScratch = "file_scratch";
    public const string Snip = "snip";
    public const string Machine = "machine";
    public const string Drop = "drop";
    public const string Squelch = "squelch";
    public const string Goo = "goo";
    public const string Wipe = "wipe";
    public const string Cream = "cream";
    public const string CapPop = "cap_pop";
    public const string StretchPluck = "stretch_pluck";
    public const string Peel = "peel";
    public const string Paint = "paint";

    // Music (seamless loops)
    public const string MusicTitle = "music_title";
    public const string MusicGame = "music_game";
}

/// <summary>What a library clip is for.</summary>
public enum SoundKind
{
    Effect,

    /// <summary>A seamless loop: play it with looping on.</summary>
    Music,
}

/// <summary>
/// Every sound of the game, synthesised by our own code the first time it is asked for and kept
/// afterwards. Building is deterministic: the same seed gives the same samples. Thread-safe, so the
/// whole set can be built on a worker thread while the first scene loads (<see cref="WarmUpAsync"/>).
/// Everything takes well under a second to build; each music loop about a quarter of that.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSampleRate = 44100;
    public const int DefaultSeed = 20_251;

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary());

    private readonly Dictionary<string, Recipe> _recipes;
    private readonly Dictionary<string, Lazy<AudioClip>> _clips;
    private readonly object _warmUpGate = new();
    private Task? _warmUp;

    public SoundLibrary(int sampleRate = DefaultSampleRate, int seed = DefaultSeed)
    {
        if (sampleRate < 8000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be at least 8000 Hz");
        }
        SampleRate = sampleRate;
        Seed = seed;
        _recipes = Recipes().ToDictionary(r => r.Name, StringComparer.Ordinal);
        // One build per clip: a caller asking for a clip another thread is building waits for it.
        _clips = _recipes.Values.ToDictionary(
            r => r.Name,
            r => new Lazy<AudioClip>(() => r.Build(r.Name, SampleRate, ClipSeed(r.Name)), LazyThreadSafetyMode.ExecutionAndPublication),
            StringComparer.Ordinal);
    }

    /// <summary>The process-wide library at the default rate and seed (clips are immutable, so sharing is safe).</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    public int SampleRate { get; }

    public int Seed { get; }

    public IReadOnlyCollection<string> Names => _recipes.Keys;

    public AudioClip this[string name] => Get(name);

    public bool Contains(string name) => _recipes.ContainsKey(name);

    public SoundKind KindOf(string name) => Find(name).Kind;

    /// <summary>The clip of that name, built on first use.</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out var clip) ? clip.Value : throw new KeyNotFoundException($"No sound named '{name}'");
    }

    public bool TryGet(string name, out AudioClip? clip)
    {
        if (!_recipes.ContainsKey(name))
        {
            clip = null;
            return false;
        }
        clip = Get(name);
        return true;
    }

    /// <summary>
    /// Builds every clip not built yet on a worker thread, the title music first since it is
    /// wanted first. Hosts start this at launch so no frame waits for a build. Started once: a
    /// later call returns the same build.
    /// </summary>
    public Task WarmUpAsync()
    {
        lock (_warmUpGate)
        {
            return _warmUp ??= Task.Run(WarmUp);
        }
    }

    /// <summary>The background build <see cref="WarmUpAsync"/> started, or null while none was.</summary>
    public Task? WarmingUp
    {
        get
        {
            lock (_warmUpGate)
            {
                return _warmUp;
            }
        }
    }

    public void WarmUp()
    {
        Get(SoundNames.MusicTitle);
        foreach (var name in _recipes.Values.OrderBy(r => r.Kind == SoundKind.Music ? 0 : 1).Select(r => r.Name))
        {
            Get(name);
        }
    }

    private Recipe Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _recipes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"No sound named '{name}'");
    }

    /// <summary>Each clip has its own random stream, so adding a clip never changes another.</summary>
    private uint ClipSeed(string name) => Rng.Hash(name) ^ ((uint)Seed * 2654435761u);

    private static IEnumerable<Recipe> Recipes()
    {
        Recipe E(string name, Func<string, int, uint, AudioClip> build) => new(name, SoundKind.Effect, build);

        yield return E(SoundNames.Click, SoundEffects.Click);
        yield return E(SoundNames.Tap, SoundEffects.Tap);
        yield return E(SoundNames.Select, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.075f, 0.45f, 0.6f, 79, 84));
        yield return E(SoundNames.Error, SoundEffects.Error);
        yield return E(SoundNames.Whoosh, (n, sr, s) => SoundEffects.Whoosh(n, sr, s, 0.55f, 280f, 2600f, rising: false));
        yield return E(SoundNames.SlideIn, (n, sr, s) => SoundEffects.Whoosh(n, sr, s, 0.36f, 350f, 3200f, rising: true));
        yield return E(SoundNames.Pop, (n, sr, s) => SoundEffects.Pop(n, sr, s, 1f));
        yield return E(SoundNames.PopHigh, (n, sr, s) => SoundEffects.Pop(n, sr, s, 1.3f));
        yield return E(SoundNames.PopLow, (n, sr, s) => SoundEffects.Pop(n, sr, s, 0.78f));

        yield return E(SoundNames.Ding, (n, sr, s) => SoundEffects.Ding(n, sr, s, 81));
        yield return E(SoundNames.DingHigh, (n, sr, s) => SoundEffects.Ding(n, sr, s, 88));
        yield return E(SoundNames.Success, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.09f, 0.8f, 0.75f, 72, 76, 79, 84));
        yield return E(SoundNames.Sparkle, (n, sr, s) => SoundEffects.Sparkle(n, sr, s, 0));
        yield return E(SoundNames.Sparkle2, (n, sr, s) => SoundEffects.Sparkle(n, sr, s, 1));
        yield return E(SoundNames.Sparkle3, (n, sr, s) => SoundEffects.Sparkle(n, sr, s, 2));
        yield return E(SoundNames.Fanfare, (n, sr, s) => SoundEffects.Fanfare(n, sr, s, big: false));
        yield return E(SoundNames.Bonus, (n, sr, s) => SoundEffects.Fanfare(n, sr, s, big: true));
        yield return E(SoundNames.Star1, (n, sr, s) => SoundEffects.Star(n, sr, s, 1));
        yield return E(SoundNames.Star2, (n, sr, s) => SoundEffects.Star(n, sr, s, 2));
        yield return E(SoundNames.Star3, (n, sr, s) => SoundEffects.Star(n, sr, s, 3));
        yield return E(SoundNames.Coin, (n, sr, s) => SoundEffects.Coin(n, sr, s));
        yield return E(SoundNames.Coins, SoundEffects.Coins);
        yield return E(SoundNames.Unlock, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.065f, 1.0f, 0.8f, 72, 76, 79, 84, 88, 91));
        yield return E(SoundNames.Confetti, SoundEffects.Confetti);
        yield return E(SoundNames.CameraShutter, SoundEffects.CameraShutter);
        yield return E(SoundNames.Praise, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.12f, 0.7f, 0.75f, 76, 79, 84));
        yield return E(SoundNames.Praise2, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.1f, 0.7f, 0.75f, 79, 84, 83, 88));
        yield return E(SoundNames.Praise3, (n, sr, s) => SoundEffects.Motif(n, sr, s, 0.14f, 0.8f, 0.75f, 72, 79, 88));

        yield return E(SoundNames.Spray, SoundEffects.Spray);
        yield return E(SoundNames.BrushScrub, SoundEffects.BrushScrub);
        yield return E(SoundNames.FileScratch, SoundEffects.FileScratch);
        yield return E(SoundNames.Snip, SoundEffects.Snip);
        yield return E(SoundNames.Machine, SoundEffects.Machine);
        yield return E(SoundNames.Drop, SoundEffects.Drop);
        yield return E(SoundNames.Squelch, SoundEffects.Squelch);
        yield return E(SoundNames.Goo, SoundEffects.Goo);
        yield return E(SoundNames.Wipe, SoundEffects.Wipe);
        yield return E(SoundNames.Cream, SoundEffects.Cream);
        yield return E(SoundNames.CapPop, SoundEffects.CapPop);
        yield return E(SoundNames.StretchPluck, SoundEffects.StretchPluck);
        yield return E(SoundNames.Peel, SoundEffects.Peel);
        yield return E(SoundNames.Paint, SoundEffects.Paint);

        yield return new Recipe(SoundNames.MusicTitle, SoundKind.Music, MusicLoops.Title);
        yield return new Recipe(SoundNames.MusicGame, SoundKind.Music, MusicLoops.Game);
    }

    private sealed record Recipe(string Name, SoundKind Kind, Func<string, int, uint, AudioClip> Build);
}
