/*
 * Runs the sound service in a headless world that each test builds for itself through
 * SoundFixture. A test calls the service, steps the host by a counted number of frames at 60 a
 * second, and then reads the state of the channels: Music, Efx, VoiceOver and EfxBackground. Only
 * the clips and the ducking scripts are shared between tests, and no test changes them. Timing
 * checks rest on the clip lengths, so changing a clip's length means reworking the frame numbers.
 */
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.GameServices;

public class SoundManagerTests
{
    // ---- Ducking ---------------------------------------------------------------------------------

    /// <summary>An action at a frame, and the music volumes expected after given frames (60 frames a second).</summary>
    private sealed record DuckScript(float Music, (int Frame, Action<SoundManager> Act)[] Actions, (int Frame, float Volume)[] Checks);

    /// <summary>
    /// Tests tell the clips apart by reference, which is why there are two clips of the same
    /// length. One second is 60 frames of the host, half a second 30.
    /// </summary>
    private static readonly AudioClip OneSecond = SoundFixture.Clip(1f, "one second");
    private static readonly AudioClip OtherSecond = SoundFixture.Clip(1f, "another second");
    private static readonly AudioClip HalfSecond = SoundFixture.Clip(0.5f, "half second");

    /// <summary>
    /// A script runs only if its key is also in the InlineData list below. Traced for "single": the
    /// volume falls from 0.2 to 0.1 in 6 frames, so frame 3 finds 0.15. The clip ends at frame 60,
    /// and by frame 70 the music must be back at 0.2.
    /// </summary>
    private static readonly Dictionary<string, DuckScript> DuckScripts = new()
    {
        // Halves over 0.1 s linearly (half way after 3 frames), holds, doubles 0.1 s after the clip.
        ["single"] = new(0.2f,
            [(0, s => s.PlaySingle(OneSecond))],
            [(3, 0.15f), (6, 0.1f), (55, 0.1f), (70, 0.2f), (120, 0.2f)]),
        // The restore follows the clip's length, not the stop.
        ["loop then stop"] = new(0.2f,
            [(0, s => s.PlayMulti(HalfSecond)), (20, s => s.StopPlaySingle())],
            [(10, 0.1f), (25, 0.1f), (40, 0.2f)]),
        // Still looping, the music comes back after one length all the same.
        ["loop past its length"] = new(0.2f,
            [(0, s => s.PlayMulti(HalfSecond))],
            [(25, 0.1f), (45, 0.2f), (90, 0.2f)]),
        // Each call halves and later doubles what it finds: 0.2 -> 0.1 -> 0.05 -> 0.1 -> 0.2.
        ["overlapping effects"] = new(0.2f,
            [(0, s => s.PlaySingle(OneSecond)), (30, s => s.PlaySingle(OtherSecond))],
            [(20, 0.1f), (40, 0.05f), (80, 0.1f), (100, 0.2f)]),
        ["voice-over under an effect"] = new(0.2f,
            [(0, s => s.PlayVoiceOver(OneSecond)), (30, s => s.PlaySingle(OtherSecond))],
            [(20, 0.1f), (40, 0.05f), (80, 0.1f), (100, 0.2f)]),
        ["muted music stays muted"] = new(0f,
            [(0, s => s.PlaySingle(OneSecond)), (30, s => s.PlayVoiceOver(OtherSecond))],
            [(3, 0f), (40, 0f), (70, 0f), (100, 0f)]),
        ["full music"] = new(1f,
            [(0, s => s.PlaySingle(OneSecond))],
            [(6, 0.5f), (70, 1f)]),
    };

