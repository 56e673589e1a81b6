/*
 * Builds a small salon in code on a headless host and lets tests drive it, with the sound, ad,
 * gallery and storage services replaced by recorders and fakes. Salon.Start registers those
 * services and three scenes, then loads the start scene; each load of the salon scene runs
 * BuildSalon, which creates the hub, title, loading screen and activities and fills in their
 * references. A test then advances simulated time with Run, Frames, FinishDay or Settle and reads
 * the recorders, the store or the live objects. The hub and the title are found through static
 * instances, so the accessors return whichever one is current.
 */
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Headless;
using Glazora.Platform;

namespace Glazora.Tests.Flow;

/// <summary>Every sound, music and haptics request the flow made, in order.</summary>
public sealed class RecordingAudio : IFlowAudio
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The clip last passed to ChangeBackgroundMusic, or null before the first call. Choosing a
    /// clip adds nothing to MusicStarted, so a test can tell a clip that was only selected from one
    /// that was started.
    /// </summary>
    public string? MusicClip { get; private set; }

    /// <summary>The clip the music channel was playing when play was last asked for.</summary>
    public List<string?> MusicStarted { get; } = [];

    /// <summary>
    /// Clip and clock time of each PlaySingle call, for tests that care about spacing as well as
    /// order.
    /// </summary>
    public List<(string Clip, double RealTime)> Effects { get; } = [];

    public int Vibrations { get; private set; }

    public void PlaySingle(string clip)
    {
        // Tests compare this exact text, for example "PlaySingle btnsound", so the method name,
        // one space and the clip must stay in this form.
        Calls.Add("PlaySingle " + clip);
        Effects.Add((clip, Runtime.Require.Clock.RealTime));
    }

    public void ChangeBackgroundMusic(string clip)
    {
        Calls.Add("ChangeBackgroundMusic " + clip);
        MusicClip = clip;
    }

    public void PlayBackgroundMusic()
    {
        Calls.Add("PlayBackgroundMusic");
        // Takes the clip as it stands now, so a later clip change does not alter the entry; null
        // means play was asked for before any clip was chosen.
        MusicStarted.Add(MusicClip);
    }

    public void Vibrate()
    {
        Calls.Add("Vibrate");
        Vibrations++;
    }
}

/// <summary>An ad service whose answers a test sets; a rewarded video completes at once when one is ready.</summary>
public sealed class FakeAds : IFlowAds
{
    /// <summary>
    /// Only answers CheckInterstitialIsLoaded. ShowInterstitial records its request whatever this
    /// flag says.
    /// </summary>
    public bool InterstitialLoaded { get; set; }

    /// <summary>
    /// When false, a reward request is still counted but its callback does not run, which looks to
    /// the caller like a video that was never completed.
    /// </summary>
    public bool RewardReady { get; set; } = true;

    /// <summary>Real time of each interstitial request.</summary>
    public List<double> Interstitials { get; } = [];

    public int RewardRequests { get; private set; }

    public bool CheckInterstitialIsLoaded() => InterstitialLoaded;

    public void ShowInterstitial() => Interstitials.Add(Runtime.Require.Clock.RealTime);

    public void ShowRewardAd(Action<string> onComplete)
    {
        RewardRequests++;
        if (RewardReady)
        {
            // Runs inside the ShowRewardAd call, so the reward has been handled before the caller
            // gets control back.
            onComplete("Completed");
        }
    }
}

public enum GalleryBehaviour
{
    /// <summary>Saves, waits the capture's 2 s and calls the hub's finishcaller.</summary>
    Saves,

    /// <summary>Cannot write the picture: logs and still calls finishcaller.</summary>
    FailsToWrite,

    /// <summary>Throws from the capture request itself.</summary>
    Throws,

    /// <summary>Calls finishcaller twice (a retry after a failed write).</summary>
    CallsTwice,
}

/// <summary>Stands in for the gallery's capture: it reports back to the hub like the real one.</summary>
public sealed class FakeGallery(GalleryBehaviour behaviour) : IFlowGallery
{
    public List<double> Requests { get; } = [];

