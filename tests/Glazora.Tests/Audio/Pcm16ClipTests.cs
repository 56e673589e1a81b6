/*
 * Measures what 16-bit storage costs a clip: how far samples move when floats are rounded, how
 * that carries through the mixer, and whether sounds from the library are stored this way and
 * packed. Wave makes the float input, which overshoots full scale, so clamping is exercised along
 * with rounding.
 */
using Glazora.Content.Audio;
using Glazora.Platform;

namespace Glazora.Tests.Audio;

/// <summary>
/// The game's sounds are kept as 16-bit clips: the samples read back within half a step of what
/// was made, and a source plays such a clip as it plays the float original.
/// </summary>
public class Pcm16ClipTests
{
    /// <summary>
    /// The gap between neighbouring 16-bit values read as floats: 1/32768, since 16384 reads back
    /// as 0.5.
    /// </summary>
    private const float Step = 1f / AudioClip.Pcm16Scale;

    /// <summary>A tone with a sweep of values from -1 to 1 and past them, two channels apart.</summary>
    private static float[] Wave(int frames, int channels)
    {
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // Peaks at 1.1 on the first channel and 0.77 on the second, so only the first gets
            // clamped.
            samples[i] = 1.1f * MathF.Sin(i * 0.013f) * (i % channels == 0 ? 1f : 0.7f);
        }
        return samples;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Samples_read_back_within_half_a_step_and_past_full_scale_clamped(int channels)
    {
        var wave = Wave(3000, channels);
        var clip = AudioClip.FromPcm16("wave", wave, channels, AudioFixture.Rate);

        Assert.True(clip.IsPcm16);
        Assert.Equal(3000, clip.Frames);
        Assert.Equal(wave.Length * sizeof(short), clip.SampleBytes);
        var back = clip.Samples;
        for (var i = 0; i < wave.Length; i++)
        {
            // The range is lopsided: -32768 reads as -1, but 32767 reads as one step below 1.
            // Rounding to nearest then leaves at most half a step of error.
            var expected = Math.Clamp(wave[i], -1f, 1f - Step);
            Assert.InRange(back[i] - expected, -Step / 2, Step / 2);
            Assert.Equal(back[i], clip.Sample(i));
        }
        Assert.Equal(short.MaxValue, AudioClip.ToPcm16(1.5f));
        Assert.Equal(short.MinValue, AudioClip.ToPcm16(-1f));
        Assert.Equal(0, AudioClip.ToPcm16(0f));
    }

    [Fact]
    public void Samples_handed_over_as_16_bits_read_as_they_stand()
    {
        // Interleaved pairs, so six values are three frames.
        short[] pcm = [0, 16384, -16384, short.MaxValue, short.MinValue, 1];
        var clip = AudioClip.FromPcm16("handed", pcm, 2, AudioFixture.Rate);

        Assert.Equal(3, clip.Frames);
        Assert.Equal([0f, 0.5f, -0.5f, short.MaxValue * Step, -1f, Step], clip.Samples);
        Assert.Throws<ArgumentException>(() => AudioClip.FromPcm16("odd", new short[3], 2, AudioFixture.Rate));
    }

    [Theory]
    [InlineData(1, 1, 1f, 0f)]
    [InlineData(2, 2, 1f, 0.5f)]
    [InlineData(2, 1, 0.75f, 0f)]
    [InlineData(1, 2, 1.3f, -0.4f)]
    public void A_source_plays_a_16_bit_clip_as_it_plays_the_float_original(int clipChannels, int outChannels, float pitch, float pan)
    {
        var wave = Wave(AudioFixture.Rate, clipChannels);
        float[] Played(AudioClip clip)
        {
            var f = new AudioFixture();
            var source = f.Source(clip);
            source.Pitch = pitch;
            source.StereoPan = pan;
            source.Loop = true;
            source.Play();
            f.Run(0.2f);
            return f.Mix(2000, outChannels);
        }

        var original = Played(new AudioClip("float", wave, clipChannels, AudioFixture.Rate));
        var pcm16 = Played(AudioClip.FromPcm16("pcm16", wave, clipChannels, AudioFixture.Rate));

        Assert.Contains(original, s => MathF.Abs(s) > 0.3f);
        for (var i = 0; i < original.Length; i++)
        {
            // Clamping at full scale aside (the wave overshoots it), the two differ by the rounding only.
            Assert.InRange(pcm16[i] - original[i], -0.1f, 0.1f);
            // Below 0.5 the output is well away from the clamped peaks, so the tight bound of two
            // steps applies; the 0.1 above makes room for the wave's overshoot to 1.1.
            if (MathF.Abs(original[i]) < 0.5f)
            {
                Assert.InRange(pcm16[i] - original[i], -2 * Step, 2 * Step);
            }
        }
    }

    [Theory]
    [InlineData(SoundNames.Spray)]
    [InlineData(SoundNames.Coins)]
    [InlineData(SoundNames.MusicGame)]
    public void The_games_sounds_are_kept_as_16_bit_clips_packed_smaller(string name)
    {
        var clip = new SoundLibrary(16000, seed: 5).Get(name);

        // A packed clip counts as 16-bit too, so the second check is the one that tells packed
        // from unpacked.
        Assert.True(clip.IsPcm16, $"'{name}' is kept as floats");
        Assert.True(clip.IsPacked, $"'{name}' is kept unpacked");
        // At most nine tenths of the unpacked size: 100,000 stereo frames are 400,000 bytes, so
        // packed they may take 360,000.
        Assert.InRange(clip.SampleBytes, 1, (long)clip.Frames * clip.Channels * sizeof(short) * 9 / 10);
    }
}