    [Theory]
    [InlineData("single")]
    [InlineData("loop then stop")]
    [InlineData("loop past its length")]
    [InlineData("overlapping effects")]
    [InlineData("voice-over under an effect")]
    [InlineData("muted music stays muted")]
    [InlineData("full music")]
    public void Ducking_follows_the_script(string name)
    {
        var script = DuckScripts[name];
        var f = new SoundFixture();
        // StartMusic sets the volume after starting the music, because PlayBackgroundMusic sets
        // 0.2 by itself and would overwrite a script's 0 or 1.
        f.StartMusic(script.Music);
        // The run ends at the last check, so an action placed on a later frame would not happen.
        var last = script.Checks.Max(c => c.Frame);
        for (var frame = 0; frame <= last; frame++)
        {
            // Actions come before the checks of their frame and before the step. A check at frame
            // 3 therefore sees exactly three steps after an action at frame 0.
            foreach (var (at, act) in script.Actions)
            {
                if (at == frame)
                {
                    act(f.Sound);
                }
            }
            foreach (var (at, volume) in script.Checks)
            {
                if (at == frame)
                {
                    // The tolerance is well below one frame of a fade: from 0.2 to 0.1 in 6 frames
                    // the volume moves by about 0.017 a frame, so a check in mid-fade notices a
                    // fade that is one frame early or late.
                    Assert.True(Math.Abs(f.MusicVolume - volume) < 0.003f, $"{name}: frame {frame}: music {f.MusicVolume}, expected {volume}");
                }
            }
            f.Host.Step();
        }
    }

    [Fact]
    public void Looping_is_off_for_the_next_one_shot_after_a_stopped_loop()
    {
        var f = new SoundFixture();
        f.Sound.PlayMulti(HalfSecond);
        // 45 frames are 0.75 s, longer than the 0.5 s clip, so only a looping channel can still be
        // playing.
        f.Host.Run(45);
        Assert.True(f.Sound.Efx.IsPlaying);
        f.Sound.StopPlaySingle();
        Assert.False(f.Sound.Efx.IsPlaying);
        Assert.False(f.Sound.Efx.Loop);

        // The same clip for the same 45 frames must now run out, which it would not do if the loop
        // flag had been left on.
        f.Sound.PlaySingle(HalfSecond);
        f.Host.Run(45);
        Assert.False(f.Sound.Efx.IsPlaying);
    }

    // ---- Drag sounds -----------------------------------------------------------------------------

