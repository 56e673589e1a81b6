using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.Monkey;

/// <summary>What the game code of <see cref="MonkeyScenes.Buttons"/> saw of the monkey's hand.</summary>
internal sealed class HandSeen
{
    public int Clicks;
    public int MostTouches;
    public int EscapePresses;
    public int SqueezeFrames;
    public int Presses;
}

/// <summary>Test scenes and game pieces for the monkey's runs.</summary>
internal static class MonkeyScenes
{
    public const string Buttons = "monkey buttons";

    /// <summary>
    /// A canvas with one big button and a probe of the input the game code gets, registered as
    /// <see cref="Buttons"/>. With <paramref name="throwAtFrame"/> the probe throws once in that update.
    /// </summary>
    public static Action<Runtime> WithButtons(HandSeen seen, int? throwAtFrame = null) => rt =>
        rt.Scenes.Register(Buttons, -1, _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var img = Ui.Image("BigButton", canvas.Transform, Color.White);
            img.Rect.Place(UiAnchor.BottomLeft, 100f, 600f, 880f, 500f);
            var button = img.GameObject.AddComponent<UiButton>();
            button.OnClick.AddListener(() => seen.Clicks++);
            var probe = new GameObject("Probe").AddComponent<HandProbe>();
            probe.Seen = seen;
            probe.ThrowAtFrame = throwAtFrame;
        });

    /// <summary>A salon whose five-finger day is taken out as soon as it is built: day 6 has no activity.</summary>
    public static Action<Runtime> WithoutFiveFingerDay() => rt => rt.AddSystem(new RemoveFiveFingerDay());

    private sealed class RemoveFiveFingerDay : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Simulation;

        public void Tick(Runtime runtime)
        {
            if (FiveFingerActivtyController.instance is { IsDestroyed: false } mode)
            {
                GameObject.Destroy(mode.GameObject);
            }
        }
    }

    /// <summary>A step that can never finish: the spray's done button is hidden again every frame, so nobody can press it.</summary>
    public static Action<Runtime> WithSprayNeverDone() => rt => rt.AddSystem(new HideSprayDone());

    private sealed class HideSprayDone : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Simulation;

        public void Tick(Runtime runtime)
        {
            if (NailCleaningActivityController.instance is { sprayDoneButton: { ActiveSelf: true } done })
            {
                done.SetActive(false);
            }
        }
    }
}

internal sealed class HandProbe : Component
{
    private int _frames;

    public HandSeen Seen { get; set; } = new();

    public int? ThrowAtFrame { get; set; }

    protected internal override void Update()
    {
        _frames++;
        Seen.MostTouches = Math.Max(Seen.MostTouches, Input.TouchCount);
        Seen.EscapePresses += Input.GetKeyDown(Key.Escape) ? 1 : 0;
        Seen.SqueezeFrames += Input.GetKey(Key.S) ? 1 : 0;
        Seen.Presses += Input.GetMouseButtonDown(0) ? 1 : 0;
        if (_frames == ThrowAtFrame)
        {
            throw new InvalidOperationException("planted fault");
        }
    }
}
