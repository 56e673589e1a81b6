using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Game.Settings;

/// <summary>
/// The settings panel: opens and closes, switches sound effects, music and haptics, keeps the
/// switches in the store, and opens the three outside pages. The switches live in the sound and
/// haptics services for the run; the store is their record across restarts.
/// <para>
/// It sits on an object that is always shown (the panel itself starts hidden), so the stored
/// switches are applied as soon as the salon starts, not only once the panel is first opened.
/// </para>
/// </summary>
public sealed class SettingController : Component
{
    public GameObject? soundon;
    public GameObject? soundoff;
    public GameObject? vibrationon;
    public GameObject? vibrationoff;
    public GameObject? setting;
    public GameObject? musicon;
    public GameObject? musicoff;

    /// <summary>The outside pages (configuration); an empty address hides its button.</summary>
    public WebAddresses addresses = WebAddresses.None;

    public GameObject? privacyButton;
    public GameObject? rateButton;
    public GameObject? moreGamesButton;

    /// <summary>True while the stored switches are being applied: no click, no pulse for that.</summary>
    private bool _applying;

    protected override void Start()
    {
        ShowConfigured(privacyButton, addresses.PrivacyPolicy);
        ShowConfigured(rateButton, addresses.RatePage);
        ShowConfigured(moreGamesButton, addresses.MoreGames);
        ApplyStoredSwitches();
    }

    /// <summary>
    /// Brings the faces and the services in line with the stored switches, through the buttons' own
    /// handlers but without their click and pulse (a salon load is not a press). Nothing is written
    /// for a switch that was never pressed; any other stored value leaves that switch as it is.
    /// </summary>
    public void ApplyStoredSwitches()
    {
        _applying = true;
        try
        {
            var store = Runtime.Require.Store;
            Apply(ProgressKeys.Sound, soundof, soundonn, store);
            Apply(ProgressKeys.Music, Musicof, Musiconn, store);
            Apply(ProgressKeys.Vibration, vibrationonn, vibratrationof, store);
        }
        finally
        {
            _applying = false;
        }
    }

    public void settingbtn()
    {
        Click();
        setting?.SetActive(true);
    }

    public void crossbtn()
    {
        setting?.SetActive(false);
        Click();
    }

    /// <summary>Sound on (the button on the off face).</summary>
    public void soundof()
    {
        var sound = SoundManager.instance;
        sound?.SetEffectsSwitch(true);
        sound?.PlayEfxWithVolume();
        sound?.PlayVoiceOverWithVolume();
        Click();
        Pulse();
        Faces(soundon, soundoff, on: true);
        Store(ProgressKeys.Sound, 0);
    }

    /// <summary>Sound off (the button on the on face). The click is heard although the same press mutes.</summary>
    public void soundonn()
    {
        var sound = SoundManager.instance;
        if (!_applying)
        {
            sound?.PlayClickBeforeMute(sound.btnsound);
        }
        sound?.SetEffectsSwitch(false);
        sound?.StopEfxWithVolume();
        sound?.StopVoiceOverWithVolume();
        Pulse();
        Faces(soundon, soundoff, on: false);
        Store(ProgressKeys.Sound, 1);
    }

    /// <summary>Music on: the music channel plays on from where it stood, at the music volume.</summary>
    public void Musicof()
    {
        var sound = SoundManager.instance;
        sound?.SetMusicSwitch(true);
        sound?.PlayBackgroundMusic();
        Pulse();
        Faces(musicon, musicoff, on: true);
        Store(ProgressKeys.Music, 0);
    }

    public void Musiconn()
    {
        SoundManager.instance?.SetMusicSwitch(false);
        Pulse();
        Faces(musicon, musicoff, on: false);
        Store(ProgressKeys.Music, 1);
    }

    /// <summary>Haptics off: one last pulse while they are still on, then none.</summary>
    public void vibratrationof()
    {
        Click();
        Pulse();
        Faces(vibrationon, vibrationoff, on: false);
        VibrationManager.instance?.OnOffVibration(false);
        Store(ProgressKeys.Vibration, 1);
    }

    /// <summary>Haptics on; no pulse for it.</summary>
    public void vibrationonn()
    {
        Click();
        Faces(vibrationon, vibrationoff, on: true);
        VibrationManager.instance?.OnOffVibration(true);
        Store(ProgressKeys.Vibration, 0);
    }

    public void privacyPolicy()
    {
        Click();
        Open(addresses.PrivacyPolicy);
    }

    public void Rate()
    {
        Click();
        Open(addresses.RatePage);
    }

    public void MoreGames()
    {
        Click();
        Open(addresses.MoreGames);
    }

    /// <summary>Opens an address through the host's safe opener; an unconfigured one does nothing.</summary>
    internal static void Open(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            Log.Warning("No web address is configured for this button");
            return;
        }
        Runtime.Require.UrlOpener.Open(address);
    }

    private static void ShowConfigured(GameObject? button, string address) =>
        button?.SetActive(!string.IsNullOrEmpty(address));

    private static void Apply(IntKey key, Action whenZero, Action whenOne, IKeyValueStore store)
    {
        if (!store.HasKey(key.Name))
        {
            // A fresh install: the on faces show and nothing is written until a switch is pressed.
            whenZero.Invoke();
            return;
        }
        switch (key.Get())
        {
            case 0:
                whenZero();
                break;
            case 1:
                whenOne();
                break;
        }
    }

    private void Store(IntKey key, int value)
    {
        if (_applying && !Runtime.Require.Store.HasKey(key.Name))
        {
            return;
        }
        key.Set(value);
    }

    private void Click()
    {
        if (!_applying)
        {
            FlowServices.PlaySingle("btnsound");
        }
    }

    private void Pulse()
    {
        if (!_applying)
        {
            VibrationManager.instance?.Vibrate();
        }
    }

    private static void Faces(GameObject? onFace, GameObject? offFace, bool on)
    {
        onFace?.SetActive(on);
        offFace?.SetActive(!on);
    }
}
