using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Watches the nail making machine's progress fill (content advances it). Past half the new nail
/// replaces the broken one; when full the machine stops, its filler leaves and the next button
/// appears, once. Its hum starts once per press inside the working band and stops on release or
/// once the fill passes the band, so it never restarts every frame. One live watcher per game.
/// </summary>
public sealed class machinecontroller : Component
{
    public static machinecontroller? instance
    {
        get => Singletons.Get<machinecontroller>();
        set => Singletons.Set(value);
    }

    public UiImage? fill;
    public GameObject? filler;
    public ParticleEmitter? sparkle;
    public bool done;

    /// <summary>Whether this press has started the machine's hum.</summary>
    public bool Humming { get; private set; }

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    protected override void Update()
    {
        var f = fill?.FillAmount ?? 0f;
        var making = NailMakingActivityController.instance;
        if (f < 1f)
        {
            if (f >= NailMakingTuning.MachineSwapFill && making is not null)
            {
                GameFeedback.Hide(making.nailblend);
                GameFeedback.Show(making.achanakhun);
                GameFeedback.Hide(making.nailfractureclean);
            }
        }
        else if (!done)
        {
            done = true;
            GameFeedback.SetEnabled(clendcollider.instance?.machine, false);
            GameFeedback.Hide(filler);
            sparkle?.Play();
            GameFeedback.RandomizeSfx(static s => s.appear);
            GameFeedback.Show(gamecontroller.instance?.nextbutton);
            StopHum();
            GameObject.SetActive(false);
            return;
        }
        Hum(f);
    }

    private void Hum(float f)
    {
        if (f > NailMakingTuning.MachineSoundTo || Input.GetMouseButtonUp(0))
        {
            StopHum();
            return;
        }
        if (f < NailMakingTuning.MachineSoundFrom || !Input.GetMouseButton(0))
        {
            return;
        }
        GameFeedback.Vibrate();
        if (!Humming)
        {
            Humming = true;
            GameFeedback.PlaySingle(static s => s.machine);
        }
    }

    private void StopHum()
    {
        if (Humming)
        {
            Humming = false;
            GameFeedback.StopPlaySingle();
        }
    }
}