    public void TakeScreenShot()
    {
        // Noted before the behaviour is chosen, so a request that goes on to throw is counted too.
        Requests.Add(Runtime.Require.Clock.RealTime);
        switch (behaviour)
        {
            // The exception leaves through the hub's own call and finishcaller is not reached, so
            // the hub has to finish the day without a report.
            case GalleryBehaviour.Throws:
                throw new IOException("disk full");
            case GalleryBehaviour.FailsToWrite:
                Log.Error("Saving the screenshot failed: access denied");
                // Reports back synchronously, while the hub is still inside its TakeScreenShot
                // call.
                gamecontroller.instance!.finishcaller();
                break;
            case GalleryBehaviour.CallsTwice:
                gamecontroller.instance!.finishcaller();
                gamecontroller.instance!.finishcaller();
                break;
            default:
                // The hub is looked up when the 2000 ms have passed, not when the picture was
                // requested. If the salon was rebuilt meanwhile the report goes to the new hub,
                // and with no hub it is dropped.
                Delays.After(2000, () => gamecontroller.instance?.finishcaller());
                break;
        }
    }
}

/// <summary>Remembers every integer the game writes, so a test can tell "not written" from "written 0".</summary>
public sealed class RecordingStore : IKeyValueStore
{
    /// <summary>
    /// Holds the actual values. Every read goes straight to it, so fallbacks for missing keys
    /// behave as in the plain memory store.
    /// </summary>
    private readonly MemoryKeyValueStore _inner = new();

    /// <summary>
    /// Keys in the order they were written, with one entry per write, so a key set twice appears
    /// twice. Deletions are not listed.
    /// </summary>
    public List<string> Writes { get; } = [];

    public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    /// <summary>
    /// Nothing to do: the values live in memory only.
    /// </summary>
    public void Flush() { }

    /// <summary>Sets a value as an earlier run would have left it (not counted as a write).</summary>
    public RecordingStore With(string key, int value)
    {
        _inner.SetInt(key, value);
        // Returns this same store rather than a copy, so seeds can be chained: With("level",
        // 2).With("SceneCount", 2).
        return this;
    }
}

/// <summary>An activity controller stand-in: registers its entry point and counts the starts.</summary>
public sealed class FakeActivity : Component
{
    /// <summary>
    /// Read once, in Awake, so it must be set before the object wakes; changing it later does not
    /// move the registration.
    /// </summary>
    public int Index { get; set; }

    public int Starts { get; private set; }

    public bool SecondHand { get; set; }

    public IReadOnlyList<int>? FiveFingerCovers { get; set; }

    public GameObject? Hand { get; set; }

    /// <summary>
    /// Passes the registry lambdas instead of values, so a test can change SecondHand,
    /// FiveFingerCovers or Hand after waking and the registry will read the new value. Starts goes
    /// up when the registry invokes the entry point.
    /// </summary>
    protected internal override void Awake()
    {
        var registry = ActivityRegistry.Current;
        registry.Register(Index, this, () => Starts++);
        registry.AddSecondHandFlag(this, () => SecondHand);
        registry.SetFiveFingerCovers(this, () => FiveFingerCovers);
        registry.AddHandHiddenAtFinish(this, () => Hand);
    }
}

/// <summary>
/// A small salon: the hub with every reference it drives, a main camera, the loading screen and
/// the title with its doll, plus a splash scene and a bonus scene, run on the headless host.
/// </summary>
public sealed class Salon
{
    /// <summary>
    /// Pass this as startScene to begin before the salon; SalonLoads then stays 0 until the splash
    /// has moved on.
    /// </summary>
    public const string Splash = "SPLASH";

    /// <summary>
    /// Private because a salon is of use only with a host whose scene registrations call back into
    /// it; Start does that wiring.
    /// </summary>
    private Salon(HeadlessHost host, RecordingStore store, RecordingAudio audio, FakeAds ads, FakeGallery? gallery)
    {
        Host = host;
        Store = store;
        Audio = audio;
        Ads = ads;
        Gallery = gallery;
    }

    public HeadlessHost Host { get; }

    public RecordingStore Store { get; }

    public RecordingAudio Audio { get; }

    public FakeAds Ads { get; }

