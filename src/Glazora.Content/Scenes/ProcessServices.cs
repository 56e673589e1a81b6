using System.Collections.Concurrent;
using System.Reflection;
using Glazora.Content.Ads;
using Glazora.Content.Audio;
using Glazora.Game.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Game.Flow;
using Glazora.Game.Services;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// The services that live for the whole run: sound (four channels and every clip), haptics and the
/// ad facade. The splash scene makes them; any other scene that can be the first one loaded (a test
/// or a development run straight into the salon) asks for them too, and gets them only if they are
/// not there yet, so there is never a second copy to throw away.
/// </summary>
public static class ProcessServices
{
    /// <summary>Creates whichever of the three services the runtime does not have yet.</summary>
    public static void Ensure(GameContentOptions options)
    {
        if (SoundManager.instance is null)
        {
            CreateSound(options);
        }
        if (VibrationManager.instance is null)
        {
            new GameObject(nameof(VibrationManager)).AddComponent<VibrationManager>();
        }
        if (AdsManager.Instance is null)
        {
            CreateAds(options);
        }
    }

    private static void CreateSound(GameContentOptions options)
    {
        var root = new GameObject(nameof(SoundManager));
        var sound = root.AddComponent<SoundManager>();
        sound.efxSource = Channel(root, nameof(SoundManager.efxSource), loop: false);
        sound.efxBackgrondSource = Channel(root, nameof(SoundManager.efxBackgrondSource), loop: false);
        sound.BackgroundmusicSource = Channel(root, nameof(SoundManager.BackgroundmusicSource), loop: true);
        sound.BackgroundmusicSource.Volume = SoundManager.MusicVolume;
        sound.voiceOvers = Channel(root, nameof(SoundManager.voiceOvers), loop: false);
        if (options.Sounds is { } library)
        {
            var loader = root.AddComponent<SoundClipLoader>();
            loader.Library = library;
            loader.Background = options.LoadSoundsInBackground;
        }
    }

    private static AudioSource Channel(GameObject root, string name, bool loop)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    // The shipped facade over the salon's own ad network, with the house catalogue, and the stage
    // that draws its cards and banners. Without network settings the catalogue stays empty: every
    // load answers "no fill", so nothing is shown and nothing is paid.
    private static void CreateAds(GameContentOptions options)
    {
        var rt = Runtime.Require;
        if (options.AdNetwork is { } settings)
        {
            rt.SetService(rt.GetService<AdNetworkSettings>() ?? settings);
            rt.SetService(HouseAds.Catalogue());
        }
        AdsManager.CreateShipped(nameof(AdsManager));
        AdStage.Create();
    }
}

/// <summary>
/// Gives the sound service its clips from the sound library. The synthesiser takes a few seconds
/// for the whole set, so by default the clips are built on a worker thread, the title music first,
/// and each is handed to the service on the main thread as it is ready; a clip asked for before
/// then simply does not sound. Synchronous loading (tests, the headless run) assigns them all at once.
/// </summary>
public sealed class SoundClipLoader : Component
{
    /// <summary>Built first: what the title and the day play straight away.</summary>
    public static readonly string[] FirstFields = ["titleBGM", "btnsound", "IngameBG"];

    private static readonly Dictionary<string, FieldInfo> ClipFields = typeof(SoundManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static readonly Dictionary<string, FieldInfo> PoolFields = typeof(SoundManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(List<AudioClip>))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private readonly ConcurrentQueue<(string Field, AudioClip[] Clips)> _ready = new();
    private Task? _building;

    public SoundLibrary? Library { get; set; }

    public bool Background { get; set; } = true;

    /// <summary>Clip fields and pools still waiting for their sounds.</summary>
    public int Pending { get; private set; }

    /// <summary>What to build, in order: the first fields, the other clips, then the pools.</summary>
    public static IEnumerable<(string Field, string[] Sounds)> Plan()
    {
        foreach (var f in FirstFields)
        {
            yield return (f, [SoundAssignments.Clips[f]]);
        }
        foreach (var (field, sound) in SoundAssignments.Clips)
        {
            if (Array.IndexOf(FirstFields, field) < 0)
            {
                yield return (field, [sound]);
            }
        }
        foreach (var (field, sounds) in SoundAssignments.Pools)
        {
            yield return (field, sounds);
        }
    }

    protected override void Awake()
    {
        var library = Library;
        if (library is null)
        {
            return;
        }
        var plan = Plan().ToArray();
        Pending = plan.Length;
        if (!Background)
        {
            foreach (var (field, sounds) in plan)
            {
                _ready.Enqueue((field, Array.ConvertAll(sounds, library.Get)));
            }
            Drain();
            return;
        }
        _building = Task.Run(() =>
        {
            foreach (var (field, sounds) in plan)
            {
                _ready.Enqueue((field, Array.ConvertAll(sounds, library.Get)));
            }
        });
    }

    protected override void Update()
    {
        if (Pending > 0)
        {
            Drain();
        }
        if (_building is { IsFaulted: true } failed)
        {
            Log.Error($"Building the game's sounds failed: {failed.Exception?.GetBaseException().Message}");
            _building = null;
        }
    }

    private void Drain()
    {
        var sound = GetComponent<SoundManager>();
        if (sound is null)
        {
            return;
        }
        while (_ready.TryDequeue(out var item))
        {
            Pending--;
            if (ClipFields.TryGetValue(item.Field, out var clipField))
            {
                clipField.SetValue(sound, item.Clips[0]);
                if (item.Field == "titleBGM")
                {
                    StartLateTitleMusic(sound);
                }
            }
            else if (PoolFields.TryGetValue(item.Field, out var poolField) && poolField.GetValue(sound) is List<AudioClip> pool)
            {
                pool.Clear();
                pool.AddRange(item.Clips);
            }
            else
            {
                Log.Warning($"The sound service has no clip field or pool '{item.Field}'");
            }
        }
    }

    /// <summary>The title asked for its music before the clip was built: give it the music now.</summary>
    private static void StartLateTitleMusic(SoundManager sound)
    {
        if (sound.Music.Clip is not null || TITLECONTROLLER.instance is not { IsDestroyed: false })
        {
            return;
        }
        if (gamecontroller.instance?.gameplaypanel is { ActiveSelf: true })
        {
            // The day has begun; the title music is no longer wanted.
            return;
        }
        sound.ChangeBackgroundMusic(sound.titleBGM);
        if (ProgressKeys.Music.Get() == 0)
        {
            sound.PlayBackgroundMusic();
        }
    }
}
