/*
 * Checks the building blocks of the sound synthesis against answers worked out another way. The
 * table sine, resonator, envelope runner and soft clip are compared with the exact formula over
 * many points; filters are judged by the gain a steady sine gets, and SoundBuffer by the frames
 * its writes, echoes and upsampling land on. Oscillators, envelope runners and filters carry state
 * between calls, so each case creates its own and calls it once per sample, in order.
 */
using Glazora.Content.Audio;

namespace Glazora.Tests.Audio;

public class SynthDspTests
{
    private const int Rate = 44100;

    [Fact]
    public void The_table_sine_matches_the_real_sine()
    {
        var rng = new Rng(1);
        for (var i = 0; i < 10_000; i++)
        {
            // Phase is in whole turns, not radians, so 0.25 is the peak. The range runs below zero
            // and over many turns, so wrapping is tested too.
            var phase = (rng.Next01() * 40.0) - 20.0;
            Assert.Equal(Math.Sin(2 * Math.PI * phase), Wave.Sine(phase), 1e-5f);
        }
    }

    [Theory]
    [InlineData(440.0, 0.5, 1.0)]
    [InlineData(3000.0, 0.05, 0.3)]
    [InlineData(60.0, 2.0, 0.8)]
    public void The_resonator_rings_as_a_decaying_sine(double frequency, double decay, double amplitude)
    {
        var osc = new DecayingSine(frequency, decay, Rate, amplitude);

        // The first call to Next must give the value at time zero. The error bound stays the same
        // over all 44100 steps, so drift that builds up shows here.
        for (var n = 0; n < Rate; n++)
        {
            var t = (double)n / Rate;
            var expected = amplitude * Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * frequency * t);
            Assert.Equal(expected, osc.Next(), 1e-4f);
        }
    }

    [Theory]
    [InlineData(0.01f, 0.3f, 0.5f, 0.2f, 0.6f)]
    [InlineData(0.003f, 1.4f, 0f, 0.3f, 1.7f)]
    [InlineData(0.4f, 0.8f, 0.75f, 0.7f, 0.2f)] // released during the attack
    [InlineData(0.002f, 0f, 1f, 0.05f, 0.1f)]
    public void The_stepping_envelope_follows_the_envelope_formula(float attack, float decay, float sustain, float release, float gate)
    {
        var shape = new Adsr(attack, decay, sustain, release);
        var runner = shape.Start(gate, Rate);
        // Runs 100 samples past the end, so the runner must also match once the release is over.
        var n = (int)(shape.Length(gate) * Rate) + 100;

        for (var i = 0; i < n; i++)
        {
            Assert.Equal(shape.At((float)i / Rate, gate), runner.Next(), 1e-2f);
        }
    }

    [Fact]
    public void An_envelope_ends_at_silence_without_a_step()
    {
        var shape = new Adsr(0.01f, 0.2f, 0.6f, 0.3f);

        Assert.Equal(0f, shape.At(shape.Length(0.5f), 0.5f));
        // One millisecond before the end the level is already below 0.001, so the last fall to 0
        // is no click.
        Assert.True(shape.At(shape.Length(0.5f) - 0.001f, 0.5f) < 0.001f);
        Assert.Equal(0f, shape.At(-0.1f, 0.5f));
    }

    [Theory]
    [InlineData("low", 1000f, 100f, 0.95f, 1.01f)]
    [InlineData("low", 1000f, 10000f, 0f, 0.15f)]
    [InlineData("high", 1000f, 10000f, 0.85f, 1.01f)]
    [InlineData("high", 1000f, 100f, 0f, 0.15f)]
    [InlineData("band", 2000f, 2000f, 0.9f, 1.1f)]
    [InlineData("band", 2000f, 200f, 0f, 0.2f)]
    [InlineData("band", 2000f, 15000f, 0f, 0.2f)]
    public void Filters_pass_and_stop_what_they_should(string kind, float cutoff, float frequency, float minGain, float maxGain)
    {
        var low = new LowPass(cutoff, Rate);
        var high = new HighPass(cutoff, Rate);
        var band = new Svf(cutoff, 1f, Rate);
        var peak = 0f;
        for (var i = 0; i < Rate / 2; i++)
        {
            var x = MathF.Sin(2 * MathF.PI * frequency * i / Rate);
            float y;
            switch (kind)
            {
                case "low": y = low.Process(x); break;
                case "high": y = high.Process(x); break;
                // Process advances the filter's state; the band output is then read from Band.
                default: band.Process(x); y = band.Band; break;
            }
            // Only the second quarter of a second counts, after the filter's start-up transient
            // has died down; even 100 Hz has 25 cycles in it.
            if (i > Rate / 4)
            {
                peak = Math.Max(peak, MathF.Abs(y));
            }
        }

        Assert.InRange(peak, minGain, maxGain);
    }

    [Theory]
    [InlineData(true, 103, 3)]
    [InlineData(true, -2, 98)]
    [InlineData(false, 103, -1)]
    [InlineData(false, -2, -1)]
    public void A_circular_buffer_wraps_writes_round_and_a_plain_one_drops_them(bool circular, int frame, int landsAt)
    {
        var b = new SoundBuffer(1000, 100, circular);
        var w = b.WriteAt(frame);

        // Both writes aim at the same frame and add up: 1 + 3 on the left, 2 + 4 on the right. A
        // landsAt of -1 matches no frame, so the buffer must stay zero.
        b.Add(frame, 1f, 2f);
        w.Add(3f, 4f);

        for (var i = 0; i < b.Frames; i++)
        {
            Assert.Equal(i == landsAt ? 4f : 0f, b.Left[i]);
            Assert.Equal(i == landsAt ? 6f : 0f, b.Right[i]);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Echoes_of_a_loop_s_end_come_round_to_its_start_only_in_a_circular_buffer(bool circular)
    {
        var b = new SoundBuffer(1000, 1000, circular);
        b.Add(900, 1f, 1f);

        // The first repeat is due at frame 900 + 200 = 1100, which in a 1000-frame buffer either
        // wraps to 100 or is dropped.
        b.Echo(0.2f, 0.5f, 1f, damping: 0f);

        // The first repeat, 200 ms after the click, lands 100 ms into the loop.
        var wrapped = MathF.Abs(b.Left[100]) + MathF.Abs(b.Right[100]);
        if (circular)
        {
            Assert.True(wrapped > 0.1f, $"no echo at the start ({wrapped})");
        }
        else
        {
            Assert.Equal(0f, wrapped);
        }
    }

    [Fact]
    public void Upsampling_interpolates_between_half_rate_frames_and_round_the_seam_of_a_loop()
    {
        var half = new SoundBuffer(500, 4, circular: true);
        half.Left[0] = 0f;
        half.Left[1] = 1f;
        half.Left[2] = 0.5f;
        half.Left[3] = 0.25f;
        var full = new SoundBuffer(1000, 8, circular: true);

        full.MixInUpsampled(half, 2f);

        // Even frames are the half-rate ones times the gain of 2; odd ones lie midway between
        // neighbours, so the last is (0.25 + 0) / 2 * 2 = 0.25, taken round the seam to frame 0.
        Assert.Equal([0f, 1f, 2f, 1.5f, 1f, 0.75f, 0.5f, 0.25f], full.Left);
    }

    [Fact]
    public void Soft_clipping_keeps_small_signals_and_never_passes_full_scale()
    {
        Assert.Equal(0.1f, Wave.SoftClip(0.1f), 1e-2f);
        Assert.Equal(0f, Wave.SoftClip(0f));
        for (var x = -10f; x <= 10f; x += 0.01f)
        {
            var y = Wave.SoftClip(x);
            Assert.InRange(y, -1f, 1f);
            Assert.Equal(MathF.Tanh(x), y, 0.03f);
        }
    }

    [Fact]
    public void Names_hash_the_same_way_every_run()
    {
        // FNV-1a of "a" is a published constant; string.GetHashCode would change between runs.
        Assert.Equal(0xE40C292Cu, Rng.Hash("a"));
        Assert.NotEqual(Rng.Hash("pop"), Rng.Hash("pop_high"));
    }
}
