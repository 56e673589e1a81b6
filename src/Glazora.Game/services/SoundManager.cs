using System.Collections;
using System.Reflection;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Services;

/// <summary>
/// The game's one audio service: four channels (effects, effects background, music, voice-over),
/// every clip of the game as a named field, and the play/loop/stop/randomise operations the rest of
/// the game calls. While a one-shot effect or a voice-over plays, the music is ducked to half.
/// The player's sound and music switches are held here (<see cref="EffectsOff"/>, <see cref="MusicOff"/>):
/// every play and every volume restore honours them, so a switched-off channel stays silent on every
/// path, not only until the next operation that sets its volume.
/// <para>
/// One per process: the first one created wins and survives scene loads; later copies destroy
/// themselves, so a reloaded salon keeps the running music, volumes and clips.
/// </para>
/// </summary>
public sealed class SoundManager : Component, IFlowAudio
{
    /// <summary>Music volume while the music plays normally.</summary>
    public const float MusicVolume = 0.2f;

    /// <summary>Music volume while a drag sound plays (it is not restored afterwards).</summary>
    public const float DragMusicVolume = 0.1f;

    /// <summary>Length of every ducking and drag fade, in game seconds.</summary>
    public const float DuckFadeSeconds = 0.1f;

    /// <summary>What has already been reported silent, so each says so once.</summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, FieldInfo> ClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    // Channels (the misspelt names are the ones every caller uses).
    public AudioSource? efxSource;
    public AudioSource? efxBackgrondSource;
    public AudioSource? BackgroundmusicSource;
    public AudioSource? voiceOvers;

    // Clips, in the order the game declares them.
    public AudioClip? btnsound;
    public AudioClip? nailrermove;
    public AudioClip? NailcolorDone;
    public AudioClip? GlueDrop;
    public AudioClip? stcikerremove;
    public AudioClip? nailscratch;
    public AudioClip? nailblend;
    public AudioClip? machine;
    public AudioClip? IngameBG;
    public AudioClip? titleBGM;
    public AudioClip? Star1;
    public AudioClip? Star2;
    public AudioClip? Star3;
    public AudioClip? UnlockSound;
    public AudioClip? InsufficientCash;
    public AudioClip? SelectionSound;
    public AudioClip? BonusSound;
    public AudioClip? MultiplierSound;
    public AudioClip? Paintsound;
    public AudioClip? nailCutter;
    public AudioClip? cleaningBrush;
    public AudioClip? WormPlucking;
    public AudioClip? WormPlucked;
    public AudioClip? PussSqueeze;
    public AudioClip? ActivityEnd;
    public AudioClip? GluePasting;
    public AudioClip? ClothCleaning;
    public AudioClip? CuticleCleaning;
    public AudioClip? RubbingCream;
    public AudioClip? ObjectIn;
    public AudioClip? CapOpening;
    public AudioClip? SpraySound;
    public AudioClip? CameraFlash;
    public AudioClip? Confetti;

    /// <summary>Random pools: something comes into view, a decoration scene ends, a shine or sparkle.</summary>
    public List<AudioClip> appear = [];
    public List<AudioClip> end = [];
    public List<AudioClip> Shine = [];

    /// <summary>Spoken praise words, played on the voice-over channel.</summary>
    public List<AudioClip> appreciationWords = [];

    /// <summary>Pitch range of the random operations.</summary>
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    /// <summary>Kept for the settings panel's sake; no operation here reads it.</summary>
    public float efxSourceVolumeBackup;

    /// <summary>The player switched sound effects and voice-overs off (the effects background too).</summary>
    public bool EffectsOff { get; private set; }

    /// <summary>The player switched the music off.</summary>
    public bool MusicOff { get; private set; }

    /// <summary>The effects' full volume under the player's switch.</summary>
    private float EffectsVolume => EffectsOff ? 0f : 1f;

    /// <summary>Sets the sound switch: off silences the effects, background and voice-over channels at once.</summary>
    public void SetEffectsSwitch(bool on)
    {
        EffectsOff = !on;
        if (EffectsOff)
        {
            foreach (var channel in new[] { Efx, EfxBackground, VoiceOver })
            {
                channel.Volume = 0f;
                channel.Stop();
            }
        }
    }

    /// <summary>Sets the music switch: off silences the music channel at once.</summary>
    public void SetMusicSwitch(bool on)
    {
        MusicOff = !on;
        if (MusicOff)
        {
            StopBackgroundMusic();
        }
    }