    public FakeGallery? Gallery { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>
    /// Looked up on each access, so it follows a scene reload. Throws when no hub exists, for
    /// example while the splash scene is showing.
    /// </summary>
    public gamecontroller Hub => gamecontroller.instance ?? throw new InvalidOperationException("No hub");

    public TITLECONTROLLER Title => TITLECONTROLLER.instance ?? throw new InvalidOperationException("No title");

    /// <summary>
    /// LoadingCanvas sits on the very panel that gets hidden when loading ends, so the search has
    /// to include inactive objects.
    /// </summary>
    public LoadingCanvas Loading => GameObject.FindObjectOfType<LoadingCanvas>(true) ?? throw new InvalidOperationException("No loading screen");

    public Camera MainCamera => Camera.Main ?? throw new InvalidOperationException("No main camera");

    /// <summary>How many times the salon scene has been built.</summary>
    public int SalonLoads { get; private set; }

    /// <summary>
    /// Goes up each time the bonus scene is built; that scene holds a single empty object.
    /// </summary>
    public int BonusLoads { get; private set; }

    /// <summary>The fake activities of the current salon, by index.</summary>
    public Dictionary<int, FakeActivity> Activities { get; } = [];

    /// <summary>Looks given to the title doll: textures named "dress0".."dress7", "hair0".."hair7".</summary>
    public Material DollDress { get; } = new("dolldress");

    /// <summary>
    /// Created with the Salon and not with the scene, so the same material is handed to the title
    /// again on each rebuild and a test can hold on to it.
    /// </summary>
    public Material DollHair { get; } = new("dollhair");

    /// <summary>The texture scene's base material, reset at each salon start.</summary>
    public Material BaseMaterial { get; } = new("basematerial");

    /// <summary>Which activity indices get a stand-in controller; all six unless told.</summary>
    public IReadOnlyList<int> RegisteredActivities { get; init; } = [0, 1, 2, 3, 4, 5];

    /// <summary>
    /// A null gallery registers no gallery service, and recordAudio false registers no audio
    /// service, which leaves room for a test to bring its own. The configure callback runs once the
    /// Salon exists but before the first scene loads.
    /// </summary>
    public static Salon Start(
        RecordingStore? store = null,
        int seed = 1,
        GalleryBehaviour? gallery = GalleryBehaviour.Saves,
        string startScene = gamecontroller.SalonScene,
        IReadOnlyList<int>? activities = null,
        Action<Salon>? configure = null,
        bool recordAudio = true,
        string? dataDirectory = null)
    {
        store ??= new RecordingStore();
        var audio = new RecordingAudio();
        var ads = new FakeAds();
        var fakeGallery = gallery is { } g ? new FakeGallery(g) : null;
        // Declared ahead of the host because the scene factories below capture it. They run only
        // when a scene is loaded, and by then it has been assigned.
        Salon? salon = null;
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed,
            Store = store,
            DataDirectory = dataDirectory is null ? null : new FixedDataDirectory(dataDirectory),
            Setup = rt =>
            {
                if (recordAudio)
                {
                    rt.SetService<IFlowAudio>(audio);
                }
                rt.SetService<IFlowAds>(ads);
                if (fakeGallery is not null)
                {
                    rt.SetService<IFlowGallery>(fakeGallery);
                }
                // The numbers are build indices: splash 0, salon 1, bonus 2. Tests check the
                // active scene by them.
                rt.Scenes.Register(Splash, 0, _ => new GameObject("splash").AddComponent<sceneloader>());
                rt.Scenes.Register(gamecontroller.SalonScene, 1, _ => salon!.BuildSalon());
                rt.Scenes.Register(gamecontroller.BonusScene, 2, bonusScene =>
                {
                    salon!.BonusLoads++;
                    _ = new GameObject("bonus");
                });
            },
        });
        salon = new Salon(host, store, audio, ads, fakeGallery) { RegisteredActivities = activities ?? [0, 1, 2, 3, 4, 5] };
        // Must stay before LoadScene: an Authoring callback set here would otherwise miss the
        // first build.
        configure?.Invoke(salon);
        host.LoadScene(startScene);
        return salon;
    }

    /// <summary>Called while a salon scene is built, before anything wakes up.</summary>
    public Action<Salon, gamecontroller>? Authoring { get; set; }

    /// <summary>
    /// Runs on every load of the salon scene. Activities is cleared first so that it lists only the
    /// fakes of the newest build.
    /// </summary>
    private void BuildSalon()
    {
        SalonLoads++;
        Activities.Clear();

        var rig = new GameObject("CameraRig");
        var camObj = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        camObj.Transform.LocalPosition = new Vector3(0f, 1f, -5f);

        var canvas = new GameObject("Canvas") { Layer = LayerMask.UI };
        canvas.AddComponent<Canvas>();
        // Creates a child of the canvas on the UI layer. Pass false for panels that the flow is
        // expected to open itself.
        GameObject Ui(string name, bool active = true)
        {
            var o = new GameObject(name, canvas.Transform) { Layer = LayerMask.UI };
            o.SetActive(active);
            return o;
        }
        UiText Label(string name) => Ui(name).AddComponent<UiText>();

        var hubObj = new GameObject("GameController");
        var hub = hubObj.AddComponent<gamecontroller>();
        hub.cameramove = camObj;
        hub.CoinsText = Label("CoinsText");
        hub.CoinsText2 = Label("CoinsText2");
        hub.GamePlayCoinsText = Label("GamePlayCoinsText");
        hub.LevelText = Label("LevelText");
        hub.LevelGamePlay = Label("LevelGamePlay");
        hub.gameplaypanel = Ui("GamePlayPanel", false);
        hub.finishpanel = Ui("FinishPanel", false);
        for (var s = 0; s < 3; s++)
        {
            hub.stars.Add(Ui("Stars" + (s + 1), false));
        }
        for (var t = 0; t < 4; t++)
        {
            hub.ticks.Add(Ui("Tick" + t, false));
        }
        var finishButton = Ui("FinishButton").AddComponent<UiButton>();
        // FinishDay waits for this flag to turn true, so a button that began clickable would make
        // it return before the finish had run.
        finishButton.Interactable = false;
        hub.FINISHBUTTON = finishButton;
        hub.multiplierbtn = Ui("MultiplierButton").AddComponent<UiButton>();
        hub.IngameAdCaller = Ui("IngameAdCaller", false);
        hub.UnlockBar = Ui("UnlockBar");
        var fill = new GameObject("UnlockFill", hub.UnlockBar.Transform).AddComponent<UiImage>();
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        hub.UnlockFill = fill;
        hub.percentageUnlock = new GameObject("Percentage", hub.UnlockBar.Transform).AddComponent<UiText>();
        // The list index is three below the number in the name: UnlockNail3 is entry 0 and
        // UnlockNail4 is entry 1.
        hub.UnlockNails.Add(new GameObject("UnlockNail3", hub.UnlockBar.Transform));
        hub.UnlockNails.Add(new GameObject("UnlockNail4", hub.UnlockBar.Transform));
        foreach (var n in hub.UnlockNails)
        {
            n.SetActive(false);
        }
        hub.UnlockPanel = Ui("UnlockPanel", false);
        hub.ItemUnlockPanel = new GameObject("ItemPicture", hub.UnlockPanel.Transform).AddComponent<UiImage>();
        hub.UnlockClaimButton = new GameObject("Claim", hub.UnlockPanel.Transform);
        hub.UnlockSkipbutton = new GameObject("Skip", hub.UnlockPanel.Transform);
        // Each sprite carries its index in its name, "nail0" to "nail4", so a test can tell which
        // picture was put on the panel.
        for (var k = 0; k < 5; k++)
        {
            var tex = new Texture2D(4, 4) { Name = "nail" + k };
            hub.UnlockNailsSprite.Add(new Sprite(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, "nail" + k));
        }

        hub.Confetti = new GameObject("Confetti").AddComponent<ParticleEmitter>();
        hub.sparkles = new GameObject("Sparkles").AddComponent<ParticleEmitter>();
        hub.BG_Plane = new GameObject("BG_Plane");
        hub.PAINTHAND = new GameObject("PaintHand");
        hub.PAINTHAND2 = new GameObject("PaintHand2");
        var presentation = new GameObject("FinishHandsHolder");
        hub.FINISHHANDS = new GameObject("FinishHands", presentation.Transform);
        hub.FINISHHANDS.SetActive(false);
        for (var shape = 0; shape < 4; shape++)
        {
            hub.finishhandnails.Add(Hidden(new GameObject("FinishNail" + shape, hub.FINISHHANDS.Transform)));
            hub.finishHandNailsSecondHand.Add(Hidden(new GameObject("SecondHandNail" + shape, hub.FINISHHANDS.Transform)));
        }
        // Five fingers with three looks each. The finger objects stay active and their looks start
        // hidden, so a finger shows nothing until one look is switched on.
        for (var finger = 0; finger < 5; finger++)
        {
            var nail = new GameObject("Finger" + finger, hub.FINISHHANDS.Transform);
            for (var look = 0; look < 3; look++)
            {
                Hidden(new GameObject($"Finger{finger}Look{look}", nail.Transform));
            }
            hub.fiveFingerNails.Add(nail);
        }
        hub.activecover = new GameObject("ActiveCover");
        hub.activenail = new GameObject("ActiveNail");
        // One material has a texture and the other only a colour, so both kinds are present in the
        // list.
        hub.allMaterials.Add(new Material("nailA") { Color = Color.Red, MainTexture = new Texture2D(2, 2) });
        hub.allMaterials.Add(new Material("nailB") { Color = Color.Blue });

        foreach (var index in RegisteredActivities)
        {
            var a = new GameObject("Activity" + index).AddComponent<FakeActivity>();
            // Set after AddComponent, which works because nothing wakes until the scene has been
            // built; Awake then registers under the right index.
            a.Index = index;
            Activities[index] = a;
        }

        // Title and loading screen.
        var title = new GameObject("Title").AddComponent<TITLECONTROLLER>();
        title.titlepanel.Add(Ui("TitlePanel"));
        title.scenepanel = Ui("ScenePanel", false);
        title.playbtn = Ui("PlayButton", false);
        title.doll = new GameObject("Doll");
        var dollAnimator = title.doll.AddComponent<Animator>();
        dollAnimator.AddState(new AnimationClip(TITLECONTROLLER.IdleState, 2f, true));
        dollAnimator.AddState(new AnimationClip(TITLECONTROLLER.GreetState, 2f, false));
        // Dress and hair with the same index end in the same digit, which lets a test see whether
        // the two were drawn separately.
        for (var look = 0; look < TITLECONTROLLER.LookCount; look++)
        {
            title.dolldresses.Add(new Texture2D(2, 2) { Name = "dress" + look });
            title.dollhairs.Add(new Texture2D(2, 2) { Name = "hair" + look });
        }
        title.dolldress = DollDress;
        title.dollhair = DollHair;

        var loadingPanel = Ui("LoadingPanel");
        var loading = loadingPanel.AddComponent<LoadingCanvas>();
        // The component's own object is also the panel it controls, so hiding the panel
        // deactivates the component and showing it again reopens the loading screen.
        loading.loadingpanel = loadingPanel;
        loading.fillbar = new GameObject("LoadingBar", loadingPanel.Transform);
        var bar = loading.fillbar.AddComponent<UiImage>();
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = 0f;
        loading.gmaecanvas.Add(Ui("GameCanvas", false));

        // Comes last so that a test can replace any reference made above or add objects of its
        // own.
        Authoring?.Invoke(this, hub);
    }

    /// <summary>
    /// Hands back the object it was given, so creating, hiding and adding to a list fit in one
    /// expression.
    /// </summary>
    private static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }

    // ---- Driving the day -----------------------------------------------------------------------

    public Salon Run(float seconds)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    /// <summary>
    /// Counts frames instead of seconds; tests use Frames(1) to let a freshly loaded scene take its
    /// first step.
    /// </summary>
    public Salon Frames(int frames)
    {
        Host.Run(frames);
        return this;
    }

    /// <summary>Runs until the hub's finish panel has made the continue button clickable.</summary>
    public Salon FinishDay()
    {
        Hub.finishscene();
        var hub = Hub;
        // The real gallery encodes its picture on a worker thread, which the simulated clock can
        // outrun; give it wall-clock time as well before calling the finish stuck.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // First lets up to 40 simulated seconds pass, which is enough when nothing depends on a
        // worker thread.
        if (Host.TryRunUntil(() => hub.FINISHBUTTON!.Interactable, 40f))
        {
            return this;
        }
        // Each pass gives other threads 2 ms and then steps one frame so the hub can react. The 20
        // s limit was set before the simulated run, so time spent there counts against it.
        while (!hub.FINISHBUTTON!.Interactable)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The continue button never became clickable");
            }
            Thread.Sleep(2);
            Host.Step();
        }
        return this;
    }

    /// <summary>Lets the bar's tween run out after the finish.</summary>
    public Salon Settle() => Run(2f);

    /// <summary>
    /// False for null. Looks at the object's own flag only, so a child of a hidden parent can still
    /// count as shown.
    /// </summary>
    public bool Shown(GameObject? o) => o is { ActiveSelf: true };

    /// <summary>
    /// A key that was never stored reads as 0; look at Store.Writes or HasKey to tell the two
    /// apart.
    /// </summary>
    public int Int(IntKey key) => Store.GetInt(key.Name);
}