    [Fact]
    public void PlayMusicInDrag_starts_once_per_drag_and_leaves_the_music_low()
    {
        var f = new SoundFixture();
        f.StartMusic();
        // An odd volume, so the check for 1 below shows that the drag call itself sets it.
        f.Sound.Efx.Volume = 0.3f;
        // Asks on each of 30 frames, as a drag does. They last 0.5 s, which is where the clip's
        // time must stand afterwards.
        for (var i = 0; i < 30; i++)
        {
            f.Sound.PlayMusicInDrag(OneSecond);
            f.Host.Step();
        }
        // Restarted on any frame, the clip would be at the start again.
        Assert.InRange(f.Sound.Efx.Time, 0.45f, 0.55f);
        Assert.Equal(1f, f.Sound.Efx.Volume);
        Assert.Equal(SoundManager.DragMusicVolume, f.MusicVolume, 3);

        // After the drag the music is not restored.
        f.Host.RunSeconds(2f);
        // Two seconds are far more than the half second left of the clip, so a restore tied to its
        // end would have shown by now.
        Assert.False(f.Sound.Efx.IsPlaying);
        Assert.Equal(SoundManager.DragMusicVolume, f.MusicVolume, 3);

        // A new drag starts the clip again.
        f.Sound.PlayMusicInDrag(OtherSecond);
        Assert.True(f.Sound.Efx.IsPlaying);
        Assert.Same(OtherSecond, f.Sound.Efx.Clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaySingleAtEnd_variants_never_interrupt_a_playing_effect(bool andStop)
    {
        var f = new SoundFixture();
        f.Sound.PlaySingle(OneSecond);
        // Neither 1 nor 0, so a call that touched the volume while the effect plays would be seen.
        f.Sound.Efx.Volume = 0.4f;
        f.Host.Run(10);
        if (andStop)
        {
            f.Sound.PlaySingleAtEndAndStop(HalfSecond);
        }
        else
        {
            f.Sound.PlaySingleAtEnd(HalfSecond);
        }
        // Asked for while another effect is playing, both variants leave the clip and its volume
        // alone.
        Assert.Same(OneSecond, f.Sound.Efx.Clip);
        Assert.Equal(0.4f, f.Sound.Efx.Volume);

        // With the 10 frames before, 70 frames have passed and the 60-frame effect is over, so the
        // next request is accepted.
        f.Host.RunSeconds(1f);
        if (andStop)
        {
            f.Sound.PlaySingleAtEndAndStop(HalfSecond);
            // This is where the variants differ: PlaySingleAtEndAndStop keeps the volume it finds,
            // while PlaySingleAtEnd sets it to 1.
            Assert.Equal(0.4f, f.Sound.Efx.Volume);
        }
        else
        {
            f.Sound.PlaySingleAtEnd(HalfSecond);
            Assert.Equal(1f, f.Sound.Efx.Volume);
        }
        Assert.Same(HalfSecond, f.Sound.Efx.Clip);
        Assert.True(f.Sound.Efx.IsPlaying);
    }

    [Fact]
    public void PlaySingleForSec_stops_the_effect_after_the_given_time()
    {
        var f = new SoundFixture();
        // Looping is asked for first, so the last check shows that a timed effect leaves the
        // channel with its loop off.
        f.Sound.PlayMusicInLoop(true);
        f.Sound.PlaySingleForSec(OneSecond, 0.5f);
        // 25 frames are about 0.42 s, inside the 0.5 s allowed. Ten more make about 0.58 s, past
        // the limit but well short of the clip's own end at frame 60.
        f.Host.Run(25);
        Assert.True(f.Sound.Efx.IsPlaying);
        f.Host.Run(10);
        Assert.False(f.Sound.Efx.IsPlaying);
        Assert.False(f.Sound.Efx.Loop);
    }

    // ---- Volumes of the channel operations -------------------------------------------------------

    public static TheoryData<string, Action<SoundManager>, Func<SoundManager, AudioSource>, float, bool> VolumeOperations => new()
    {
        { "PlayBackgroundMusic", s => s.PlayBackgroundMusic(), s => s.Music, 0.2f, true },
        { "StopBackgroundMusic", s => s.StopBackgroundMusic(), s => s.Music, 0f, false },
        { "PlayEfxWithVolume", s => s.PlayEfxWithVolume(), s => s.Efx, 1f, false },
        { "StopEfxWithVolume", s => s.StopEfxWithVolume(), s => s.Efx, 0f, false },
        { "StopPlayingMusicWithVolume", s => s.StopPlayingMusicWithVolume(), s => s.Efx, 0f, false },
        { "PlayVoiceOverWithVolume", s => s.PlayVoiceOverWithVolume(), s => s.VoiceOver, 1f, false },
        { "StopVoiceOverWithVolume", s => s.StopVoiceOverWithVolume(), s => s.VoiceOver, 0f, false },
        { "PlayMusicEfxBGInLoop", s => s.PlayMusicEfxBGInLoop(OneSecond), s => s.EfxBackground, 1f, true },
        { "StopPlayingEfxBGMusicWithVolume", s => s.StopPlayingEfxBGMusicWithVolume(), s => s.EfxBackground, 0f, false },
    };

    /// <summary>
    /// The last two columns are the volume and the playing state expected on the channel.
    /// PlayEfxWithVolume and PlayVoiceOverWithVolume are expected to set the volume to 1 and still
    /// leave their channel stopped.
    /// </summary>
    [Theory]
    [MemberData(nameof(VolumeOperations))]
    public void Channel_operations_set_their_volume_and_play_or_stop(string name, Action<SoundManager> op, Func<SoundManager, AudioSource> channel, float volume, bool plays)
    {
        var f = new SoundFixture();
        // Everything playing at an odd volume first, so each operation shows what it changes.
        f.Sound.ChangeBackgroundMusic(SoundFixture.Clip(5f, "music"));
        foreach (var c in new[] { f.Sound.Music, f.Sound.Efx, f.Sound.VoiceOver, f.Sound.EfxBackground })
        {
            // Fills only channels without a clip, so the music channel keeps the clip set above.
            c.Clip ??= SoundFixture.Clip(5f);
            // 0.6 is none of the volumes expected in the table (0, 0.2 and 1), so an operation
            // that leaves the volume alone fails.
            c.Volume = 0.6f;
            c.Play();
        }
        // No frame is stepped before the checks: the operation must take effect at once, not
        // through a fade.
        op(f.Sound);
        Assert.True(channel(f.Sound).Volume == volume, $"{name}: volume {channel(f.Sound).Volume}");
        Assert.True(channel(f.Sound).IsPlaying == plays, $"{name}: playing {channel(f.Sound).IsPlaying}");
    }

    [Fact]
    public void Background_music_with_a_clip_goes_to_the_effects_background_channel()
    {
        var f = new SoundFixture();
        var music = SoundFixture.Clip(2f, "music");
        f.Sound.ChangeBackgroundMusic(music);
        Assert.Same(music, f.Sound.Music.Clip);
        // ChangeBackgroundMusic only puts the clip in place; starting it takes a separate call.
        Assert.False(f.Sound.Music.IsPlaying);

        // The overload with a clip does not replace the music: the clip goes to EfxBackground, and
        // Music stays stopped with its own clip.
        f.Sound.PlayBackgroundMusic(OneSecond);
        Assert.Same(OneSecond, f.Sound.EfxBackground.Clip);
        Assert.True(f.Sound.EfxBackground.IsPlaying);
        Assert.False(f.Sound.Music.IsPlaying);
    }

    // ---- Random effects --------------------------------------------------------------------------

    [Theory]
    [InlineData(0.95f, 1.05f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.2f, 1.2f)]
    public void RandomizeSfx_draws_pitches_over_the_whole_range(float low, float high)
    {
        var f = new SoundFixture();
        f.Sound.lowPitchRange = low;
        f.Sound.highPitchRange = high;
        var pitches = new List<float>();
        // With even draws, the chance that 400 of them all miss the lowest twentieth of the range
        // is about one in a billion, and the same holds for the highest, so the check below does
        // not fail by luck.
        for (var i = 0; i < 400; i++)
        {
            f.Sound.RandomizeSfx(new List<AudioClip> { OneSecond });
            Assert.Same(OneSecond, f.Sound.Efx.Clip);
            Assert.True(f.Sound.Efx.IsPlaying);
            pitches.Add(f.Sound.Efx.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, low, high));
        var span = high - low;
        // For 0.95 to 1.05, the lowest pitch must be at most 0.955 and the highest at least 1.045.
        // With equal bounds the span is 0, and each pitch has to be that very value.
        Assert.True(pitches.Min() <= low + (span * 0.05f) && pitches.Max() >= high - (span * 0.05f), $"pitches {pitches.Min()}..{pitches.Max()}");
    }

    [Fact]
    public void RandomizeSfx_picks_every_clip_of_the_pool_and_its_pitch_stays_for_later_effects()
    {
        var f = new SoundFixture();
        var pool = new List<AudioClip> { OneSecond, OtherSecond, HalfSecond };
        var counts = pool.ToDictionary(c => c, _ => 0);
        for (var i = 0; i < 600; i++)
        {
            f.Sound.RandomizeSfx(pool);
            // A clip from outside the pool has no entry here, and reading it would throw.
            counts[f.Sound.Efx.Clip!]++;
        }
        // An even choice gives about 200 of 600 to each clip, with a standard deviation near 12.
        // The bounds lie 60 away, about five deviations, so chance hardly fails the test, while a
        // clip left out counts 0 and does.
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));

        // The pitch of the last random draw. PlaySingle does not put it back to normal, so the
        // effect after a random one sounds at the same pitch.
        var pitch = f.Sound.Efx.Pitch;
        f.Sound.PlaySingle(OneSecond);
        Assert.Equal(pitch, f.Sound.Efx.Pitch);
    }

