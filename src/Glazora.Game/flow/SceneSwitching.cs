using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>Moves on from the splash scene: 2 s of real time, then the salon (build index 1) in the background.</summary>
public sealed class sceneloader : Component
{
    /// <summary>Build index of the salon scene.</summary>
    public const int SalonBuildIndex = 1;

    protected override void Start() => StartCoroutine(LoadSalon());

    private static IEnumerator LoadSalon()
    {
        yield return new WaitForSecondsRealtime(2f);
        Runtime.Require.Scenes.LoadSceneAsync(SalonBuildIndex);
    }
}

/// <summary>
/// Hides a pop-up one second after each showing, switching its pop animation off. Hiding the
/// pop-up earlier cancels the pending hide, so a quick second showing gets its full second.
/// </summary>
public sealed class deactivater : Component
{
    private Sequence? _pending;

    protected override void OnEnable()
    {
        _pending?.Cancel();
        _pending = StartCoroutine(HideLater());
    }

    protected override void OnDisable()
    {
        _pending?.Cancel();
        _pending = null;
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(1f);
        _pending = null;
        var pop = GetComponent<TweenAnimation>();
        if (pop is not null)
        {
            pop.Enabled = false;
        }
        GameObject.SetActive(false);
    }
}

/// <summary>The splash scene's own controller; the splash has nothing to drive.</summary>
public sealed class SplashController : Component
{
}

/// <summary>
/// A pop-in for pop-ups: while switched on and shown, the object grows from <see cref="FromScale"/>
/// of its size to full size. Switching it off stops the pop and leaves the object at full size.
/// </summary>
public sealed class TweenAnimation : Component
{
    private System.Numerics.Vector3 _fullScale;
    private bool _hasFullScale;

    public float FromScale { get; set; } = 0.6f;

    public float Duration { get; set; } = 0.3f;

    public Ease Ease { get; set; } = Ease.OutBack;

    protected override void OnEnable()
    {
        if (!_hasFullScale)
        {
            _fullScale = Transform.LocalScale;
            _hasFullScale = true;
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = _fullScale * FromScale;
        Transform.TweenScale(_fullScale, Duration).SetEase(Ease).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (!_hasFullScale)
        {
            return;
        }
        Tweens.Kill(Transform);
        Transform.LocalScale = _fullScale;
    }
}
