using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The steps the cleaning and the repairing days share: the spray coming in and leaving, the oil
/// shine's painter and overlay, the chosen cover carried onto the nail, the polish colour and the
/// hand handed over to the decoration. Each controller passes its own objects, so the two days
/// run one copy of these steps and cannot drift apart.
/// </summary>
internal static class SharedCareSteps
{
    /// <summary>Where the finished activity leaves the hand and the camera for the decoration.</summary>
    public static readonly Vector3 HandPosition = new(-4.33f, 0.02f, 21.11f);

    public static readonly Vector3 HandRotation = new(2.778f, 160.564f, 0.088f);

    public static readonly Vector3 FiveFingerHandPosition = new(-6.11f, -2.418f, 20.601f);

    public static readonly Vector3 FiveFingerHandRotation = new(-4.676f, 160.553f, 0.088f);

    public const float HandScale = 1.268f;

    /// <summary>The opening: the tool animator's object, the dirty nail, the hand, and the spray coming in.</summary>
    public static void Open(Animator? animator, GameObject? nail, Texture2D? dirty, GameObject? hand, GameObject? spray, string day)
    {
        GameFeedback.Show(animator?.GameObject);
        var nailMaterial = nail?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (nailMaterial is not null)
        {
            nailMaterial.MainTexture = dirty;
        }
        else
        {
            Log.Warning($"The {day} nail has no material to make dirty");
        }
        GameFeedback.Show(hand);
        GameFeedback.Show(spray);
        spray?.Transform.TweenLocalMoveX(CleaningTuning.SprayRestX, CleaningTuning.ToolInSeconds);
    }

    /// <summary>
    /// The spray's done button: the mist stops, the step sparkles and the spray leaves with a wide
    /// painter that clears the rest of the dirt, then the camera settles on the close view. False
    /// when the controller was destroyed on the way (the next step must not start).
    /// </summary>
    public static async Task<bool> SprayLeaves(Component owner, GameObject? spray, GameObject? doneButton)
    {
        var mist = GameFeedback.Child(spray, 0, "Spray mist")?.GetComponent<ParticleToggle>();
        GameFeedback.SetEnabled(mist, false);
        GameFeedback.StopPlaySingle();
        GameFeedback.StepDone();
        GameFeedback.Hide(doneButton);
        GameFeedback.SetDragEnabled(spray, false);
        var painter = GameFeedback.SpherePainterOf(GameFeedback.Child(spray, 1, "Spray painter"));
        if (painter is not null)
        {
            painter.Radius = NailCleaningActivityController.LeavingPaintRadius;
        }
        await Delays.Ms(500);
        if (owner.IsDestroyed)
        {
            return false;
        }
        spray?.Transform.TweenLocalMoveX(CleaningTuning.SprayLeaveX, CleaningTuning.ToolOutSeconds);
        await Delays.Ms(2000);
        if (owner.IsDestroyed)
        {
            return false;
        }
        if (painter is not null)
        {
            painter.Radius = NailCleaningActivityController.ToolPaintRadius;
        }
        GameFeedback.SetEnabled(mist, true);
        GameFeedback.Hide(spray);
        GameFeedback.CameraToCloseView();
        return true;
    }

    /// <summary>The polish painter is set to lay the shine texture over the whole brush stroke.</summary>
    public static void SetShinePainter(PaintBlendMode blendMode, Texture2D? shine, GameObject? polishPainter)
    {
        blendMode.Index = PaintBlendMode.ReplaceCustom;
        blendMode.ChannelMask = Vector4.One;
        blendMode.Color = Color.White;
        blendMode.Texture = shine;
        var painter = GameFeedback.SpherePainterOf(polishPainter);
        if (painter is not null)
        {
            painter.BlendMode = blendMode;
        }
    }

    /// <summary>The oil overlay shows, emptied, to take the shine.</summary>
    public static void ShowEmptyOverlay(GameObject? overlayNail, Texture2D? transparent)
    {
        GameFeedback.Show(overlayNail);
        var overlay = overlayNail?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (overlay is not null)
        {
            overlay.MainTexture = transparent;
        }
    }

