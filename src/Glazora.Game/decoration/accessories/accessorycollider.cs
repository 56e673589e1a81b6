using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// Sits on every accessory model: when the accessory touches the nail's trigger it stops
/// following the finger, snaps to its anchor on the nail over a second with a sparkle, and tells
/// the scene which accessory it was; it goes 5 s later. Only one accessory lives at a time: a
/// second one removes itself at once.
/// </summary>
public sealed class accessorycollider : Component, ITriggerEnterHandler
{
    public const float SnapSeconds = 1f;

    public const float LifeAfterPlacing = 5f;

    public static accessorycollider? instance
    {
        get => Singletons.Get<accessorycollider>();
        set => Singletons.Set(value);
    }

    public ParticleEmitter? shiningparticles;
    public Transform? accessory;

    private bool _placed;
    private bool _removed;

    public bool IsPlaced => _placed;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this)
        {
            _removed = true;
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Only the nail's trigger places it, and only the first time: a second touch must not finish the nail again.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var scene = accesoryconrtoller.instance;
        if (_placed || scene is null || other != scene.nailtrigger || _removed)
        {
            return;
        }
        _placed = true;
        if (GameObject.GetComponent<DragTranslate>() is { } drag)
        {
            drag.Enabled = false;
        }
        if (scene.spawner is not null)
        {
            scene.spawner.DragAfterSpawn = false;
            scene.spawner.StopDrag();
        }
        if (accessory is not null)
        {
            Transform.TweenMove(accessory.Position, SnapSeconds);
            Transform.TweenRotate(Normalised(accessory.EulerAngles), SnapSeconds);
        }
        shiningparticles?.Play();
        scene.accessoryname = GameObject.Name;
        scene.finishbutttton();
        StartCoroutine(deactivator());
    }

    public IEnumerator deactivator()
    {
        yield return new WaitForSecondsRealtime(LifeAfterPlacing);
        GameObject.Destroy(GameObject);
    }

    private static System.Numerics.Vector3 Normalised(System.Numerics.Vector3 e) =>
        new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }
}