    [Fact]
    public void Random_effects_do_not_duck_and_voice_overs_use_their_own_channel()
    {
        var f = new SoundFixture();
        f.StartMusic();
        f.Sound.RandomizeSfx(OneSecond);
        f.Sound.RandomizeVoiceOver(OtherSecond);
        // Ten frames are more than the 6 a duck needs, so a ducked volume would read 0.1 here.
        f.Host.Run(10);
        Assert.Equal(0.2f, f.MusicVolume, 3);
        Assert.Same(OneSecond, f.Sound.Efx.Clip);
        Assert.Same(OtherSecond, f.Sound.VoiceOver.Clip);
        // The pitch is drawn for voice-overs too, here in the range the service starts with.
        Assert.InRange(f.Sound.VoiceOver.Pitch, 0.95f, 1.05f);
    }

    [Fact]
    public void An_empty_pool_plays_nothing_and_says_so()
    {
        var f = new SoundFixture();
        f.Sound.RandomizeSfx(new List<AudioClip>());
        // The cast selects the overload that takes a pool; a null pool is treated like an empty
        // one.
        f.Sound.RandomizeVoiceOver((IReadOnlyList<AudioClip>?)null);
        Assert.False(f.Sound.Efx.IsPlaying);
        Assert.False(f.Sound.VoiceOver.IsPlaying);
        Assert.Equal(1, f.Log.Count("RandomizeSfx was given no clips"));
        Assert.Equal(1, f.Log.Count("RandomizeVoiceOver was given no clips"));
    }

