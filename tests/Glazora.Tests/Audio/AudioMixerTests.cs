/*
 * Checks the samples the mixer renders: gain, panning, resampling, looping, fades, and how long it
 * holds on to a voice. Two positions matter here: Runtime.Step moves the game side of a channel,
 * while Mix moves its render cursor. Tests drive one, the other or both, to see what happens when
 * they drift apart. The fixture renders at 1000 frames a second, so a buffer index in a mono mix
 * is also a time in milliseconds.
 */
using Glazora.Platform;

namespace Glazora.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Fade length in frames, taken from the mixer so that the expected positions below follow it.
    /// </summary>
    private const int Ramp = AudioMixer.RampFrames;

    /// <summary>
    /// The clip is a constant 0.5 and the factors multiply: volume 0.5 with master 0.5 gives 0.5 ×
    /// 0.5 × 0.5 = 0.125. The settings are made before Play, and the check includes the first
    /// sample, so a new voice starts at its full level without a fade-in.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f)]
    [InlineData(0.4f, false, 1f, 0.2f)]
    [InlineData(1f, true, 1f, 0f)]
    [InlineData(0.5f, false, 0.5f, 0.125f)]
    [InlineData(0f, false, 1f, 0f)]
    public void The_mix_scales_each_channel_by_its_volume_mute_and_the_master_volume(float volume, bool mute, float master, float expected)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 1f));
        source.Volume = volume;
        source.Mute = mute;
        f.Mixer.MasterVolume = master;
        source.Play();

        var mix = f.Mix(100, channels: 2);

        Assert.All(mix, s => Assert.Equal(expected, s, 1e-5f));
    }

    /// <summary>
    /// Clamping applies to the sum: 0.6 + 0.7 = 1.3 becomes 1, and -0.8 - 0.5 = -1.3 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, 0.5f)]
    [InlineData(0.6f, 0.7f, 1f)]
    [InlineData(-0.8f, -0.5f, -1f)]
    [InlineData(0.5f, -0.5f, 0f)]
    public void Two_channels_add_up_and_the_sum_is_clamped(float a, float b, float expected)
    {
        var f = new AudioFixture();
        f.Source(AudioFixture.Constant(a, 1f), "a").Play();
        f.Source(AudioFixture.Constant(b, 1f), "b").Play();

        var mix = f.Mix(50);

        Assert.All(mix, s => Assert.Equal(expected, s, 1e-5f));
    }

    /// <summary>
    /// Folding to mono averages the sides: (0.8 + 0.2) / 2 = 0.5. Panning only lowers the side it
    /// moves away from: pan 0.5 halves the left from 0.8 to 0.4 and leaves the right at 0.2.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1, 0.5f, 0.5f)] // stereo clip folded to mono
    [InlineData(false, 0f, 2, 0.8f, 0.2f)]
    [InlineData(false, -1f, 2, 0.8f, 0f)]
    [InlineData(false, 0.5f, 2, 0.4f, 0.2f)]
    [InlineData(true, 0f, 2, 0.6f, 0.6f)] // mono clip on both sides
    [InlineData(true, 1f, 2, 0f, 0.6f)]
    public void Channels_are_folded_spread_and_panned(bool monoClip, float pan, int outChannels, float left, float right)
    {
        var f = new AudioFixture();
        var clip = monoClip ? AudioFixture.Constant(0.6f, 1f) : AudioFixture.Stereo(0.8f, 0.2f, 1f);
        var source = f.Source(clip);
        source.StereoPan = pan;
        source.Play();

        var mix = f.Mix(10, outChannels);

        // A mono mix has one value per frame, so the row's right value is not read.
        if (outChannels == 1)
        {
            Assert.All(mix, s => Assert.Equal(left, s, 1e-5f));
        }
        else
        {
            // Output is interleaved, so the first two samples are the left and right of frame 0.
            Assert.Equal(left, mix[0], 1e-5f);
            Assert.Equal(right, mix[1], 1e-5f);
        }
    }

    [Theory]
    [InlineData(500, 1f, 0.5)] // a half-rate clip is stretched to the output rate
    [InlineData(1000, 2f, 2.0)] // pitch 2 reads two clip frames per output frame
    [InlineData(1000, 0.5f, 0.5)]
    [InlineData(2000, 1f, 2.0)]
    public void The_render_cursor_follows_clip_rate_and_pitch_with_interpolation(int clipRate, float pitch, double framesPerOutput)
    {
        var f = new AudioFixture();
        var clip = AudioFixture.Ramp(1000, clipRate);
        var source = f.Source(clip);
        source.Pitch = pitch;
        source.Play();

        var mix = f.Mix(200);

        // Frame i of the ramp holds i / 1000, so each sample shows the cursor position. At half
        // rate, output 3 falls on clip frame 1.5 and must read 0.0015; taking a neighbouring frame
        // instead would miss by 0.0005, more than the tolerance.
        for (var j = 0; j < 200; j++)
        {
            Assert.Equal((float)(j * framesPerOutput / 1000), mix[j], 1e-4f);
        }
    }

    [Fact]
    public void A_looping_clip_renders_round_its_end()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(100));
        source.Loop = true;
        source.Play();

        // 250 frames from a 100-frame clip cross its end twice within one buffer: index 99 reads
        // 0.99 and index 100 reads 0 again.
        var mix = f.Mix(250);

        for (var j = 0; j < 250; j++)
        {
            Assert.Equal((j % 100) / 100f, mix[j], 1e-5f);
        }
    }

    [Fact]
    public void A_clip_that_does_not_loop_renders_silence_after_its_end()
    {
        var f = new AudioFixture();
        f.Source(AudioFixture.Ramp(100)).Play();

        var first = f.Mix(250);
        // A second buffer checks that the ended voice stays silent in later calls too.
        var second = f.Mix(100);

        Assert.Equal(0.99f, first[99], 1e-5f);
        Assert.All(first[100..], s => Assert.Equal(0f, s));
        Assert.All(second, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_muted_channel_keeps_time_underneath()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(2000));
        source.Mute = true;
        source.Play();
        Assert.All(f.Mix(100), s => Assert.Equal(0f, s));

        source.Mute = false;
        // Index 299 here is clip frame 399, because the 100 muted frames before it moved the
        // cursor as well.
        var mix = f.Mix(400);

        // Past the fade-in the cursor reads where an unmuted channel would be.
        Assert.Equal(399 / 2000f, mix[299], 1e-5f);
    }

    [Theory]
    [InlineData("stop", false)]
    [InlineData("pause", true)]
    [InlineData("mute", true)]
    [InlineData("silence", true)]
    public void Cutting_a_channel_off_fades_it_over_a_few_milliseconds_instead_of_clicking(string how, bool voiceKept)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 2f));
        source.Play();
        // Renders some sound first, so there is an audible level to fade from.
        f.Mix(100);

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            case "mute": source.Mute = true; break;
            default: source.Volume = 0f; break;
        }
        // The buffer covers the whole fade plus 100 frames. The level has to start close to the
        // old 0.5, never rise, and be exactly zero from index Ramp onwards.
        var mix = f.Mix(Ramp + 100);

        Assert.InRange(mix[0], 0.45f, 0.5f);
        for (var j = 1; j < Ramp; j++)
        {
            Assert.True(mix[j] <= mix[j - 1], $"the fade rises at {j}");
        }
        Assert.All(mix[Ramp..], s => Assert.Equal(0f, s));
        // A stopped voice is released once its fade is rendered; a paused, muted or silent one is
        // kept because it can be heard again.
        Assert.Equal(voiceKept ? 1 : 0, f.Mixer.HeldVoiceCount);
    }

    [Fact]
    public void A_paused_channel_holds_its_render_position()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(2000));
        source.Play();
        f.Mix(100);
        source.Pause();
        // The fade-out still moves the cursor by Ramp frames; after that it must stand still,
        // however many buffers are rendered during the pause.
        f.Mix(500);
        f.Mix(500);

        source.UnPause();
        var mix = f.Mix(400);

        // 100 frames before the pause, the fade-out's frames, then on from there.
        Assert.Equal((100 + Ramp + 350) / 2000f, mix[350], 1e-5f);
    }

    [Fact]
    public void A_clip_that_ends_on_the_game_side_still_renders_its_last_samples()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(1000));
        source.Play();
        // The device starts late and then renders in step with the frames, 300 ms behind.
        f.Runtime.Step(0.3f);
        f.Mix(250);
        f.Runtime.Step(0.3f);
        f.Mix(250);
        f.Runtime.Step(0.3f);
        f.Mix(250);
        // The fourth step brings the game to 1.2 s, past the end of the 1 s clip, while only 750
        // frames have been rendered. The voice has to be held for the other 250, which the next
        // buffer delivers before releasing it.
        f.Runtime.Step(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, f.Mixer.HeldVoiceCount);

        var mix = f.Mix(500);

        Assert.Equal(750 / 1000f, mix[0], 1e-5f);
        Assert.Equal(999 / 1000f, mix[249], 1e-5f);
        Assert.All(mix[250..], s => Assert.Equal(0f, s));
        Assert.Equal(0, f.Mixer.HeldVoiceCount);
    }

    [Fact]
    public void A_tail_nobody_renders_is_dropped()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(300));
        source.Play();
        f.Mix(100);
        // The game passes the end of the 300-frame clip with only 100 frames rendered, so the
        // remainder is held as a tail.
        f.Runtime.Step(0.4f);
        Assert.Equal(1, f.Mixer.HeldVoiceCount);

        f.Runtime.Step((float)AudioMixer.TailLimit + 0.1f);

        Assert.Equal(0, f.Mixer.HeldVoiceCount);
    }

    /// <summary>
    /// Mix is not called here, so neither voice has been heard, and there is no tail or fade to
    /// hold it for.
    /// </summary>
    [Fact]
    public void Without_rendering_an_ended_or_stopped_clip_leaves_nothing_behind()
    {
        var f = new AudioFixture();
        var a = f.Source(AudioFixture.Constant(0.5f, 0.3f), "a");
        var b = f.Source(AudioFixture.Constant(0.5f, 2f), "b");
        a.Play();
        b.Play();

        f.Run(0.5f);
        b.Stop();

        Assert.Equal(0, f.Mixer.HeldVoiceCount);
    }

    /// <summary>
    /// Five seconds of game time is frame 5000 of 10,000, which reads 0.5; a cursor that had not
    /// jumped would read 0.
    /// </summary>
    [Fact]
    public void A_render_cursor_far_behind_the_game_jumps_to_it()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Ramp(10_000));
        source.Play();
        f.Run(5f, 0.5f);

        var mix = f.Mix(10);

        Assert.Equal(0.5f, mix[0], 1e-3f);
    }

    [Fact]
    public void A_paused_mixer_holds_every_channel_and_renders_silence()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.5f, 2f));
        source.Play();
        f.Mixer.Paused = true;

        f.Run(0.5f);
        var mix = f.Mix(100);

        Assert.Equal(0f, source.Time);
        Assert.All(mix, s => Assert.Equal(0f, s));
        f.Mixer.Paused = false;
        // Time moves on from 0 by just this half second, so the time spent paused is not made up.
        f.Run(0.5f);
        Assert.Equal(0.5f, source.Time, 1e-3f);
    }

    /// <summary>
    /// The rows are three channels, no channels, 31 samples that do not divide into stereo frames,
    /// and a zero rate.
    /// </summary>
    [Theory]
    [InlineData(3, 30, 1000)]
    [InlineData(0, 30, 1000)]
    [InlineData(2, 31, 1000)]
    [InlineData(2, 30, 0)]
    public void Mix_refuses_impossible_buffers(int channels, int length, int rate)
    {
        var f = new AudioFixture();

        Assert.ThrowsAny<ArgumentException>(() => f.Mixer.Mix(new float[length], channels, rate));
    }

    /// <summary>
    /// The factors multiply: 0.8 × 0.5 × 0.5 = 0.2. The source has no clip of its own, which a
    /// one-shot does not need.
    /// </summary>
    [Fact]
    public void A_one_shot_is_scaled_by_its_volume_scale_and_the_channel_volume()
    {
        var f = new AudioFixture();
        var source = f.Source(null);
        source.Volume = 0.5f;
        source.PlayOneShot(AudioFixture.Constant(0.8f, 1f), 0.5f);

        var mix = f.Mix(10);

        Assert.All(mix, s => Assert.Equal(0.2f, s, 1e-5f));
    }
}
