using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Makes a tool follow the touched point on the scene's surfaces, a little off it so the finger
/// does not hide it, and snaps it back to its rest the moment the finger lifts, wherever that is.
/// One live component per game.
/// </summary>
public sealed class nailpolishcontroller : Component
{
    public static nailpolishcontroller? instance
    {
        get => Singletons.Get<nailpolishcontroller>();
        set => Singletons.Set(value);
    }

    public GameObject? needle;
    public Vector3 target;

    protected override void Awake() => Singletons.ClaimFirst(this);

    protected override void OnDestroy() => Singletons.Release(this);

    protected override void Update()
    {
        var cam = Camera.Main;
        if (needle is null || cam is null)
        {
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            Tweens.Kill(needle.Transform);
            needle.Transform.LocalPosition = NailMakingTuning.NeedleRest;
        }
        if (!Input.GetMouseButton(0))
        {
            return;
        }
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, NailMakingTuning.NeedleReach))
        {
            target = hit.Point + NailMakingTuning.NeedleOffset;
            needle.Transform.Position = target;
        }
    }
}