    /// <summary>
    /// A click that is heard even when the same press switches the sound off: it plays on an emitter
    /// of its own, which the muting of the channels does not stop.
    /// </summary>
    public void PlayClickBeforeMute(AudioClip? clip)
    {
        if (EffectsOff)
        {
            return;
        }
        PlayTemporary(clip, 1f);
    }

    /// <summary>The live service of the running game, or null before one is created.</summary>
    public static SoundManager? instance =>
        Runtime.Current?.GetService<SoundManager>() is { IsDestroyed: false } live ? live : null;

    /// <summary>The effects channel (made on first use when none was authored).</summary>
    public AudioSource Efx => efxSource = Channel(efxSource, nameof(efxSource), loop: false);

    /// <summary>The effects background channel.</summary>
    public AudioSource EfxBackground => efxBackgrondSource = Channel(efxBackgrondSource, nameof(efxBackgrondSource), loop: false);

    /// <summary>The music channel; ducking changes its volume.</summary>
    public AudioSource Music => BackgroundmusicSource = Channel(BackgroundmusicSource, nameof(BackgroundmusicSource), loop: true);

    /// <summary>The voice-over channel.</summary>
    public AudioSource VoiceOver => voiceOvers = Channel(voiceOvers, nameof(voiceOvers), loop: false);

    /// <summary>A clip field by its name ("btnsound", "Star2", ...), or null when there is no such field.</summary>
    public AudioClip? ClipByName(string name) =>
        ClipFields.TryGetValue(name, out var f) ? (AudioClip?)f.GetValue(this) : null;

    protected override void Awake()
    {
        var rt = Runtime.Require;
        if (rt.GetService<SoundManager>() is { IsDestroyed: false } live && live != this)
        {
            // Not marked to survive: that would carry its whole root (and anything else under it) along.
            GameObject.Destroy(GameObject);
            return;
        }
        rt.SetService(this);
        rt.SetService<IFlowAudio>(this);
        GameObject.DontDestroyOnLoad(GameObject);
        // The player's switches hold from the very first sound, before any settings panel has started.
        EffectsOff = ProgressKeys.Sound.Get() == 1;
        MusicOff = ProgressKeys.Music.Get() == 1;
    }

    // ---- Effects channel -------------------------------------------------------------------------

    /// <summary>A one-shot effect: looping off, the clip, the music ducked while it lasts.</summary>
    public void PlaySingle(AudioClip? clip) => PlaySingle(clip, nameof(PlaySingle));

    private void PlaySingle(AudioClip? clip, string what)
    {
        var efx = Efx;
        efx.Loop = false;
        efx.Clip = clip;
        Duck(clip);
        Play(efx, what);
    }

    /// <summary>As <see cref="PlaySingle"/>, but the clip repeats until <see cref="StopPlaySingle"/>.</summary>
    public void PlayMulti(AudioClip? clip)
    {
        var efx = Efx;
        efx.Loop = true;
        efx.Clip = clip;
        Duck(clip);
        Play(efx, nameof(PlayMulti));
    }

    public void StopPlaySingle()
    {
        var efx = Efx;
        efx.Stop();
        efx.Loop = false;
    }

    /// <summary>
    /// A sound that goes with a drag, called every frame while the drag lasts: it starts once and is
    /// not restarted while it plays. The music drops to 0.1 and stays there until something sets it.
    /// </summary>
    public void PlayMusicInDrag(AudioClip? clip)
    {
        var efx = Efx;
        if (efx.IsPlaying)
        {
            return;
        }
        efx.Volume = EffectsVolume;
        FadeMusic(DragMusicVolume);
        efx.Clip = clip;
        Play(efx, nameof(PlayMusicInDrag));
    }

    /// <summary>Plays the clip unless the effects channel is busy; brings the channel back to full volume.</summary>
    public void PlaySingleAtEnd(AudioClip? clip)
    {
        var efx = Efx;
        if (efx.IsPlaying)
        {
            return;
        }
        efx.Volume = EffectsVolume;
        efx.Clip = clip;
        Play(efx, nameof(PlaySingleAtEnd));
    }

    /// <summary>Plays the clip once unless the effects channel is busy.</summary>
    public void PlaySingleAtEndAndStop(AudioClip? clip)
    {
        var efx = Efx;
        if (efx.IsPlaying)
        {
            return;
        }
        efx.Clip = clip;
        efx.Loop = false;
        Play(efx, nameof(PlaySingleAtEndAndStop));
    }

