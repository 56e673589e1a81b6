/*
 * Checks the timing of the loading screen, title, splash and pop-up, and the music that goes with
 * them. Tests start a Salon, advance simulated time to just before and just after the moment an
 * event is due, and compare the state on both sides. Most read sound requests from RecordingAudio;
 * the last class puts a SoundManager into the scene instead and looks at its channels. Tolerances
 * are given in frames of 1/60 s.
 */
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Tests.Flow;

public class LoadingScreenTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_loading_screen_asks_for_an_interstitial_one_second_in_only_after_a_return(int homePressed, bool asked)
    {
        var store = new RecordingStore().With("HomeButtonPressed", homePressed);
        var salon = Salon.Start(store);
        var opened = salon.Host.Time;

        Assert.Equal(0, salon.Int(ProgressKeys.HomeButtonPressed));
        // The key is already back at 0 when Start returns, but a write is expected only if it was
        // set; a stored 0 is left alone.
        Assert.Equal(asked, store.Writes.Contains("HomeButtonPressed"));
        salon.Run(0.95f);
        Assert.Empty(salon.Ads.Interstitials);
        // Brings the total to 5.45 s, past the end of loading, so Single also shows that the
        // request was not repeated.
        salon.Run(4.5f);

        if (asked)
        {
            var at = Assert.Single(salon.Ads.Interstitials);
            // Allows one and a half frames, about 25 ms, after the full second.
            Assert.InRange(at - opened, 1.0, 1.0 + 1.5 / 60);
        }
        else
        {
            Assert.Empty(salon.Ads.Interstitials);
        }
    }

    [Fact]
    public void The_bar_fills_linearly_over_five_seconds_then_hands_over_to_the_title()
    {
        var salon = Salon.Start();
        var loading = salon.Loading;
        var bar = loading.fillbar!.GetComponent<UiImage>()!;
        var canvas = loading.gmaecanvas[0];
        var doll = salon.Title.doll!.GetComponent<Animator>()!;

        salon.Run(2.5f);
        // Half of the five seconds has passed, so both the picture and loadValue stand at 0.5.
        Assert.Equal(0.5f, bar.FillAmount, 2);
        Assert.Equal(0.5f, loading.loadValue, 2);
        Assert.False(salon.Shown(canvas));
        salon.Run(2.4f);
        Assert.True(salon.Shown(loading.loadingpanel));
        // The checks bracket the end: still shown at 4.9 s, gone at 5.05 s.
        salon.Run(0.15f);

        Assert.False(salon.Shown(loading.loadingpanel));
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(salon.Shown(canvas));
        Assert.Equal(TITLECONTROLLER.IdleState, doll.CurrentState);
    }

    [Fact]
    public void Opening_the_loading_screen_again_fills_the_bar_again()
    {
        var salon = Salon.Start();
        var loading = salon.Loading;
        salon.Run(5.1f);
        Assert.False(salon.Shown(loading.loadingpanel));

        loading.loadingpanel!.SetActive(true);
        salon.Run(1f);

        // One second of five is 0.2. A bar that had kept its old value would be outside this
        // range.
        Assert.InRange(loading.loadValue, 0.15f, 0.25f);
        salon.Run(4.1f);
        Assert.False(salon.Shown(loading.loadingpanel));
    }
}

public class TitleTests
{
    [Fact]
    public void The_play_button_shows_about_eight_and_a_half_seconds_after_the_loading_screen_opens()
    {
        var salon = Salon.Start();
        var playButton = salon.Title.playbtn!;
        var doll = salon.Title.doll!.GetComponent<Animator>()!;
        var opened = salon.Host.Time;

        // The greeting is due at about 8 s, so the doll is checked at 7.9 s and 8.1 s; the button
        // follows roughly half a second later.
        salon.Run(7.9f);
        Assert.Equal(TITLECONTROLLER.IdleState, doll.CurrentState);
        salon.Run(0.2f);
        Assert.Equal(TITLECONTROLLER.GreetState, doll.CurrentState);
        Assert.False(playButton.ActiveSelf);

        salon.Host.RunUntil(() => playButton.ActiveSelf, 1f, "the play button");
        Assert.InRange(salon.Host.Time - opened, 8.5, 8.5 + 2.5 / 60);
    }

