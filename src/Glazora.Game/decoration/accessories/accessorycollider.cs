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

    /// <summary>Seconds an accessory let go off the nail takes to fly back to where it waits.</summary>
    public const float ReturnSeconds = 0.3f;

    public static accessorycollider? instance
    {
        get => Singletons.Get<accessorycollider>();
        set => Singletons.Set(value);
    }

    public ParticleEmitter? shiningparticles;
    public Transform? accessory;

    private bool _placed;
    private bool _removed;
    private bool _wasHeld;
    private bool _returning;

    public bool IsPlaced => _placed;

    /// <summary>True while the accessory flies back after being let go off the nail.</summary>
    public bool IsReturning => _returning;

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
        // Flying back over the nail is not the player putting it there.
        if (_placed || scene is null || other != scene.nailtrigger || _removed || _returning)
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

    /// <summary>
    /// Any press drags a waiting accessory (it keeps its offset from the finger), so a drag that
    /// misses the nail can leave it anywhere: off the screen's edge or under the top bar, where no
    /// finger can take it again and the nail could never be finished. Let go anywhere but on the
    /// nail, it flies back to where it waits.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_placed || _removed)
        {
            return;
        }
        var held = IsHeld();
        if (held && _returning)
        {
            Tweens.Kill(Transform);
            _returning = false;
        }
        if (!held && !_returning && accesoryconrtoller.instance?.WaitingSpot() is { } spot)
        {
            if (_wasHeld)
            {
                _returning = true;
                Transform.TweenMove(spot, ReturnSeconds).OnComplete(() => _returning = false);
            }
            else
            {
                // Waiting: it keeps its place in the picture while the camera settles on the nail.
                Transform.Position = spot;
            }
        }
        _wasHeld = held;
    }

    private bool IsHeld()
    {
        if (GameObject.GetComponent<DragTranslate>() is { IsDragging: true })
        {
            return true;
        }
        return accesoryconrtoller.instance?.spawner is { IsDragging: true } spawner && spawner.Spawned == GameObject;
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
