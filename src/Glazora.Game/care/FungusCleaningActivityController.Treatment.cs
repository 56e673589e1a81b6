using System.Collections;
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The nail treatment after the cream, in the branch drawn at the start, and the ending all
/// branches share:
/// scraping is spray, scraper, oil shine, cloth, glue; cutting is cutter, spray, cloth, glue;
/// plucking is nail plucker, cream under the nail, cloth. Then a cover, a colour and the polish.
/// </summary>
public sealed partial class FungusCleaningActivityController
{
    /// <summary>Where the finished activity leaves the hand and the camera for the decoration.</summary>
    public static readonly Vector3 HandPosition = new(-4.33f, 0.02f, 21.11f);

    public static readonly Vector3 HandRotation = new(2.778f, 160.564f, 0.088f);

    public const float HandScale = 1.268f;

    // ---- Spray ---------------------------------------------------------------------------------------

    public void SprayEnable()
    {
        GameFeedback.Show(cleaningSpray);
        cleaningSpray?.Transform.TweenLocalMoveX(FungusTuning.SprayRestX, FungusTuning.SprayInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        StartCoroutine(SprayDelayer());
    }

    public IEnumerator SprayDelayer()
    {
        yield return new WaitForSeconds(2f);
        GameFeedback.SetDragEnabled(cleaningSpray, true);
        isSprayActive = true;
        GameFeedback.Show(infinityIndication);
    }

    /// <summary>Started by the spray's first press: the done button comes 5 s later, however much was sprayed.</summary>
    public IEnumerator SprayDoneButton()
    {
        yield return new WaitForSeconds(FungusTuning.DoneButtonDelay);
        GameFeedback.Hide(infinityIndication);
        GameFeedback.Show(sprayDoneButton);
    }

    /// <summary>The spray's done button: it leaves with a wide painter that clears the rest of the nail.</summary>
    public async void SprayDonePressed()
    {
        GameFeedback.StepDone();
        GameFeedback.SetEnabled(SprayMist, false);
        isSprayActive = false;
        GameFeedback.Hide(infinityIndication);
        GameFeedback.Hide(sprayDoneButton);
        GameFeedback.SetDragEnabled(cleaningSpray, false);
        var painter = SprayPainter;
        if (painter is not null)
        {
            painter.Radius = FungusTuning.SprayLeavingRadius;
        }
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        cleaningSpray?.Transform.TweenLocalMoveX(FungusTuning.SprayLeaveX, FungusTuning.ToolInSeconds);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        if (painter is not null)
        {
            painter.Radius = FungusTuning.SprayPaintRadius;
        }
        GameFeedback.SetEnabled(SprayMist, true);
        GameFeedback.Hide(cleaningSpray);
        CameraToCloseView();
        if (nailCleaning == NailCleaning.Scrapping)
        {
            ScrapperEnabler();
        }
        else
        {
            ClothEnable();
            GameFeedback.Show(GameFeedback.Child(Cloth, 1, "Cloth's cut-nail wipe"));
        }
    }

    // ---- Scraper and oil shine -----------------------------------------------------------------------

    public void ScrapperEnabler()
    {
        GameFeedback.Show(Scrapper);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(ScrapperAnimation, FungusTuning.DragSpeed);
    }

    public void ScrapperManual()
    {
        Speed = 0f;
        GameFeedback.Show(swipeleftRightIndication);
        isScrapperEnabled = true;
    }

    public void ScrapperDone()
    {
        GameFeedback.StepDone();
        isScrapperEnabled = false;
        GameFeedback.Hide(swipeleftRightIndication);
        Speed = FungusTuning.DragSpeed;
    }

    /// <summary>The oil brush comes in and its painter is set to lay the shine texture.</summary>
    public void OilPaintEnabler()
    {
        GameFeedback.Hide(Scrapper);
        GameFeedback.Show(OilPaint);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        // The speed the scraper left (0.5) carries on.
        PlayTool(OilPaintAnimation, null);
        blendMode.Index = PaintBlendMode.ReplaceCustom;
        blendMode.Color = Color.White;
        blendMode.Texture = nailShineTex;
        blendMode.ChannelMask = Vector4.One;
        if (PolishPainter is { } painter)
        {
            painter.BlendMode = blendMode;
        }
    }

    /// <summary>
    /// The oil drag opens: the animation waits for side-to-side strokes, and the hint shows that
    /// movement (a swipe-down hint here would send the player the one way that does nothing).
    /// </summary>
    public void OilPaintManual()
    {
        GameFeedback.Show(OilPaintNail);
        GameFeedback.Show(swipeleftRightIndication);
        var overlay = OilPaintNail?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (overlay is not null)
        {
            overlay.MainTexture = transparenttex;
        }
        Speed = 0f;
        isOilPaintEnabled = true;
    }

    public void OilPaintDone()
    {
        isOilPaintEnabled = false;
        Speed = FungusTuning.DragSpeed;
    }

    // ---- Nail cutter ---------------------------------------------------------------------------------

    public async void NailCutterEnable()
    {
        GameFeedback.Show(nailCutter);
        nailCutter?.Transform.TweenLocalMove(FungusTuning.NailCutterRest, FungusTuning.ToolInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.SetDragEnabled(nailCutter, true);
        GameFeedback.Show(infinityIndication);
    }

    /// <summary>The fifth piece is cut: the cutter leaves and the spray comes.</summary>
    public async void NailCutterDisable()
    {
        GameFeedback.Hide(infinityIndication);
        GameFeedback.SetDragEnabled(nailCutter, false);
        nailCutter?.Transform.TweenLocalMove(FungusTuning.NailCutterLeave, FungusTuning.ToolInSeconds);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(nailCutter);
        SprayEnable();
    }

    // ---- Nail plucker and the cream under the nail ---------------------------------------------------

    public void NailPluckerEnable()
    {
        GameFeedback.Show(nailPlucker);
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(NailPluckingAnimation, null);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        Speed = FungusTuning.DragSpeed;
    }

    /// <summary>The plucker grips the dead nail: the pull waits for the player's up-and-down drag.</summary>
    public void NailPlucker()
    {
        GameFeedback.Hide(Nail);
        GameFeedback.Show(GameFeedback.Child(nailPlucker, 1, "Plucked nail"));
        Speed = 0f;
        var bare = NailCreamFinger?.GetComponent<MeshRenderer>();
        if (bare is not null)
        {
            bare.Material.MainTexture = BlackSkintex;
        }
        GameFeedback.Show(NailCreamFinger);
        GameFeedback.Hide(CreamFinger);
        GameFeedback.Show(swipeUpDownIndication);
        isNailPluckerActive = true;
    }

    public async void NailPlucked()
    {
        Speed = FungusTuning.DragSpeed;
        isNailPluckerActive = false;
        GameFeedback.Hide(swipeUpDownIndication);
        await Delays.Ms(1000);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.Hide(nailPlucker);
        GameFeedback.Show(underNailCream);
        PlayTool(UnderNailtubeAnimation, null);
    }

    public void UnderTubePress()
    {
        Speed = 0f;
        GameFeedback.Show(tapHoldIndication);
        isCreamActive = true;
    }

    public void UnderTubeDone()
    {
        isCreamActive = false;
        GameFeedback.Hide(tapHoldIndication);
        Speed = FungusTuning.DragSpeed;
    }

    public void UnderCreamApply()
    {
        isPaintActive = true;
        Speed = 0f;
        GameFeedback.Show(nailCreamIndication);
        GameFeedback.Show(underNailCreamPaint);
    }

    public void UnderNailCreamApplied()
    {
        GameFeedback.Hide(UnderNailCreamDoneButton);
        GameFeedback.Hide(underNailCream);
        GameFeedback.Hide(underNailCreamPaint);
        isPaintActive = false;
        ClothEnable();
    }

    // ---- Cloth ---------------------------------------------------------------------------------------

    public async void ClothEnable()
    {
        GameFeedback.Show(Cloth);
        Cloth?.Transform.TweenLocalMove(FungusTuning.ClothRest, FungusTuning.ToolInSeconds);
        GameFeedback.PlaySingle(static s => s.ObjectIn);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.SetDragEnabled(Cloth, true);
        isClothActive = true;
        GameFeedback.Show(infinityIndication);
        StartCoroutine(ClothDelayer());
    }

    /// <summary>The cloth's done button comes 5 s after the cloth became draggable, however much was wiped.</summary>
    public IEnumerator ClothDelayer()
    {
        yield return new WaitForSeconds(FungusTuning.DoneButtonDelay);
        GameFeedback.Show(ClothButton);
    }

    /// <summary>The cloth's done button: a wide wipe over the whole nail, then the cloth leaves.</summary>
    public async void ClothDisable()
    {
        isClothActive = false;
        GameFeedback.StopPlaySingle();
        GameFeedback.Hide(infinityIndication);
        GameFeedback.Hide(ClothButton);
        GameFeedback.SetDragEnabled(Cloth, false);
        var wipe = ClothPainter;
        if (wipe is not null)
        {
            wipe.Radius = FungusTuning.ClothLeavingRadius;
        }
        await Delays.Ms(500);
        if (IsDestroyed)
        {
            return;
        }
        GameFeedback.StepDone();
        Cloth?.Transform.TweenLocalMove(FungusTuning.ClothLeave, FungusTuning.ToolInSeconds);
        await Delays.Ms(FungusTuning.ToolInMs);
        if (IsDestroyed)
        {
            return;
        }
        if (wipe is not null)
        {
            wipe.Radius = FungusTuning.ClothPaintRadius;
        }
        GameFeedback.Hide(Cloth);
        switch (nailCleaning)
        {
            case NailCleaning.Scrapping:
                CoverGlueIn();
                break;
            case NailCleaning.Cutting:
                GameFeedback.Show(pastingGlue);
                GameFeedback.SetEnabled(mainAnimator, true);
                PlayTool(CoverPastingAnimation, FungusTuning.DragSpeed);
                break;
            default:
                GameFeedback.Show(nailCoverSelectionPanel);
                break;
        }
    }

    // ---- Cover glue ----------------------------------------------------------------------------------

    public void CoverGlueIn()
    {
        GameFeedback.Hide(OilPaint);
        GameFeedback.Show(pastingGlue);
        GameFeedback.Show(swipeDownIndication);
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(CoverPastingAnimation, FungusTuning.DragSpeed);
    }

    public void GlueSpreading()
    {
        GameFeedback.OfferInterstitial();
        Speed = 0f;
        GameFeedback.Show(swipeDownIndication);
        isGlueSpread = true;
    }

    public void GluePastingDone()
    {
        isGlueSpread = false;
        GameFeedback.Hide(swipeDownIndication);
        if (nailCleaning == NailCleaning.Plucking)
        {
            ClothEnable();
        }
        else
        {
            GameFeedback.Show(nailCoverSelectionPanel);
        }
    }

    // ---- Cover ---------------------------------------------------------------------------------------

    /// <summary>A cover button: the chosen cover slides over the nail and comes down onto it.</summary>
    public async void CoverSelection(int index)
    {
        if (index < 0 || index >= nailCovers.Count)
        {
            // A miswired button must not strand the player with the panel gone: it stays up.
            Log.Error($"Cover button {index} has no cover (there are {nailCovers.Count})");
            return;
        }
        var cover = nailCovers[index];
        // In five-finger mode the cover wears the tapped nail's cover look before it is shown.
        if (FiveFingerMode.IsOn && FiveFingerActivtyController.instance?.DressFungusCover(cover, index) != true)
        {
            return;
        }
        GameFeedback.Hide(nailCoverSelectionPanel);
        GameFeedback.Show(nailCoverParent);
        cover.SetActive(true);
        var hub = gamecontroller.instance;
        if (hub is not null)
        {
            hub.activecover = cover;
        }
        if (nailCoverParent is not null)
        {
            var holder = nailCoverParent.Transform;
            holder.TweenLocalMove(FungusTuning.CoverSeat with { Y = holder.Position.Y }, 2f);
            await Delays.Ms(2000);
            if (IsDestroyed)
            {
                return;
            }
            holder.TweenLocalMove(FungusTuning.CoverSeat, 2f);
            await Delays.Ms(500);
            if (IsDestroyed)
            {
                return;
            }
        }
        GameFeedback.Hide(nailParent);
        GameFeedback.Hide(cuttedNail);
        GameFeedback.Hide(BlackNail);
        GameFeedback.Hide(pastingGlue);
        GameFeedback.Show(colorSelectPanel);
        if (hub is not null)
        {
            hub.activeshapeindex = index;
        }
    }

    // ---- Colour and polish ---------------------------------------------------------------------------

    public void NailColorSelect(int index)
    {
        if (index < 0 || index >= nailpolishcolor.Count)
        {
            Log.Error($"Colour button {index} has no polish (there are {nailpolishcolor.Count})");
            return;
        }
        GameFeedback.Hide(colorSelectPanel);
        var material = nailpolishcolor[index];
        var colour = material.Color;
        var tip = nailBrush?.GetComponent<MeshRenderer>();
        if (tip is not null)
        {
            tip.Material.Color = colour;
        }
        blendMode.Index = PaintBlendMode.AlphaBlend;
        blendMode.ChannelMask = Vector4.One;
        if (PolishPainter is { } painter)
        {
            painter.BlendMode = blendMode;
            painter.Color = colour;
        }
        GameFeedback.Show(OilPaint);
        GameFeedback.SetEnabled(mainAnimator, true);
        PlayTool(OilPaintAnimation, FungusTuning.DragSpeed);
        isNailPainting = true;
        if (gamecontroller.instance is { } hub)
        {
            hub.activematerial = material;
        }
    }

    public void NailPaintManual()
    {
        Speed = 0f;
        isOilPaintEnabled = true;
    }

    public void NailPaintAuto()
    {
        isOilPaintEnabled = false;
        Speed = FungusTuning.DragSpeed;
    }

    /// <summary>The polish is on: praise, the decoration choice, and the hand and camera framed for decorating.</summary>
    public void NailPaintDone()
    {
        isNailPainting = false;
        GameFeedback.Hide(OilPaint);
        GameFeedback.StepDone();
        var hub = gamecontroller.instance;
        GameFeedback.Show(hub?.paintScene2);
        if (hub?.activecover is { } cover)
        {
            cover.Layer = 0;
        }
        if (activityHand is not null)
        {
            var hand = activityHand.Transform;
            hand.TweenLocalMove(HandPosition, 0.1f);
            hand.TweenLocalRotate(HandRotation, 0.1f);
            hand.TweenScale(HandScale, 0.1f);
        }
        GameFeedback.MoveCamera(gamecontroller.PaintedNailFraming, gamecontroller.ActivityCameraRotation);
    }

    // ---- Helpers -------------------------------------------------------------------------------------

    /// <summary>The spray's mist: the particle toggle on its first child.</summary>
    private ParticleToggle? SprayMist => GameFeedback.Child(cleaningSpray, 0, "Spray mist")?.GetComponent<ParticleToggle>();

    /// <summary>The spray's painter, on its second child.</summary>
    private SpherePainter? SprayPainter => GameFeedback.SpherePainterOf(GameFeedback.Child(cleaningSpray, 1, "Spray painter"));

    /// <summary>The cloth's wiping painter, on its first child.</summary>
    private SpherePainter? ClothPainter => GameFeedback.SpherePainterOf(GameFeedback.Child(Cloth, 0, "Cloth painter"));

    private SpherePainter? PolishPainter => GameFeedback.SpherePainterOf(NailpolishPainter);

    /// <summary>The camera rig (the authored one, else the main camera) back to the close view, position and turn together.</summary>
    private void CameraToCloseView()
    {
        var rig = mainCamera?.Transform ?? Camera.Main?.Transform;
        if (rig is null)
        {
            return;
        }
        rig.TweenLocalMove(gamecontroller.CloseView, 1f);
        rig.TweenLocalRotate(gamecontroller.ActivityCameraRotation, 1f);
    }
}