    /// <summary>
    /// A stored "Music" of 0 means music is on and 1 means off. The clip is selected in both cases,
    /// and only the start depends on the setting.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_title_music_starts_only_when_music_is_on(int musicOff, bool plays)
    {
        var salon = Salon.Start(new RecordingStore().With("Music", musicOff));
        salon.Frames(1);

        Assert.Equal("titleBGM", salon.Audio.MusicClip);
        Assert.Equal(plays ? ["titleBGM"] : Array.Empty<string?>(), salon.Audio.MusicStarted);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Play_switches_to_the_in_game_music_and_starts_the_day(int musicOff, bool plays)
    {
        var salon = Salon.Start(new RecordingStore().With("Music", musicOff));
        // Nine seconds is past the point where the play button appears.
        salon.Run(9f);
        var title = salon.Title;
        // Drops what the title itself requested, so the entries checked below come from the button
        // press alone.
        salon.Audio.Calls.Clear();
        salon.Audio.MusicStarted.Clear();

        title.playbutton();

        Assert.Equal("PlaySingle btnsound", salon.Audio.Calls[0]);
        Assert.Equal("IngameBG", salon.Audio.MusicClip);
        Assert.Equal(plays ? ["IngameBG"] : Array.Empty<string?>(), salon.Audio.MusicStarted);
        Assert.Equal(1, salon.Audio.Vibrations);
        // With no stored progress this is day 1, which starts activity 0.
        Assert.Equal(1, salon.Activities[0].Starts);
        Assert.All(title.titlepanel, p => Assert.False(p.ActiveSelf));
        Assert.True(salon.Shown(title.scenepanel));
        Assert.False(salon.Shown(title.doll));
    }

    [Fact]
    public void The_doll_wears_a_random_dress_and_an_independent_random_hair_from_its_eight_looks()
    {
        var looks = new HashSet<(string Dress, string Hair)>();
        // The seeds are fixed, so the outcome is the same on every run. Asking for six of the
        // eight looks leaves room for some that are not drawn.
        for (var seed = 1; seed <= 40; seed++)
        {
            var salon = Salon.Start(seed: seed);
            salon.Frames(1);
            var dress = salon.DollDress.GetTexture(Material.BaseMap)!.Name;
            var hair = salon.DollHair.GetTexture(Material.BaseMap)!.Name;
            Assert.Contains(salon.Title.dolldresses, t => t.Name == dress);
            Assert.Contains(salon.Title.dollhairs, t => t.Name == hair);
            looks.Add((dress, hair));
        }

        Assert.True(looks.Select(l => l.Dress).Distinct().Count() >= 6);
        Assert.True(looks.Select(l => l.Hair).Distinct().Count() >= 6);
        // Independent draws: dress k does not always come with hair k.
        Assert.Contains(looks, l => l.Dress[^1] != l.Hair[^1]);
    }

    [Fact]
    public void A_second_title_controller_destroys_itself()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var first = salon.Title;
        var copy = new GameObject("Title2").AddComponent<TITLECONTROLLER>();
        // Gives the copy a frame in which to notice the first controller and destroy itself.
        salon.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, TITLECONTROLLER.instance);
    }
}

public class SceneSwitchTests
{
    /// <summary>
    /// With a time scale of 0 game time stands still, so the second row passes only if the splash
    /// waits in real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_splash_moves_on_to_the_salon_after_two_seconds_of_real_time(float timeScale)
    {
        var salon = Salon.Start(startScene: Salon.Splash);
        salon.Runtime.Clock.TimeScale = timeScale;

        salon.Run(1.95f);
        Assert.Equal(0, salon.SalonLoads);
        var took = salon.Host.RunUntil(() => salon.SalonLoads == 1, 1f, "the salon");

        // The measurement starts at 1.95 s, so the 2 s mark lies about three frames into it.
        Assert.Equal(1, salon.Runtime.Scenes.ActiveSceneBuildIndex);
        // A background load: a few frames after the 2 s, not in the same frame.
        Assert.InRange(took, 2.0 / 60, 0.2);
    }

    [Fact]
    public void A_pop_up_hides_one_second_after_each_showing_and_stops_its_pop()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var popup = new GameObject("NotEnoughCash");
        // Hidden before deactivater is added, so the SetActive(true) below is its first showing.
        popup.SetActive(false);
        var pop = popup.AddComponent<TweenAnimation>();
        popup.AddComponent<deactivater>();

        popup.SetActive(true);
        salon.Run(0.5f);
        // Cuts the first showing short at 0.5 s. If its timer lived on, it would hide the second
        // showing after only half a second, and the check at 0.9 s would fail.
        popup.SetActive(false);
        popup.SetActive(true);
        // Switched on by hand so that the later check proves the hiding turned it off.
        pop.Enabled = true;
        salon.Run(0.9f);
        Assert.True(popup.ActiveSelf, "the second showing gets its own full second");
        salon.Run(0.15f);
        Assert.False(popup.ActiveSelf);
        Assert.False(pop.Enabled);

        // Shows it once more after a normal timed hide, to prove that the timer starts anew.
        popup.SetActive(true);
        salon.Run(1.05f);
        Assert.False(popup.ActiveSelf);
    }
}

/// <summary>
/// Uses SoundManager and VibrationManager in place of the audio recorder, so the checks read the
/// clip and playing state of the channels themselves.
/// </summary>
public class TitleMusicWithTheSoundServiceTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_title_and_play_put_their_music_on_the_music_channel_and_start_it_only_when_music_is_on(int musicOff, bool plays)
    {
        SoundManager? sound = null;
        var salon = Salon.Start(new RecordingStore().With("Music", musicOff), recordAudio: false, configure: s => s.Authoring = (_, _) =>
        {
            // Authoring runs on every salon build, but the services should be created only once.
            if (SoundManager.instance is not null)
            {
                return;
            }
            var services = new GameObject("Services");
            sound = services.AddComponent<SoundManager>();
            // 48000 * 4 samples at 48000 per second make a clip of four seconds; the button sound,
            // with 4800 samples, lasts a tenth of a second.
            sound.titleBGM = AudioClip.Create("titleBGM", 48000 * 4, 1, 48000);
            sound.IngameBG = AudioClip.Create("IngameBG", 48000 * 4, 1, 48000);
            sound.btnsound = AudioClip.Create("btnsound", 4800, 1, 48000);
            services.AddComponent<VibrationManager>();
        });
        salon.Frames(2);
        var music = sound!.Music;

        Assert.Same(sound.titleBGM, music.Clip);
        Assert.Equal(plays, music.IsPlaying);

        salon.Run(9f);
        var haptics = (RecordingHaptics)salon.Runtime.Haptics;
        // Taken just before the press, so the difference of one below belongs to the play button.
        var pulses = haptics.Count;
        salon.Title.playbutton();
        salon.Frames(1);

        Assert.Same(sound.IngameBG, music.Clip);
        Assert.Equal(plays, music.IsPlaying);
        Assert.Same(sound.btnsound, sound.Efx.Clip);
        Assert.Equal(pulses + 1, haptics.Count);
    }
}
