using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.Hints;

/// <summary>
/// Keeps a gesture hint out of sight while the transition card covers the picture: the card is
/// drawn under the activities' panels (and the in-play badges stay over it), so a hint shown
/// during a tool swap would otherwise float over the blank card. The hint fades in as the card
/// fades out, as if it were under it.
/// </summary>
public sealed class HintUnderTransition : Component
{
    private CanvasGroup? _group;

    /// <summary>Adds the fade and its canvas group to a hint's root.</summary>
    public static HintUnderTransition AddTo(GameObject hintRoot)
    {
        var group = hintRoot.AddComponent<CanvasGroup>();
        // The hint never takes a press; neither does its group.
        group.BlocksRaycasts = false;
        var fade = hintRoot.AddComponent<HintUnderTransition>();
        fade._group = group;
        return fade;
    }

    /// <summary>How much the transition card covers the picture now (0 when it is not shown).</summary>
    public static float CardCover()
    {
        var card = FiveFingerMode.Current?.transitionPanel;
        if (card is null || !card.ActiveInHierarchy)
        {
            return 0f;
        }
        // A card without its fade (another mode's panel) covers fully while it is shown.
        return card.GetComponent<TransitionOverlay>()?.Cover ?? 1f;
    }

    protected override void OnEnable() => Apply();

    // After the card's own update has set how much it covers this frame.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_group is not null)
        {
            _group.Alpha = 1f - CardCover();
        }
    }
}
