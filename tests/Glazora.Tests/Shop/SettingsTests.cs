/*
 * Checks that the sound, music and vibration switches reach the store, the faces on the panel and
 * the services, and that they hold after a restart. SettingsRig builds a host over a key-value
 * store, then the sound and vibration services, then the panel; a second rig on the same store
 * plays the restart. In the store 1 means off, and a missing key counts as on. Further tests cover
 * the haptic pulses and the buttons that open web pages.
 */
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Game.Settings;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Audio;
using Xunit;

namespace Glazora.Tests.Shop;

public class SettingsTests
{
    /// <summary>The settings panel with the two services, over a store that a second rig reuses as a restart.</summary>
    private sealed class SettingsRig
    {
        public SettingsRig(IKeyValueStore? store = null, WebAddresses? addresses = null)
        {
            Store = store ?? new MemoryKeyValueStore();
            Haptics = new RecordingHaptics();
            Urls = new RecordingUrlOpener();
            Host = new HeadlessHost(new HeadlessHostOptions { Store = Store, Haptics = Haptics, UrlOpener = Urls });
            Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            Sound.btnsound = AudioFixture.Constant(0.5f, 0.3f);
            Sound.Star1 = AudioFixture.Constant(0.5f, 0.3f);
            Sound.ChangeBackgroundMusic(AudioFixture.Constant(0.5f, 5f));
            new GameObject("VibrationManager").AddComponent<VibrationManager>();
            var canvas = Ui.Canvas("Settings");
            var root = new GameObject("SettingController", canvas.Transform);
            Panel = new SettingController { addresses = addresses ?? WebAddresses.None };
            GameObject Face(string name) => new(name, root.Transform);
            Panel.setting = Face("setting");
            Panel.setting.SetActive(false);
            Panel.soundon = Face("soundon");
            Panel.soundoff = Face("soundoff");
            Panel.musicon = Face("musicon");
            Panel.musicoff = Face("musicoff");
            Panel.vibrationon = Face("vibrationon");
            Panel.vibrationoff = Face("vibrationoff");
            Panel.privacyButton = Face("privacy");
            Panel.rateButton = Face("rate");
            Panel.moreGamesButton = Face("more");
            // Attached after its faces, buttons and addresses are assigned, and then stepped one
            // frame, so the faces already match the store when the constructor returns.
            root.AddComponent(Panel);
            Host.Step();
        }

        public IKeyValueStore Store { get; }

        public RecordingHaptics Haptics { get; }

        public RecordingUrlOpener Urls { get; }

        public HeadlessHost Host { get; }

        public SoundManager Sound { get; }

        public SettingController Panel { get; }

        /// <summary>
        /// Searches the scenes of the current runtime, inactive objects included, so it also finds
        /// sources that SoundManager does not expose. Being static, it looks at the current host
        /// and not at a particular rig.
        /// </summary>
        public static IEnumerable<AudioSource> AllSources() => Runtime.Require.Scenes.LoadedScenes
            .SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<AudioSource>(includeInactive: true));

