namespace Glazora.Content.Audio;

/// <summary>
/// A small, fast, seeded random source (xorshift32). The synthesiser never uses
/// <see cref="System.Random"/>, so a clip comes out the same on every run for the same seed.
/// </summary>
internal struct Rng
{
    private uint _state;

    public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Noise() => (Next01() * 2f) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Next01());

    public int Below(int n) => (int)(Next01() * n);

    /// <summary>FNV-1a: a stable hash of a name (string.GetHashCode changes between runs).</summary>
    public static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}

/// <summary>Waveforms and note helpers.</summary>
internal static class Wave
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private const int TableSize = 4096;

    // One period plus a guard entry for the interpolation. Linear interpolation in a table this
    // size is accurate to about -130 dB, well below anything audible, and several times cheaper
    // than calling Sin for every partial of every sample.
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>Sine of a phase in cycles (1 = one full turn).</summary>
    public static float Sine(double phase)
    {
        var x = (phase - Math.Floor(phase)) * TableSize;
        var i = (int)x;
        var f = (float)(x - i);
        var a = SineTable[i];
        return a + ((SineTable[i + 1] - a) * f);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return 1f - (4f * MathF.Abs(p - 0.5f));
    }

    /// <summary>Band-limited sawtooth (polyBLEP), so high notes do not alias into hash.</summary>
    public static float Saw(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        return (float)((2.0 * p) - 1.0 - PolyBlep(p, increment));
    }

    /// <summary>Band-limited square (polyBLEP).</summary>
    public static float Square(double phase, double increment)
    {
        var p = phase - Math.Floor(phase);
        var v = p < 0.5 ? 1.0 : -1.0;
        v += PolyBlep(p, increment);
        var q = p + 0.5;
        v -= PolyBlep(q - Math.Floor(q), increment);
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>
    /// Gentle saturation that keeps small signals linear and rounds off peaks: a rational
    /// approximation of tanh (close to it up to |x| = 3, flat beyond), far cheaper per sample.
    /// </summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f)
        {
            return 1f;
        }
        if (x <= -3f)
        {
            return -1f;
        }
        var x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static float Sweep(float from, float to, float t, float duration) =>
        t >= duration ? to : from * MathF.Pow(to / from, Math.Max(0f, t) / duration);
}

/// <summary>
/// Attack-decay-sustain-release envelope with exponential decay and release (how struck and plucked
/// things die away). Times in seconds; the gate is how long the note is held.
/// </summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>How long the envelope sounds for a gate: release runs to about -60 dB.</summary>
    public float Length(float gate) => gate + Release;

    /// <summary>A sample-by-sample walker of this envelope, for the long notes of the music.</summary>
    public AdsrRunner Start(float gate, int sampleRate) => new(this, gate, sampleRate);

    public float At(float t, float gate)
    {
        if (t < 0)
        {
            return 0;
        }
        var held = Math.Min(t, gate);
        float level;
        if (held < Attack)
        {
            // A slightly curved attack sounds less like a switch than a straight ramp.
            var a = held / Attack;
            level = a * (2f - a);
        }
        else
        {
            var d = Decay <= 0 ? 0f : MathF.Exp(-(held - Attack) / Decay);
            level = Sustain + ((1f - Sustain) * d);
        }
        if (t <= gate)
        {
            return level;
        }
        if (Release <= 0)
        {
            return 0;
        }
        var r = (t - gate) / Release;
        if (r >= 1f)
        {
            return 0;
        }
        // -60 dB at the end of the release, with the last bit pulled linearly to zero so it never clicks.
        return level * MathF.Exp(-6.9f * r) * (1f - (r * r * r * r));
    }
}

/// <summary>
/// Steps an <see cref="Adsr"/> one sample at a time with multiplications instead of an exponential
/// per sample; it follows <see cref="Adsr.At"/> to within rounding.
/// </summary>
internal struct AdsrRunner
{
    private readonly float _sustain;
    private readonly int _attackFrames;
    private readonly int _gateFrames;
    private readonly int _releaseFrames;
    private readonly float _decayStep;
    private readonly float _releaseStep;
    private int _i;
    private float _decay;
    private float _release;
    private float _held;

