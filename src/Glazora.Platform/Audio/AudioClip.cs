namespace Glazora.Platform;

/// <summary>
/// A sound as PCM: interleaved samples in [-1, 1], one or two channels, at a sample rate. A clip
/// holds its samples either as floats or as 16-bit integers (<see cref="FromPcm16"/>: half the
/// memory, with a noise floor 96 dB down), or as those 16-bit samples packed without loss
/// (<see cref="Packed"/>: about half that again; the game's own sounds and music are kept that way).
/// Clips are shared by every source that plays them, so their samples must not change while a
/// source may be playing them.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A 16-bit sample's value at 1.0: samples read back as <c>pcm / 32768</c>.</summary>
    public const float Pcm16Scale = 32768f;

    private readonly float[]? _floats;
    private readonly short[]? _pcm16;
    private readonly PackedPcm? _packed;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, samples, null, null, samples?.Length ?? 0, channels, sampleRate)
    {
    }

    private AudioClip(string name, float[]? floats, short[]? pcm16, PackedPcm? packed, int length, int channels, int sampleRate)
    {
        if (floats is null && pcm16 is null && packed is null)
        {
            throw new ArgumentNullException(nameof(floats));
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        }
        if (length % channels != 0)
        {
            throw new ArgumentException($"{length} samples do not split into {channels} channels", nameof(floats));
        }
        Name = name ?? "";
        _floats = floats;
        _pcm16 = pcm16;
        _packed = packed;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = length / channels;
    }

    /// <summary>
    /// A clip kept as 16-bit samples: each float in [-1, 1] rounded to the nearest step of
    /// 1/32768 (clamped into the 16-bit range), which is how it plays back.
    /// </summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm16(samples[i]);
        }
        return new AudioClip(name, null, pcm, null, pcm.Length, channels, sampleRate);
    }

    /// <summary>A clip over 16-bit samples made by the caller, who hands them over (no copy is made).</summary>
    public static AudioClip FromPcm16(string name, short[] pcm, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        return new AudioClip(name, null, pcm, null, pcm.Length, channels, sampleRate);
    }

    /// <summary>
    /// A clip kept as 16-bit samples packed without loss: every read gives back exactly the
    /// sample given here, at about half the memory of <see cref="FromPcm16"/> for the game's
    /// sounds (reading unpacks a block of 1024 frames at a time on the reading thread).
    /// </summary>
    public static AudioClip Packed(string name, ReadOnlySpan<short> pcm, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        }
        if (pcm.Length % channels != 0)
        {
            throw new ArgumentException($"{pcm.Length} samples do not split into {channels} channels", nameof(pcm));
        }
        return new AudioClip(name, null, null, PackedPcm.Pack(pcm, channels), pcm.Length, channels, sampleRate);
    }

    /// <summary>One float sample as the 16-bit value a <see cref="FromPcm16"/> clip keeps.</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp(MathF.Round(sample * Pcm16Scale), short.MinValue, short.MaxValue);

    public string Name { get; }

    /// <summary>
    /// Interleaved samples (left, right, left, ... for stereo). A 16-bit clip gives a float copy
    /// made for each call (for analysis and tests; the mixer reads <see cref="Sample"/>).
    /// </summary>
    public float[] Samples
    {
        get
        {
            if (_floats is not null)
            {
                return _floats;
            }
            var pcm = _pcm16;
            if (pcm is null)
            {
                pcm = new short[_packed!.Length];
                _packed.Unpack(pcm);
            }
            var copy = new float[pcm.Length];
            for (var i = 0; i < copy.Length; i++)
            {
                copy[i] = pcm[i] / Pcm16Scale;
            }
            return copy;
        }
    }

    /// <summary>True when the samples are kept as 16-bit integers (packed or not).</summary>
    public bool IsPcm16 => _pcm16 is not null || _packed is not null;

    /// <summary>True when the 16-bit samples are packed (<see cref="Packed"/>).</summary>
    public bool IsPacked => _packed is not null;

    /// <summary>Bytes the samples take.</summary>
    public long SampleBytes =>
        _packed is not null ? _packed.Bytes
        : _pcm16 is not null ? _pcm16.Length * (long)sizeof(short)
        : _floats!.Length * (long)sizeof(float);

    /// <summary>The interleaved sample at <paramref name="index"/>, in [-1, 1].</summary>
    public float Sample(int index) =>
        _pcm16 is not null ? _pcm16[index] / Pcm16Scale
        : _packed is not null ? _packed[index] / Pcm16Scale
        : _floats![index];

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A silent clip of the given length, to be filled by the caller.</summary>
    public static AudioClip Create(string name, int frames, int channels, int sampleRate) =>
        new(name, new float[Math.Max(0, frames) * channels], channels, sampleRate);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