        /// <summary>
        /// A channel counts as heard only when it plays with a volume above 0, so one that runs at
        /// volume 0 passes as silent. The scene search leaves out sources with the music clip,
        /// because the Music channel has its own check.
        /// </summary>
        public bool AnythingPlays =>
            new[] { Sound.Efx, Sound.EfxBackground, Sound.VoiceOver }.Any(c => c.IsPlaying && c.Volume > 0f)
            || (Sound.Music.IsPlaying && Sound.Music.Volume > 0f)
            || AllSources().Any(s => s.IsPlaying && s.Volume > 0f && s.Clip != Sound.Music.Clip);
    }

    [Fact]
    public void A_fresh_install_shows_the_on_faces_and_writes_nothing()
    {
        var rig = new SettingsRig();
        Assert.True(rig.Panel.soundon!.ActiveSelf);
        Assert.False(rig.Panel.soundoff!.ActiveSelf);
        Assert.True(rig.Panel.musicon!.ActiveSelf);
        Assert.True(rig.Panel.vibrationon!.ActiveSelf);
        foreach (var key in new[] { ProgressKeys.Sound, ProgressKeys.Music, ProgressKeys.Vibration })
        {
            // Looks for the key itself, because reading a value could not tell a stored 0 from a
            // default of 0.
            Assert.False(rig.Store.HasKey(key.Name));
        }
    }

    /// <summary>
    /// The handler names do not show the direction: soundonn, Musiconn and vibratrationof store 1,
    /// which is off, while soundof, Musicof and vibrationonn store 0. Go by the stored number when
    /// adding a case.
    /// </summary>
    [Theory]
    [InlineData(nameof(SettingController.soundonn), "Sound", 1)]
    [InlineData(nameof(SettingController.Musiconn), "Music", 1)]
    [InlineData(nameof(SettingController.vibratrationof), "vibration", 1)]
    [InlineData(nameof(SettingController.soundof), "Sound", 0)]
    [InlineData(nameof(SettingController.Musicof), "Music", 0)]
    [InlineData(nameof(SettingController.vibrationonn), "vibration", 0)]
    public void Every_switch_is_stored_and_read_back_after_a_restart(string handler, string key, int stored)
    {
        var rig = new SettingsRig();
        // Called by reflection, so a handler has to stay public and without parameters for this
        // test to find and run it.
        typeof(SettingController).GetMethod(handler)!.Invoke(rig.Panel, null);
        rig.Host.Step();
        // The fallback of -1 is neither 0 nor 1, so a key that was never written fails the test.
        Assert.Equal(stored, rig.Store.GetInt(key, -1));

        var again = new SettingsRig(rig.Store);
        // For soundonn, stored is 1 and off is true: the on face is hidden, the off face is shown
        // and EffectsOff is true. isVibrate has the opposite sense, so it is compared with the
        // negation.
        var off = stored == 1;
        var (onFace, offFace) = key switch
        {
            "Sound" => (again.Panel.soundon, again.Panel.soundoff),
            "Music" => (again.Panel.musicon, again.Panel.musicoff),
            _ => (again.Panel.vibrationon, again.Panel.vibrationoff),
        };
        Assert.Equal(!off, onFace!.ActiveSelf);
        Assert.Equal(off, offFace!.ActiveSelf);
        switch (key)
        {
            case "Sound":
                Assert.Equal(off, again.Sound.EffectsOff);
                break;
            case "Music":
                Assert.Equal(off, again.Sound.MusicOff);
                break;
            default:
                Assert.Equal(!off, VibrationManager.instance!.isVibrate);
                break;
        }
        Assert.Equal(stored, again.Store.GetInt(key, -1));
    }

    [Fact]
    public void A_muted_game_stays_silent_on_every_play_path_and_after_a_restart()
    {
        var rig = new SettingsRig();
        rig.Sound.PlayBackgroundMusic();
        rig.Panel.soundonn();
        rig.Panel.Musiconn();
        // The press that mutes the game is itself heard, so half a second passes for it to end
        // before silence is checked.
        rig.Host.RunSeconds(0.5f);

        // The first pass tests the rig muted by its handlers. The rig is then rebuilt on the same
        // store, so the second pass tests a mute that can only come from the stored keys.
        for (var restart = 0; restart < 2; restart++)
        {
            var s = rig.Sound;
            var clip = s.Star1;
            s.PlaySingle(clip);
            s.PlayMulti(clip);
            s.PlayMusicInDrag(clip);
            s.PlaySingleAtEnd(clip);
            s.PlaySingleAtEndAndStop(clip);
            s.PlaySingleForSec(clip, 0.2f);
            s.PlayEfxWithVolume();
            s.RandomizeSfx(clip!);
            s.PlayMusicEfxBGInLoop(clip);
            s.PlayBackgroundMusic(clip);
            s.PlayVoiceOver(clip);
            s.PlayVoiceOverWithVolume();
            s.RandomizeVoiceOver(clip!);
            s.PlayIndependentSound(clip);
            s.PlayIndependentSoundRandomPitch(clip, 0.9f, 1.1f);
            s.PlayBackgroundMusic();
            // The same mute has to hold for calls through FlowServices, which names the effect by
            // text instead of passing a clip.
            FlowServices.PlaySingle("Star1");
            FlowServices.Audio!.PlayBackgroundMusic();
            rig.Host.Step();
            Assert.False(rig.AnythingPlays, restart == 0 ? "before the restart" : "after the restart");
            rig.Host.Step();
            rig = new SettingsRig(rig.Store);
        }
    }

    [Fact]
    public void Stored_switches_hold_from_the_first_sound_before_any_settings_panel_starts()
    {
        var store = new MemoryKeyValueStore();
        // Both keys are set before the host and the sound manager exist, and no SettingController
        // is built, so the manager has to read the switches by itself.
        store.SetInt(ProgressKeys.Sound.Name, 1);
        store.SetInt(ProgressKeys.Music.Name, 1);
        _ = new HeadlessHost(new HeadlessHostOptions { Store = store });
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.ChangeBackgroundMusic(AudioFixture.Constant(0.5f, 5f));
        sound.PlaySingle(AudioFixture.Constant(0.5f, 0.3f));
        sound.PlayBackgroundMusic();
        Assert.False(sound.Efx.IsPlaying);
        Assert.False(sound.Music.IsPlaying);
    }

    [Fact]
    public void The_press_that_switches_sound_off_is_still_heard()
    {
        var rig = new SettingsRig();
        rig.Panel.soundonn();
        rig.Host.Step();
        // Matches on the clip, so it does not matter which source carries the button sound, and
        // the background music cannot satisfy the check.
        Assert.Contains(SettingsRig.AllSources(), s => s.IsPlaying && s.Clip == rig.Sound.btnsound);
    }

    [Fact]
    public void Haptics_off_gives_one_last_pulse_and_on_gives_none()
    {
        var rig = new SettingsRig();
        rig.Panel.vibratrationof();
        Assert.Equal(1, rig.Haptics.Count);
        // Ignored while haptics are off, so the count stays at 1 through this call and through
        // switching on again; the next Vibrate makes it 2.
        VibrationManager.instance!.Vibrate();
        rig.Panel.vibrationonn();
        Assert.Equal(1, rig.Haptics.Count);
        VibrationManager.instance!.Vibrate();
        Assert.Equal(2, rig.Haptics.Count);
    }

    [Fact]
    public void Only_configured_pages_get_a_button_and_they_open_through_the_safe_opener()
    {
        // The third address is empty, which hides the rate button although the second one is set.
        // Rate then opens nothing, so three calls record two addresses.
        var rig = new SettingsRig(addresses: new WebAddresses("https://example.org/privacy", "https://example.org/app?id=", "", "https://example.org/maker"));
        Assert.True(rig.Panel.privacyButton!.ActiveSelf);
        Assert.False(rig.Panel.rateButton!.ActiveSelf);
        Assert.True(rig.Panel.moreGamesButton!.ActiveSelf);

        rig.Panel.privacyPolicy();
        rig.Panel.Rate();
        rig.Panel.MoreGames();
        Assert.Equal(["https://example.org/privacy", "https://example.org/maker"], rig.Urls.Opened);

        var none = new SettingsRig();
        Assert.False(none.Panel.privacyButton!.ActiveSelf);
        Assert.False(none.Panel.moreGamesButton!.ActiveSelf);
    }
}