    // ---- Muted effects ---------------------------------------------------------------------------

    public static TheoryData<string, Action<SoundManager>> MutedEffects => new()
    {
        { "PlaySingle", s => s.PlaySingle(OneSecond) },
        { "PlayMulti", s => s.PlayMulti(OneSecond) },
        { "RandomizeSfx", s => s.RandomizeSfx(OneSecond, OtherSecond) },
    };

    [Theory]
    [MemberData(nameof(MutedEffects))]
    public void Muted_effects_are_silent(string name, Action<SoundManager> play)
    {
        var f = new SoundFixture();
        // Sets the effects volume to 0. The play calls that follow must not raise it again.
        f.Sound.StopEfxWithVolume();
        play(f.Sound);
        f.Host.Step();
        // Muting does not refuse the effect: the channel runs, and the mix alone is silent.
        Assert.True(f.Sound.Efx.IsPlaying, name);
        Assert.Equal(0f, f.Loudness());

        // The same effect unmuted is heard, so the silence above is the volume's doing.
        f.Sound.PlayEfxWithVolume();
        // PlayEfxWithVolume restores the volume but stops the channel, so the effect has to be
        // started again.
        play(f.Sound);
        f.Host.Step();
        Assert.True(f.Loudness() > 0.1f, name);
    }

    // ---- Temporary emitters ----------------------------------------------------------------------

    public static TheoryData<string, float, Action<SoundManager>, bool> IndependentSounds => new()
    {
        { "plain", 1f, s => s.PlayIndependentSound(HalfSecond), true },
        { "plain, effects muted", 0f, s => s.PlayIndependentSound(HalfSecond), false },
        { "random pitch", 1f, s => s.PlayIndependentSoundRandomPitch(HalfSecond, 0.9f, 1.1f), true },
        { "random pitch, effects muted", 0f, s => s.PlayIndependentSoundRandomPitch(HalfSecond, 0.9f, 1.1f), false },
    };

