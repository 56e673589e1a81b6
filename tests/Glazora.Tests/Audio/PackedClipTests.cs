/*
 * Compares packed clips with the 16-bit samples they were made from, at three levels: single
 * reads, parallel reads and the mixer's output. Signal builds the interleaved input, seeded by its
 * size so that the same arguments give the same samples each time. Packing must be lossless, so
 * samples are compared for exact equality, with no tolerance.
 */
using Glazora.Platform;

namespace Glazora.Tests.Audio;

/// <summary>
/// Packed clips give back every 16-bit sample exactly, read in any order, from any thread, and the
/// mixer plays them sample for sample as it plays the same samples unpacked.
/// </summary>
public class PackedClipTests
{
    /// <summary>
    /// Lengths sit just below, on and just above multiples of 1024 frames (1023, 1024, 1025, 4097),
    /// and go down to clips of one and two frames.
    /// </summary>
    public static TheoryData<string, int, int> Signals => new()
    {
        { "silence", 1, 3000 },
        { "full scale both ways", 2, 2100 },
        { "noise", 2, 1025 },
        { "noise", 1, 1023 },
        { "tone", 2, 1024 },
        { "tone", 1, 4097 },
        { "one frame", 2, 1 },
        { "two frames", 1, 2 },
        { "steps", 2, 2500 },
        { "one noise both sides, spikes apart", 2, 3000 },
    };

    /// <summary>Interleaved 16-bit samples: each kind is hard on the packing in its own way.</summary>
    private static short[] Signal(string kind, int channels, int frames)
    {
        var pcm = new short[frames * channels];
        var rng = new Random(frames * channels);
        if (kind == "one noise both sides, spikes apart")
        {
            // Kept as left and difference, with the widest differences there are (first frame too).
            for (var f = 0; f < frames; f++)
            {
                var spike = f % 500 == 0;
                // Next excludes its upper bound, hence the + 1 to reach 32767. The right side
                // repeats the left except at a spike, where the difference is 32767 - (-32768) =
                // 65535, too wide for 16 bits.
                pcm[f * 2] = spike ? short.MinValue : (short)rng.Next(short.MinValue, short.MaxValue + 1);
                pcm[(f * 2) + 1] = spike ? short.MaxValue : pcm[f * 2];
            }
            return pcm;
        }
        for (var i = 0; i < pcm.Length; i++)
        {
            // Dividing i by channels gives the frame, so both sides of it get the same level;
            // "steps" goes -30000, 0, 30000, changing after 300 frames. Kinds without an arm of
            // their own, such as "one frame", get the tone, whose second channel is inverted at
            // 0.6.
            pcm[i] = kind switch
            {
                "silence" => 0,
                // The largest jumps there are: every prediction misses by the most it can.
                "full scale both ways" => (i / channels) % 2 == 0 ? short.MinValue : short.MaxValue,
                "noise" => (short)rng.Next(short.MinValue, short.MaxValue + 1),
                "steps" => (short)(((i / channels / 300) % 3 - 1) * 30000),
                _ => (short)Math.Round(32767 * Math.Sin(i * 0.031) * (i % channels == 0 ? 1 : -0.6)),
            };
        }
        return pcm;
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void Every_sample_reads_back_exactly_in_order_and_out_of_it(string kind, int channels, int frames)
    {
        var pcm = Signal(kind, channels, frames);
        var plain = AudioClip.FromPcm16("plain", (short[])pcm.Clone(), channels, AudioFixture.Rate);

        var packed = AudioClip.Packed("packed", pcm, channels, AudioFixture.Rate);

        Assert.True(packed.IsPacked && packed.IsPcm16);
        Assert.Equal((channels, frames), (packed.Channels, packed.Frames));
        Assert.Equal(plain.Samples, packed.Samples);
        // Backwards, then hopping between far-apart blocks, as voices at different places read.
        for (var i = pcm.Length - 1; i >= 0; i--)
        {
            Assert.Equal(plain.Sample(i), packed.Sample(i));
        }
        for (var i = 0; i < pcm.Length; i++)
        {
            // 7919 is a prime larger than the sample counts here, so the hops visit each index
            // once: with 2050 samples they go 0, 1769, 1488 and so on.
            var far = (i * 7919) % pcm.Length;
            Assert.Equal(plain.Sample(far), packed.Sample(far));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => packed.Sample(pcm.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => packed.Sample(-1));
    }

    [Fact]
    public void Packing_makes_a_tone_smaller_and_refuses_what_does_not_split_into_channels()
    {
        var pcm = Signal("tone", 2, 4000);

        var packed = AudioClip.Packed("tone", pcm, 2, AudioFixture.Rate);

        // 8000 samples take 16000 bytes unpacked, so the packed tone must fit in 8000.
        Assert.InRange(packed.SampleBytes, 1, pcm.Length * sizeof(short) / 2);
        Assert.Throws<ArgumentException>(() => AudioClip.Packed("odd", new short[3], 2, AudioFixture.Rate));
        // Six samples do split into three channels, so here the channel count itself is refused,
        // with a different exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Packed("three", new short[6], 3, AudioFixture.Rate));
    }

    [Fact]
    public void Threads_reading_one_clip_at_once_each_read_the_right_samples()
    {
        var pcm = Signal("noise", 2, 9000);
        var packed = AudioClip.Packed("shared", pcm, 2, AudioFixture.Rate);

        var wrong = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8).Sum(t =>
        {
            var misses = 0;
            for (var n = 0; n < pcm.Length; n++)
            {
                // Each value of t gives another stride, so the workers read far-apart places. The
                // stride of 707 (t = 4) shares no factor with the 18000 samples and so covers them
                // all.
                var i = (n * (t + 3) * 101) % pcm.Length;
                misses += packed.Sample(i) == pcm[i] / AudioClip.Pcm16Scale ? 0 : 1;
            }
            return misses;
        });

        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(1, 2, 1f, 0f)]
    [InlineData(2, 2, 1.3f, 0.5f)]
    [InlineData(2, 1, 0.75f, -0.4f)]
    public void The_mixer_plays_a_packed_clip_sample_for_sample_as_the_unpacked_one(int clipChannels, int outChannels, float pitch, float pan)
    {
        // Five blocks long, looping across its seam, with a one-shot of the same clip further in.
        var pcm = Signal("tone", clipChannels, 5000);
        float[] Played(AudioClip clip)
        {
            var f = new AudioFixture();
            var source = f.Source(clip);
            source.Pitch = pitch;
            source.StereoPan = pan;
            source.Loop = true;
            source.Play();
            f.Run(4.5f);
            var mix = new List<float>(f.Mix(700, outChannels));
            source.PlayOneShot(clip, 0.5f);
            for (var i = 0; i < 4; i++)
            {
                f.Run(0.4f);
                mix.AddRange(f.Mix(400, outChannels));
            }
            return [.. mix];
        }

        var plain = Played(AudioClip.FromPcm16("plain", (short[])pcm.Clone(), clipChannels, AudioFixture.Rate));
        var packed = Played(AudioClip.Packed("packed", pcm, clipChannels, AudioFixture.Rate));

        // Two silent mixes would be equal too, so the plain one must be heard.
        Assert.Contains(plain, s => MathF.Abs(s) > 0.3f);
        Assert.Equal(plain, packed);
    }
}