    /// <summary>Plays the clip and stops the effects channel <paramref name="t"/> game seconds later.</summary>
    public void PlaySingleForSec(AudioClip? clip, float t)
    {
        var efx = Efx;
        efx.Clip = clip;
        Play(efx, nameof(PlaySingleForSec));
        StartCoroutine(StopAfter(t));
    }

    /// <summary>Sets whether the effects channel loops.</summary>
    public void PlayMusicInLoop(bool Loop) => Efx.Loop = Loop;

    public void StopPlayingMusicWithVolume()
    {
        var efx = Efx;
        efx.Volume = 0f;
        efx.Stop();
    }

    public void PlayEfxWithVolume()
    {
        var efx = Efx;
        efx.Volume = EffectsVolume;
        efx.Stop();
    }

    public void StopEfxWithVolume()
    {
        var efx = Efx;
        efx.Volume = 0f;
        efx.Stop();
    }

    /// <summary>A clip and a pitch drawn uniformly from the list and the pitch range, on the effects channel; no ducking.</summary>
    public void RandomizeSfx(IReadOnlyList<AudioClip>? clips) => PlayRandom(Efx, clips, nameof(RandomizeSfx));

    public void RandomizeSfx(params AudioClip[] clips) => PlayRandom(Efx, clips, nameof(RandomizeSfx));

    // ---- Effects background channel --------------------------------------------------------------

    /// <summary>A looping ambience beside the effects, at full volume.</summary>
    public void PlayMusicEfxBGInLoop(AudioClip? clip)
    {
        var bg = EfxBackground;
        bg.Volume = EffectsVolume;
        bg.Clip = clip;
        bg.Loop = true;
        Play(bg, nameof(PlayMusicEfxBGInLoop));
    }

    public void StopPlayingEfxBGMusicWithVolume()
    {
        var bg = EfxBackground;
        bg.Volume = 0f;
        bg.Stop();
    }

    /// <summary>Plays a clip on the effects background channel (not on the music channel, despite the name).</summary>
    public void PlayBackgroundMusic(AudioClip? clip)
    {
        var bg = EfxBackground;
        bg.Clip = clip;
        Play(bg, nameof(PlayBackgroundMusic));
    }

    // ---- Music channel ---------------------------------------------------------------------------

    /// <summary>Plays the music channel's current clip at the normal music volume.</summary>
    public void PlayBackgroundMusic()
    {
        var music = Music;
        music.Volume = MusicOff ? 0f : MusicVolume;
        Play(music, nameof(PlayBackgroundMusic));
    }

    public void StopBackgroundMusic()
    {
        var music = Music;
        music.Volume = 0f;
        music.Stop();
    }

    /// <summary>Puts a clip on the music channel without playing it.</summary>
    public void ChangeBackgroundMusic(AudioClip? clip) => Music.Clip = clip;

    // ---- Voice-over channel ----------------------------------------------------------------------

    /// <summary>A praise word or other voice-over; the music is ducked while it lasts.</summary>
    public void PlayVoiceOver(AudioClip? clip)
    {
        var voice = VoiceOver;
        voice.Loop = false;
        voice.Clip = clip;
        Duck(clip);
        Play(voice, nameof(PlayVoiceOver));
    }

    public void RandomizeVoiceOver(IReadOnlyList<AudioClip>? clips) => PlayRandom(VoiceOver, clips, nameof(RandomizeVoiceOver));

    public void RandomizeVoiceOver(params AudioClip[] clips) => PlayRandom(VoiceOver, clips, nameof(RandomizeVoiceOver));

    public void PlayVoiceOverWithVolume()
    {
        var voice = VoiceOver;
        voice.Volume = EffectsVolume;
        voice.Stop();
    }

    public void StopVoiceOverWithVolume()
    {
        var voice = VoiceOver;
        voice.Volume = 0f;
        voice.Stop();
    }

    // ---- Temporary emitters ----------------------------------------------------------------------

    /// <summary>
    /// Plays a clip on a temporary emitter of its own, so it overlaps whatever the effects channel
    /// plays; nothing happens while the effects are muted. The emitter goes after the clip's length.
    /// </summary>
    public void PlayIndependentSound(AudioClip? clip)
    {
        if (Efx.Volume == 0f)
        {
            return;
        }
        PlayTemporary(clip, 1f);
    }

    /// <summary>
    /// As <see cref="PlayIndependentSound"/>, at a pitch drawn uniformly from [min, max]. It honours
    /// muted effects too: a player who switched sound off hears nothing from it.
    /// </summary>
    public void PlayIndependentSoundRandomPitch(AudioClip? clip, float minPitch, float maxPitch)
    {
        if (Efx.Volume == 0f)
        {
            return;
        }
        PlayTemporary(clip, Uniform(minPitch, maxPitch));
    }