    /// <summary>
    /// A cover button: the chosen cover is carried down onto the glued nail, the nail and the glue
    /// go, and the colour choice opens. A miswired button leaves the panel up (the player is not
    /// stranded); false when nothing was done or the controller went on the way.
    /// </summary>
    public static async Task<bool> CarryCoverDown(Component owner, int index, CoverStepParts parts)
    {
        var hub = gamecontroller.instance;
        if (FiveFingerMode.IsOn)
        {
            // Each finger gets a copy of its own in the tapped nail's look; the mode makes it the active cover.
            if (FiveFingerActivtyController.instance?.CopyCover(index) is null)
            {
                return false;
            }
        }
        else
        {
            if (index < 0 || index >= parts.Covers.Count)
            {
                Log.Error($"Cover button {index} has no cover (there are {parts.Covers.Count})");
                return false;
            }
            var cover = parts.Covers[index];
            cover.SetActive(true);
            if (hub is not null)
            {
                hub.activecover = cover;
            }
        }
        GameFeedback.Hide(parts.Panel);
        GameFeedback.Show(parts.Holder);
        if (parts.Holder is not null)
        {
            var holder = parts.Holder.Transform;
            var seat = CleaningTuning.CoverSeat;
            holder.TweenLocalMove(seat with { Y = holder.Position.Y }, 2f);
            await Delays.Ms(2000);
            if (owner.IsDestroyed)
            {
                return false;
            }
            holder.TweenLocalMove(seat, 2f);
            await Delays.Ms(500);
            if (owner.IsDestroyed)
            {
                return false;
            }
        }
        GameFeedback.Hide(parts.NailGroup);
        GameFeedback.Hide(parts.CoverGlue);
        GameFeedback.Show(parts.ColourPanel);
        if (hub is not null)
        {
            hub.activeshapeindex = index;
        }
        return true;
    }

    /// <summary>
    /// A colour button: the brush tip and the polish painter take the colour, the oil brush comes
    /// back as the polish brush and the hub keeps the chosen material. Null (the panel stays up)
    /// for an index no colour has.
    /// </summary>
    public static Material? PaintWith(int index, Material[] colours, GameObject? colourPanel, GameObject? brushTip, PaintBlendMode blendMode, GameObject? polishPainter)
    {
        if (index < 0 || index >= colours.Length)
        {
            Log.Error($"Colour button {index} has no polish (there are {colours.Length})");
            return null;
        }
        GameFeedback.Hide(colourPanel);
        var material = colours[index];
        var colour = material.Color;
        var tip = brushTip?.GetComponent<MeshRenderer>();
        if (tip is not null)
        {
            tip.Material.Color = colour;
        }
        blendMode.Index = PaintBlendMode.AlphaBlend;
        blendMode.ChannelMask = Vector4.One;
        var painter = GameFeedback.SpherePainterOf(polishPainter);
        if (painter is not null)
        {
            painter.BlendMode = blendMode;
            painter.Color = colour;
        }
        if (gamecontroller.instance is { } hub)
        {
            hub.activematerial = material;
        }
        return material;
    }

    /// <summary>The polish is on: praise, the decoration entry, and the hand and camera framed for decorating.</summary>
    public static void HandOver(GameObject? oilBrush, GameObject? hand)
    {
        GameFeedback.StepDone();
        GameFeedback.RandomizeVoiceOver(static s => s.appreciationWords);
        GameFeedback.Hide(oilBrush);
        var fiveFingers = FiveFingerMode.IsOn;
        var hub = gamecontroller.instance;
        GameFeedback.Show(fiveFingers ? hub?.FivefingerPaintScene : hub?.paintScene2);
        if (hub?.activecover is { } cover)
        {
            cover.Layer = 0;
        }
        if (hand is not null)
        {
            var t = hand.Transform;
            // The single finger of five-finger mode is this day's own hand, framed by the same pose.
            t.TweenLocalMove(HandPosition, 0.1f);
            t.TweenLocalRotate(HandRotation, 0.1f);
            t.TweenScale(HandScale, 0.1f);
        }
        GameFeedback.MoveCamera(gamecontroller.PaintedNailFraming, gamecontroller.ActivityCameraRotation);
    }

    /// <summary>Plays a tool animation from its start; a null speed keeps the one the last step left.</summary>
    public static void PlayTool(Animator? animator, string state, float? speed)
    {
        if (animator is null)
        {
            Log.Warning($"No tool animator to play '{state}'");
            return;
        }
        animator.Play(state);
        if (speed is { } s)
        {
            animator.Speed = s;
        }
    }
}

/// <summary>What the cover step moves and shows, as each day's controller holds it.</summary>
internal readonly record struct CoverStepParts(
    IReadOnlyList<GameObject> Covers, GameObject? Panel, GameObject? Holder, GameObject? NailGroup, GameObject? CoverGlue, GameObject? ColourPanel);
