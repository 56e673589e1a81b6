/*
 * Checks the game side of an audio source: its position, its playing and paused states, and the
 * voices it holds in the mixer. The fixture is built first in tests that make a source, since
 * sources are created without naming a runtime. Time then passes only through Run or Step, in
 * steps of 0.1 s unless a test asks for another. Nothing is rendered here, so positions come from
 * game frames alone, and an ended voice leaves no tail behind.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Half a second is run, so the expected position is 0.5 × pitch whatever the time scale. Pitch
    /// 0 stands still but still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1.0f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0f, 0.5f)] // a paused game (time scale 0) does not stop the sound
    [InlineData(1f, 3f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    public void A_playing_channel_advances_by_real_time_times_pitch(float pitch, float timeScale, float expected)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Pitch = pitch;
        f.Runtime.Clock.TimeScale = timeScale;

        source.Play();
        f.Run(0.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Time, 1e-3f);
    }

    /// <summary>
    /// The clip lasts 1 s. Looping wraps the position, so 3.3 s ends up at 0.3 after three full
    /// rounds; without a loop the position goes back to 0 and the voice is released.
    /// </summary>
    [Theory]
    [InlineData(false, 0.9f, true, 0.9f)]
    [InlineData(false, 1.1f, false, 0f)]
    [InlineData(true, 1.1f, true, 0.1f)]
    [InlineData(true, 3.3f, true, 0.3f)]
    public void A_clip_ends_at_its_length_unless_it_loops(bool loop, float run, bool playing, float time)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 1f));
        source.Loop = loop;

        source.Play();
        f.Run(run);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 1e-2f);
        Assert.Equal(playing ? 1 : 0, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Setting_the_time_while_playing_jumps_there()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Play();
        f.Run(0.1f);

        source.Time = 1.5f;
        // The run goes on from the new position: 1.5 + 0.1 = 1.6, with no trace of the 0.1 s
        // played before the jump.
        f.Run(0.1f);

        Assert.Equal(1.6f, source.Time, 1e-3f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_the_next_play_starts_and_stop_resets_it()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));

        // No voice exists yet, so the source itself has to remember the position until Play.
        source.Time = 0.7f;
        source.Play();
        Assert.Equal(0.7f, source.Time, 1e-3f);
        f.Run(0.1f);
        Assert.Equal(0.8f, source.Time, 1e-3f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // Stop clears the remembered position too, so this play starts at 0 and not at 0.7.
        source.Play();
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// A 1 s clip at 1000 frames a second has its last frame at 0.999, so 5 is pulled back to
    /// there. Negative values and NaN become 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.999f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Time_is_kept_inside_the_clip(float value, float expected)
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 1f));
        source.Play();

        source.Time = value;

        Assert.Equal(expected, source.Time, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Play();
        f.Run(0.2f);

        source.Pause();
        // These 0.5 s must not count: the position stays at 0.2, and 0.1 s after UnPause it is
        // 0.3. A paused channel reports IsPaused and not IsPlaying.
        f.Run(0.5f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 1e-3f);

        source.UnPause();
        f.Run(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 1e-3f);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_main_clip_without_replacing_it_and_ends_by_its_own_length()
    {
        var f = new AudioFixture();
        var main = AudioFixture.Constant(0.1f, 2f);
        var shot = AudioFixture.Constant(0.2f, 0.3f);
        var source = f.Source(main);
        source.Play();
        f.Run(0.5f);

        source.PlayOneShot(shot, 0.5f);
        Assert.Same(main, source.Clip);
        Assert.Equal(2, f.Mixer.ActiveVoiceCount);
        // 0.4 s outlasts the 0.3 s shot, so only the main voice remains. Time follows the main
        // clip throughout: 0.5 + 0.4 = 0.9.
        f.Run(0.4f);

        Assert.Equal(1, f.Mixer.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 1e-3f);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_and_stop_silences_everything()
    {
        var f = new AudioFixture();
        var source = f.Source(null);

        // Two one-shots overlap on a source with no clip; IsPlaying counts them, and a single Stop
        // has to end both.
        source.PlayOneShot(AudioFixture.Constant(0.2f, 1f));
        source.PlayOneShot(AudioFixture.Constant(0.2f, 1f));
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_play_starts_the_new_one_from_the_top()
    {
        var f = new AudioFixture();
        var first = AudioFixture.Constant(0.1f, 2f);
        var second = AudioFixture.Constant(0.2f, 2f);
        var source = f.Source(first);
        source.Play();
        f.Run(0.5f);

        // Assigning another clip ends the running voice at once and does not start the new clip.
        source.Clip = second;
        Assert.False(source.IsPlaying);

        source.Play();
        f.Run(0.1f);
        // 0.1 and not 0.6: the position of the old clip is not carried over to the new one.
        Assert.Equal(0.1f, source.Time, 1e-3f);
        Assert.Equal(1, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_restarts_a_clip_that_is_playing()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Play();
        f.Run(0.5f);

        // Playing again goes back to 0 and replaces the main voice; a second voice would make the
        // count 2.
        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Equal(1, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_without_a_clip_logs_and_plays_nothing()
    {
        var f = new AudioFixture();
        var source = f.Source(null);

        source.Play();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        // One line comes from Play and one from PlayOneShot, so both report a missing clip instead
        // of throwing.
        Assert.Equal(2, f.Log.Count("has no clip"));
    }

    [Fact]
    public void A_hidden_channel_does_not_play_and_hiding_a_playing_one_stops_it()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        // Hiding the object first makes Play refuse and log. Showing it later does not make up for
        // that refused call, so the test calls Play again.
        source.GameObject.SetActive(false);

        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, f.Log.Count("hidden or disabled"));

        source.GameObject.SetActive(true);
        source.Play();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_channel_is_shown()
    {
        var f = new AudioFixture();
        var obj = new GameObject("music");
        // The object is hidden before the component is added, so the clip and PlayOnAwake are in
        // place by the time it is first shown.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioFixture.Constant(0.1f, 2f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        f.Run(0.5f);
        obj.SetActive(false);
        obj.SetActive(true);
        // Half a second had been played before hiding, so 0 shows that the clip starts afresh and
        // does not resume.
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_object_releases_its_voices()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Play();
        source.PlayOneShot(AudioFixture.Constant(0.1f, 2f));

        GameObject.Destroy(source.GameObject);
        // A frame is run after Destroy before the voices are counted; both the main clip and the
        // one-shot have to be gone.
        f.Runtime.Step(0.1f);

        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
        Assert.Equal(0, f.Mixer.HeldVoiceCount);
    }

    [Fact]
    public void A_copy_of_a_playing_channel_starts_silent_and_is_independent()
    {
        var f = new AudioFixture();
        var source = f.Source(AudioFixture.Constant(0.1f, 2f));
        source.Play();

        // The copy shares the clip object but not the voice, so playing and stopping it must leave
        // the original running on to 0.2.
        var copy = GameObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);

        copy.Play();
        copy.Stop();
        f.Run(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 1e-3f);
    }

    /// <summary>
    /// Lifetime is clip length divided by pitch: 0.5 / 2 = 0.25 s. A pitch of 0 lasting 10 s means
    /// it was raised to 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0f, 10f)] // a zero pitch is raised to the minimum so the emitter still goes away
    public void A_temporary_emitter_plays_once_and_destroys_itself_when_the_clip_is_done(float pitch, float lifetime)
    {
        var f = new AudioFixture();
        var clip = AudioFixture.Constant(0.1f, 0.5f);

        var source = AudioSource.PlayTemporary(clip, 0.8f, pitch)!;
        Assert.True(source.IsPlaying);
        Assert.True(source.DestroyWhenDone);
        Assert.Equal(0.8f, source.Volume);

        // Stops 0.1 s short of the end, where the emitter must still live; the next 0.15 s goes
        // 0.05 s past it. The finer step is needed because a lifetime of 0.25 s leaves 0.15 s to
        // run, which is not a whole number of 0.1 s steps.
        f.Run(lifetime - 0.1f, 0.05f);
        Assert.False(source.GameObject.IsDestroyed);
        Assert.True(source.IsPlaying);

        f.Run(0.15f, 0.05f);
        Assert.True(source.GameObject.IsDestroyed);
        Assert.Equal(0, f.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_clip_played_at_a_point_sits_there_and_a_missing_clip_makes_no_emitter()
    {
        var f = new AudioFixture();

        var source = AudioSource.PlayClipAtPoint(AudioFixture.Constant(0.1f, 0.5f), new Vector3(1, 2, 3))!;
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);

        // With no clip there is nothing to time the emitter's end by, so the call returns null and
        // logs once.
        Assert.Null(AudioSource.PlayTemporary(null));
        Assert.Equal(1, f.Log.Count("no clip"));
    }

    /// <summary>
    /// Volume is held to 0..1, pan to -1..1, and pitch is capped at MaxPitch. NaN cannot be clamped
    /// by comparison, so it maps to a fixed value: volume 0, pitch 1, pan 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f, -3f, 1f, 2f, -1f)]
    [InlineData(-0.5f, 99f, 0.25f, 0f, AudioSource.MaxPitch, 0.25f)]
    [InlineData(float.NaN, float.NaN, float.NaN, 0f, 1f, 0f)]
    public void Volume_pitch_and_pan_stay_in_range(float volume, float pitch, float pan, float v, float p, float s)
    {
        var f = new AudioFixture();
        var source = f.Source(null);

        source.Volume = volume;
        source.Pitch = pitch;
        source.StereoPan = pan;

        Assert.Equal((v, p, s), (source.Volume, source.Pitch, source.StereoPan));
    }

    [Fact]
    public void The_runtime_has_one_mixer_registered_as_service_and_simulation_system()
    {
        var f = new AudioFixture();

        // The fixture has already called For once, so a second call must return that mixer and not
        // add another to the systems.
        Assert.Same(f.Mixer, AudioMixer.For(f.Runtime));
        Assert.Same(f.Mixer, AudioMixer.Current);
        Assert.Same(f.Mixer, f.Runtime.GetService<AudioMixer>());
        Assert.Single(f.Runtime.Systems.OfType<AudioMixer>());
        Assert.Equal(FramePhase.Simulation, f.Mixer.Phase);
    }

    /// <summary>
    /// Three samples cannot be split into stereo frames; the other rows have a channel count or a
    /// rate that is not possible.
    /// </summary>
    [Theory]
    [InlineData(3, 30, 1000)]
    [InlineData(0, 30, 1000)]
    [InlineData(2, 3, 1000)]
    [InlineData(1, 30, 0)]
    public void A_clip_refuses_impossible_shapes(int channels, int samples, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    [Fact]
    public void A_clip_knows_its_frames_and_length()
    {
        // 88,200 samples over 2 channels make 44,100 frames, which at 44,100 a second last 1 s.
        // Frames count once for both channels.
        var clip = new AudioClip("x", new float[44100 * 2], 2, 44100);

        Assert.Equal(44100, clip.Frames);
        Assert.Equal(1f, clip.Length);
    }
}
