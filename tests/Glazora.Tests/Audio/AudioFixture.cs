using Glazora.Platform;

namespace Glazora.Tests.Audio;

/// <summary>A runtime with a memory log, and clips whose samples are easy to predict.</summary>
internal sealed class AudioFixture
{
    /// <summary>A low rate keeps the arithmetic readable: one frame is one millisecond.</summary>
    public const int Rate = 1000;

    public AudioFixture()
    {
        Log = new MemoryLog();
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = Log });
        Mixer = AudioMixer.For(Runtime);
    }

    public MemoryLog Log { get; }

    public Runtime Runtime { get; }

    public AudioMixer Mixer { get; }

    public static AudioClip Constant(float value, float seconds, int channels = 1)
    {
        var frames = (int)Math.Round(seconds * Rate);
        var samples = new float[frames * channels];
        Array.Fill(samples, value);
        return new AudioClip("constant", samples, channels, Rate);
    }

    public static AudioClip Stereo(float left, float right, float seconds)
    {
        var frames = (int)Math.Round(seconds * Rate);
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[i * 2] = left;
            samples[(i * 2) + 1] = right;
        }
        return new AudioClip("stereo", samples, 2, Rate);
    }

    /// <summary>Frame i holds i / frames: the value read back tells where the cursor was.</summary>
    public static AudioClip Ramp(int frames, int rate = Rate)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = (float)i / frames;
        }
        return new AudioClip("ramp", samples, 1, rate);
    }

    public AudioSource Source(AudioClip? clip, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Run(float seconds, float step = 0.1f)
    {
        var frames = (int)Math.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(step);
        }
    }

    /// <summary>Renders <paramref name="frames"/> frames at <see cref="Rate"/>.</summary>
    public float[] Mix(int frames, int channels = 1)
    {
        var buffer = new float[frames * channels];
        Mixer.Mix(buffer, channels, Rate);
        return buffer;
    }
}
