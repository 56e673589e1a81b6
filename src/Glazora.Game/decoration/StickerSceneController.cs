using System.Collections;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The sticker scene: the player picks sticker images and places them on the nail with the decal
/// painter, as many as they like; a hint shows after the first choice and the done button a few
/// seconds later. Not a single instance.
/// </summary>
public sealed class StickerSceneController : Component
{
    /// <summary>Game seconds the placing hint stays up, and then until the done button.</summary>
    public const float HintSeconds = 2f;

    public const float DoneButtonDelay = 5f;

    public GameObject? Painter;
    public List<Texture2D> Stickers = [];
    public GameObject? stickerpanel;
    public Material? basematerial;
    public Color activecolor;
    public GameObject? activitypanel;
    public GameObject? activityPanel2;
    public GameObject? fivefingerActivityPanel;
    public ParticleEmitter? shiningparticles;
    public GameObject? DoneButton;
    public bool onetimeCaller;
    public GameObject? StickerIndication;

    // The hint-and-done timer of this run: stopped when the scene ends, so a run for the next
    // finger (five-finger mode) starts its own and never sees an earlier one's done button.
    private Sequence? _buttonTimer;
    private bool _ending;

    /// <summary>The sticker scene's button on a decoration-choice panel.</summary>
    public void StickerScene()
    {
        onetimeCaller = false;
        _ending = false;
        DecorationSteps.ButtonClick();
        activecolor = DecorationSteps.TakeBaseColour(basematerial);
        DecorationSteps.ColourFingerCover(activecolor);
        DecorationSteps.ShowCover();
        DecorationSteps.HidePanels(activitypanel, activityPanel2, fivefingerActivityPanel);
        stickerpanel?.SetActive(true);
    }

    /// <summary>A sticker button: the decal painter now places that image; the first choice starts the hint-and-done timer.</summary>
    public void StickerSelect(int index)
    {
        if (index < 0 || index >= Stickers.Count)
        {
            Log.Error($"Sticker button {index} has no sticker (there are {Stickers.Count})");
            return;
        }
        if (_ending)
        {
            return;
        }
        GameFeedback.ButtonClick();
        var decal = Painter?.GetComponent<DecalPainter>();
        if (decal is not null)
        {
            decal.Texture = Stickers[index];
        }
        Painter?.SetActive(true);
        if (!onetimeCaller)
        {
            _buttonTimer = StartCoroutine(BUTTONDELAYER());
            onetimeCaller = true;
        }
    }

    public IEnumerator BUTTONDELAYER()
    {
        StickerIndication?.SetActive(true);
        yield return new WaitForSeconds(HintSeconds);
        StickerIndication?.SetActive(false);
        yield return new WaitForSeconds(DoneButtonDelay);
        DoneButton?.SetActive(true);
    }

    /// <summary>The done button: the stickers stay, a sparkle, and the nail is finished 5 s later. Taken once per run.</summary>
    public void ENDSCENE()
    {
        if (_ending)
        {
            return;
        }
        _ending = true;
        StopCoroutine(_buttonTimer);
        _buttonTimer = null;
        StickerIndication?.SetActive(false);
        DoneButton?.SetActive(false);
        stickerpanel?.SetActive(false);
        Painter?.SetActive(false);
        shiningparticles?.Play();
        GameFeedback.RandomizeSfx(static s => s.end);
        StartCoroutine(endscene());
    }

    public IEnumerator endscene() => DecorationSteps.FinishAfterDelay();
}
