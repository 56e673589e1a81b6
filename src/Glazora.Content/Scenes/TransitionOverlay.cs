using System.Numerics;
using Glazora.Content.Panels;
using Glazora.Platform;

namespace Glazora.Content.Scenes;

/// <summary>
/// The salon's transition panel: a soft card over the whole 3D picture that covers a change of
/// tool. The moment it is shown it covers the picture (an activity swaps its tools under it then,
/// and again half a second later), holds, and fades away; it never takes a press, and the
/// activity hides it when its next step opens. Shown again, it covers again.
/// </summary>
public sealed class TransitionOverlay : Component
{
    /// <summary>Real seconds the card covers the picture fully: past the half-second swap of the activities.</summary>
    public const float HoldSeconds = 0.6f;

    /// <summary>Real seconds of the fade that uncovers the new tool.</summary>
    public const float FadeSeconds = 0.35f;

    private CanvasGroup? _group;
    private float _shownFor;

    /// <summary>How much the card covers now (1 fully, 0 not at all).</summary>
    public float Cover { get; private set; }

    /// <summary>Builds the card, hidden, as a child of <paramref name="parent"/>.</summary>
    public static TransitionOverlay Build(Transform parent)
    {
        var card = SalonWidgets.Backdrop("transitionPanel", parent, SalonPalette.SkyTop, SalonPalette.SkyBottom);
        card.RaycastTarget = false;
        var glow = Ui.Picture("Glow", card.Transform, SalonIcons.Glow);
        glow.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(520f, 520f));
        glow.Color = Color.White.WithAlpha(0.8f);
        var sparkle = Ui.Picture("Sparkle", card.Transform, SalonIcons.Sparkle);
        sparkle.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(220f, 220f));
        glow.RaycastTarget = false;
        sparkle.RaycastTarget = false;
        // One opacity for the whole card, its gradient included; presses go through it.
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var overlay = card.GameObject.AddComponent<TransitionOverlay>();
        overlay._group = group;
        card.GameObject.SetActive(false);
        return overlay;
    }

    protected override void OnEnable()
    {
        _shownFor = 0f;
        SetCover(1f);
    }

    protected override void Update()
    {
        // Real time: a slowed game must not leave the picture covered.
        _shownFor += Time.UnscaledDeltaTime;
        SetCover(1f - Math.Clamp((_shownFor - HoldSeconds) / FadeSeconds, 0f, 1f));
    }

    private void SetCover(float cover)
    {
        Cover = cover;
        if (_group is not null)
        {
            _group.Alpha = cover;
        }
    }
}