    public AdsrRunner(Adsr env, float gate, int sampleRate)
    {
        _sustain = env.Sustain;
        _attackFrames = Math.Max(1, (int)(env.Attack * sampleRate));
        _gateFrames = Math.Max(0, (int)(gate * sampleRate));
        _releaseFrames = Math.Max(1, (int)(env.Release * sampleRate));
        _decayStep = env.Decay <= 0 ? 0f : MathF.Exp(-1f / (env.Decay * sampleRate));
        _releaseStep = MathF.Exp(-6.9f / _releaseFrames);
        _i = 0;
        _decay = 1f;
        _release = 1f;
        _held = 0f;
    }

    public float Next()
    {
        var i = _i++;
        if (i < _gateFrames)
        {
            if (i < _attackFrames)
            {
                var a = (float)i / _attackFrames;
                _held = a * (2f - a);
            }
            else
            {
                _held = _sustain + ((1f - _sustain) * _decay);
                _decay *= _decayStep;
            }
            return _held;
        }
        var r = (float)(i - _gateFrames) / _releaseFrames;
        if (r >= 1f)
        {
            return 0f;
        }
        var v = _held * _release * (1f - (r * r * r * r));
        _release *= _releaseStep;
        return v;
    }
}

/// <summary>
/// An exponentially decaying sine made by a two-pole resonator: two multiplications a sample, no
/// trigonometry. Bells and tines are sums of these.
/// </summary>
internal struct DecayingSine
{
    private readonly double _a1;
    private readonly double _a2;
    private double _y1;
    private double _y2;

    /// <param name="frequency">Hz.</param>
    /// <param name="decay">Time constant in seconds (amplitude falls to 1/e); 0 or less rings forever.</param>
    public DecayingSine(double frequency, double decay, int sampleRate, double amplitude)
    {
        var w = 2.0 * Math.PI * frequency / sampleRate;
        var r = decay > 0 ? Math.Exp(-1.0 / (decay * sampleRate)) : 1.0;
        _a1 = 2.0 * r * Math.Cos(w);
        _a2 = -r * r;
        _y2 = 0;
        _y1 = amplitude * r * Math.Sin(w);
    }

    public float Next()
    {
        var y = _y2;
        var next = (_a1 * _y1) + (_a2 * _y2);
        _y2 = _y1;
        _y1 = next;
        return (float)y;
    }
}

/// <summary>One-pole low-pass: y += a (x - y). Cheap, smooth, 6 dB per octave.</summary>
internal struct LowPass
{
    private float _a;
    private float _y;

    public LowPass(float cutoff, int sampleRate) : this() => SetCutoff(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) =>
        _a = 1f - MathF.Exp(-Wave.Tau * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    public float Process(float x) => _y += _a * (x - _y);
}

/// <summary>One-pole high-pass: what the matching low-pass leaves out.</summary>
internal struct HighPass
{
    private LowPass _low;

    public HighPass(float cutoff, int sampleRate) => _low = new LowPass(cutoff, sampleRate);

    public void SetCutoff(float cutoff, int sampleRate) => _low.SetCutoff(cutoff, sampleRate);

    public float Process(float x) => x - _low.Process(x);
}

/// <summary>
/// State-variable filter (trapezoidal form): low, band and high outputs with resonance, stable
/// under fast cutoff sweeps, which whooshes and squelches need.
/// </summary>
internal struct Svf
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public Svf(float cutoff, float q, int sampleRate) : this() => Set(cutoff, q, sampleRate);

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Set(float cutoff, float q, int sampleRate)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        _k = 1f / Math.Max(0.05f, q);
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        Low = v2;
        Band = v1;
        High = x - (_k * v1) - v2;
    }
}