    [Theory]
    [MemberData(nameof(IndependentSounds))]
    public void Independent_sounds_play_on_a_temporary_emitter_that_goes_after_the_clip(string name, float effectsVolume, Action<SoundManager> play, bool plays)
    {
        var f = new SoundFixture();
        // Independent sounds take their cue from the effects channel: at volume 0 no emitter is
        // created at all.
        f.Sound.Efx.Volume = effectsVolume;
        // Keeps the effects channel busy, so an interruption by the independent sound would show.
        f.Sound.PlaySingle(OneSecond);
        play(f.Sound);
        f.Host.Step();
        Assert.True(f.TemporaryEmitters() == (plays ? 1 : 0), name);
        // The effects channel is not interrupted by it.
        Assert.Same(OneSecond, f.Sound.Efx.Clip);
        Assert.True(f.Sound.Efx.IsPlaying);
        if (!plays)
        {
            return;
        }
        // Single throws unless exactly one root has this name, and the name must match the one
        // SoundFixture counts.
        var emitter = f.Host.Runtime.Scenes.Active.Roots.Single(r => r.Name == "Temporary audio");
        var source = emitter.GetComponent<AudioSource>()!;
        Assert.Same(HalfSecond, source.Clip);
        // One range serves both kinds: the plain sound's pitch of 1 lies inside it.
        Assert.InRange(source.Pitch, 0.9f, 1.1f);
        // At the lowest pitch of 0.9 the half-second clip lasts about 0.56 s, so 0.7 s is enough
        // for each case to end.
        f.Host.RunSeconds(0.7f);
        Assert.True(emitter.IsDestroyed, name);
        Assert.Equal(0, f.TemporaryEmitters());
    }

    // ---- One per process -------------------------------------------------------------------------

    [Fact]
    public void The_first_service_wins_and_survives_scene_loads_with_its_channels_as_they_were()
    {
        // Given a scene callback, the fixture adds no services of its own and takes the instances
        // this scene made. Each load of the scene runs the callback again and so brings in a
        // second pair.
        var f = new SoundFixture(s => s.Register("Salon", 1, _ =>
        {
            var obj = new GameObject("Services");
            obj.AddComponent<SoundManager>();
            obj.AddComponent<VibrationManager>();
        }), "Salon");
        var first = f.Sound;
        var haptics = f.Vibration;
        f.StartMusic();
        // Neither the music's normal volume nor 0, so a channel that was set up anew would be
        // noticed. Vibration is switched off for the same reason.
        first.Music.Volume = 0.07f;
        haptics.OnOffVibration(false);

        // The second reload shows that the first pair still wins after it has already outlived one
        // scene.
        for (var reload = 0; reload < 2; reload++)
        {
            f.Host.Runtime.Scenes.LoadScene("Salon");
            // The frames let the load and the removal of the new copies go through before the
            // checks.
            f.Host.Run(2);
            Assert.Same(first, SoundManager.instance);
            Assert.Same(haptics, VibrationManager.instance);
            Assert.False(first.IsDestroyed);
            Assert.True(first.Music.IsPlaying);
            Assert.Equal(0.07f, first.Music.Volume);
            Assert.False(haptics.isVibrate);
            // The copies of the reloaded scene destroyed themselves.
            Assert.DoesNotContain(f.Host.Runtime.Scenes.Active.Roots, r => r.Name == "Services" && !r.IsDestroyed);
        }
    }

    // ---- The day cycle's view --------------------------------------------------------------------

    [Fact]
    public void The_day_cycle_plays_clips_by_their_field_names()
    {
        var f = new SoundFixture();
        f.Sound.CameraFlash = SoundFixture.Clip(0.3f, "flash");
        f.Sound.Star2 = SoundFixture.Clip(0.3f, "star");
        var audio = f.Host.Runtime.GetService<IFlowAudio>();
        // The day cycle's interface is served by the sound service itself, not by a wrapper around
        // it.
        Assert.Same(f.Sound, audio);

        audio!.PlaySingle("CameraFlash");
        Assert.Same(f.Sound.CameraFlash, f.Sound.Efx.Clip);
        audio.PlaySingle("Star2");
        Assert.Same(f.Sound.Star2, f.Sound.Efx.Clip);

        // An unknown name is logged and does not throw.
        audio.PlaySingle("NoSuchClip");
        Assert.Equal(1, f.Log.Count("no clip field 'NoSuchClip'"));

        // Passed on to the haptics, where it must arrive as one pulse.
        audio.Vibrate();
        Assert.Equal(1, f.Haptics.Count);
    }
}