    /// <summary>Destroys a temporary emitter once its clip has had time to play.</summary>
    public IEnumerator destroyEfxIndependentGO(GameObject emitter, float time)
    {
        yield return new WaitForSeconds(time);
        GameObject.Destroy(emitter);
    }

    // ---- Ducking ---------------------------------------------------------------------------------

    /// <summary>
    /// Waits out the clip's length in game time, then doubles whatever music volume it finds (over
    /// 0.1 s). Overlapping effects each halve and later double, so the music comes back once the
    /// last of them has ended; a silent music channel stays silent.
    /// </summary>
    public IEnumerator PlaySingleIsEnded(float time)
    {
        yield return new WaitForSeconds(time);
        FadeMusic(Music.Volume * 2f);
    }

    private void Duck(AudioClip? clip)
    {
        if (clip is null)
        {
            // Nothing will play (the channel says so), so there is nothing to duck under.
            return;
        }
        FadeMusic(Music.Volume * 0.5f);
        StartCoroutine(PlaySingleIsEnded(clip.Length));
    }

    private void FadeMusic(float target)
    {
        var music = Music;
        Tweens.To(() => music.Volume, v => music.Volume = v, target, DuckFadeSeconds, music).SetEase(Ease.Linear);
    }

    private void PlayRandom(AudioSource channel, IReadOnlyList<AudioClip>? clips, string operation)
    {
        if (clips is null || clips.Count == 0)
        {
            WarnOnce(operation, $"{operation} was given no clips");
            return;
        }
        var clip = clips[Runtime.Require.Random.Next(clips.Count)];
        if (Switched(channel))
        {
            return;
        }
        channel.Pitch = Uniform(lowPitchRange, highPitchRange);
        channel.Clip = clip;
        channel.Play();
    }

    private void PlayTemporary(AudioClip? clip, float pitch)
    {
        if (EffectsOff)
        {
            return;
        }
        if (clip is null)
        {
            WarnOnce("temporary", "A temporary sound has no clip to play" + NotLoaded);
            return;
        }
        var emitter = AudioSource.PlayTemporary(clip, 1f, pitch);
        if (emitter is null)
        {
            return;
        }
        StartCoroutine(destroyEfxIndependentGO(emitter.GameObject, clip.Length));
    }

    /// <summary>Uniform over [a, b], whichever way round the ends are given.</summary>
    private static float Uniform(float a, float b)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        return lo + ((hi - lo) * (float)Runtime.Require.Random.NextDouble());
    }

    /// <summary>
    /// Plays what the channel holds. A missing clip (the sounds are still being built, or the run
    /// has none) is silent, and says so once per operation or clip name: a drag sound asked for
    /// every frame would otherwise fill the log.
    /// </summary>
    private void Play(AudioSource channel, string what)
    {
        if (channel.Clip is null)
        {
            WarnOnce(what + " " + channel.GameObject.Name, $"{what} on '{channel.GameObject.Name}' has no clip" + NotLoaded);
            return;
        }
        if (Switched(channel))
        {
            return;
        }
        channel.Play();
    }

    /// <summary>Whether the player's switch keeps this channel silent.</summary>
    private bool Switched(AudioSource channel) =>
        ReferenceEquals(channel, BackgroundmusicSource) ? MusicOff : EffectsOff;

    private const string NotLoaded = " (not built yet, or none was given); it stays silent, and later ones are not logged";

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    private IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopPlaySingle();
    }

    private AudioSource Channel(AudioSource? authored, string name, bool loop)
    {
        if (authored is { IsDestroyed: false })
        {
            return authored;
        }
        // No channel was authored: make one under the service, so the service always works.
        var child = new GameObject(name, Transform);
        var source = child.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    // ---- The day cycle's view of the service (clips by field name) -------------------------------

    void IFlowAudio.PlaySingle(string clip) => PlaySingle(Named(clip), clip);

    void IFlowAudio.ChangeBackgroundMusic(string clip) => ChangeBackgroundMusic(Named(clip));

    void IFlowAudio.PlayBackgroundMusic() => PlayBackgroundMusic();

    void IFlowAudio.Vibrate() => VibrationManager.instance?.Vibrate();

    private AudioClip? Named(string clip)
    {
        if (!ClipFields.ContainsKey(clip))
        {
            Log.Warning($"The sound service has no clip field '{clip}'");
            return null;
        }
        return ClipByName(clip);
    }
}
