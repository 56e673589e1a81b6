/*
 * Runs the play operations of the sound service with no clip and then with one. Each table row
 * pairs a call with the channel it should sound on, and a null clip stands for one that is not
 * built yet. The second test does the same through IFlowAudio, where clips are asked for by field
 * name and the warnings are counted per name.
 */
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Tests.GameServices;

/// <summary>
/// Until the sounds are built (or in a run without any), the service stays silent and says so once
/// per operation or clip name, not once per call: a drag sound is asked for every frame.
/// </summary>
public class SoundNotLoadedTests
{
    private static readonly AudioClip Loaded = SoundFixture.Clip(0.2f, "loaded");

    /// <summary>
    /// For the Randomize calls a missing clip becomes an empty pool. The PlayBackgroundMusic() row
    /// sets the clip first, and the two calls together may log only one line.
    /// </summary>
    public static TheoryData<string, Action<SoundManager, AudioClip?>, Func<SoundManager, AudioSource>> Operations => new()
    {
        { "PlaySingle", (s, c) => s.PlaySingle(c), s => s.Efx },
        { "PlayMulti", (s, c) => s.PlayMulti(c), s => s.Efx },
        { "PlayMusicInDrag", (s, c) => s.PlayMusicInDrag(c), s => s.Efx },
        { "PlaySingleAtEnd", (s, c) => s.PlaySingleAtEnd(c), s => s.Efx },
        { "PlaySingleAtEndAndStop", (s, c) => s.PlaySingleAtEndAndStop(c), s => s.Efx },
        { "PlaySingleForSec", (s, c) => s.PlaySingleForSec(c, 0.1f), s => s.Efx },
        { "PlayMusicEfxBGInLoop", (s, c) => s.PlayMusicEfxBGInLoop(c), s => s.EfxBackground },
        { "PlayBackgroundMusic(clip)", (s, c) => s.PlayBackgroundMusic(c), s => s.EfxBackground },
        { "PlayBackgroundMusic()", (s, c) => { s.ChangeBackgroundMusic(c); s.PlayBackgroundMusic(); }, s => s.Music },
        { "PlayVoiceOver", (s, c) => s.PlayVoiceOver(c), s => s.VoiceOver },
        { "RandomizeSfx", (s, c) => s.RandomizeSfx(c is null ? [] : [c]), s => s.Efx },
        { "RandomizeVoiceOver", (s, c) => s.RandomizeVoiceOver(c is null ? [] : [c]), s => s.VoiceOver },
        { "PlayIndependentSound", (s, c) => s.PlayIndependentSound(c), s => s.Efx },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_clip_asked_for_every_frame_before_it_is_built_is_reported_once_then_plays_once_built(
        string name, Action<SoundManager, AudioClip?> play, Func<SoundManager, AudioSource> channel)
    {
        var f = new SoundFixture();
        // Two seconds of asking on each frame, so a warning per call would give 120 lines.
        for (var frame = 0; frame < 120; frame++)
        {
            play(f.Sound, null);
            f.Host.Step();
        }

        var warnings = f.Log.Lines;
        // Counts the whole log, so an unrelated line fails the case as well; the message prints
        // them.
        Assert.True(warnings.Count == 1, $"{name}: {string.Join(" | ", warnings)}");
        Assert.False(channel(f.Sound).IsPlaying);

        // The clip arrives: the same call sounds, and says nothing more.
        var temporaries = f.TemporaryEmitters();
        play(f.Sound, Loaded);
        // PlayIndependentSound leaves the channel idle and adds an emitter instead, so either sign
        // counts as playing.
        Assert.True(channel(f.Sound).IsPlaying || f.TemporaryEmitters() > temporaries, $"{name} plays once its clip is there");
        Assert.Equal(warnings, f.Log.Lines);
    }

    [Fact]
    public void The_day_cycle_names_each_clip_that_is_not_built_yet_once()
    {
        var f = new SoundFixture();
        var audio = f.Host.Runtime.GetService<IFlowAudio>()!;
        for (var i = 0; i < 5; i++)
        {
            audio.PlaySingle("CameraFlash");
            audio.PlaySingle("Confetti");
        }

        Assert.Equal(1, f.Log.Count("CameraFlash"));
        Assert.Equal(1, f.Log.Count("Confetti"));
        // The total shows that nothing besides the two names was logged.
        Assert.Equal(2, f.Log.Lines.Count);

        // Having warned about a name does not block it: once the field is set, the next call
        // plays.
        f.Sound.Confetti = Loaded;
        audio.PlaySingle("Confetti");
        Assert.Same(Loaded, f.Sound.Efx.Clip);
        Assert.True(f.Sound.Efx.IsPlaying);
    }
}
