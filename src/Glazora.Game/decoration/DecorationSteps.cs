using System.Collections;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>
/// The steps every decoration scene shares: taking over the nail from the care activity (the
/// entry steps), the polish stroke with the bottle, and finishing the nail. Each scene calls the
/// entry steps in its own order, so they are separate operations.
/// </summary>
public static class DecorationSteps
{
    /// <summary>The bottle animation that opens the bottle and brings its brush to the nail.</summary>
    public const string BottleState = "textureanim";

    /// <summary>The stroke animation that the player drags along; its end raises "StickerNailPolishDone".</summary>
    public const string StrokeState = "Sticker_anim";

    /// <summary>Real seconds from a colour choice until the stroke is handed to the player.</summary>
    public const float StrokeDelay = 2f;

    /// <summary>Playback speed of the stroke while the finger drags down.</summary>
    public const float StrokeSpeed = 0.5f;

    /// <summary>Real seconds from the end of a scene until the nail is finished.</summary>
    public const float FinishDelay = 5f;

    // ---- Entry -------------------------------------------------------------------------------------

    /// <summary>The click of the scene's start button.</summary>
    public static void ButtonClick() => GameFeedback.ButtonClick();

    /// <summary>
    /// The base colour the care activity chose (the hub's active material), copied into the scene's
    /// base material. Returns it for the scene's activecolor; white when the activity chose none.
    /// </summary>
    public static Color TakeBaseColour(Material? basematerial)
    {
        var active = gamecontroller.instance?.activematerial;
        if (active is null)
        {
            Log.Warning("No polish material was chosen before the decoration; the base colour stays white");
        }
        var colour = active?.Color ?? Color.White;
        if (basematerial is not null)
        {
            basematerial.Color = colour;
        }
        return colour;
    }

    /// <summary>In five-finger mode the finger's cover takes the base colour on its second material.</summary>
    public static void ColourFingerCover(Color colour)
    {
        if (!FiveFingerMode.IsOn)
        {
            return;
        }
        var materials = FiveFingerMode.SelectedFingerCover?.GetComponent<MeshRenderer>()?.SharedMaterials;
        if (materials is null || materials.Count < 2)
        {
            Log.Warning("The selected finger cover has no base-colour material");
            return;
        }
        materials[1].Color = colour;
    }

    /// <summary>Hides the made nail if there is one and shows the cover the decorations paint on.</summary>
    public static void ShowCover()
    {
        var hub = gamecontroller.instance;
        hub?.activenail?.SetActive(false);
        hub?.activecover?.SetActive(true);
    }

    /// <summary>Puts the cover on the paint layer, the one the scene's painters paint.</summary>
    public static void CoverToPaintLayer()
    {
        if (gamecontroller.instance?.activecover is { } cover)
        {
            cover.Layer = PaintLayers.PaintLayer;
        }
    }

    /// <summary>Hides the three decoration-choice panels.</summary>
    public static void HidePanels(GameObject? activitypanel, GameObject? activityPanel2, GameObject? fivefingerActivityPanel)
    {
        activitypanel?.SetActive(false);
        activityPanel2?.SetActive(false);
        fivefingerActivityPanel?.SetActive(false);
    }

    // ---- Polish stroke -----------------------------------------------------------------------------

    /// <summary>The bottle opens: its animator on, the bottle shown, the bottle animation from its start.</summary>
    public static void OpenBottle(Animator? nailanim, GameObject? nailpolish)
    {
        GameFeedback.SetEnabled(nailanim, true);
        nailpolish?.SetActive(true);
        nailanim?.Play(BottleState);
    }

    /// <summary>
    /// Two real seconds after a colour choice: the stroke animation waits at its start for the
    /// finger, the painter is shown, and <paramref name="openStroke"/> sets the scene's stroke flag.
    /// </summary>
    public static IEnumerator StrokeDelayer(Animator? nailanim, GameObject? paintspherepainter, Action openStroke)
    {
        yield return new WaitForSecondsRealtime(StrokeDelay);
        if (nailanim is not null)
        {
            nailanim.Play(StrokeState);
            nailanim.Speed = 0f;
        }
        paintspherepainter?.SetActive(true);
        openStroke();
    }

    /// <summary>
    /// One frame of the stroke while its flag is set: it moves on at half speed only while the
    /// finger drags down; a resting finger or an upward drag freezes it. Letting go stops the
    /// stroke and its sound.
    /// </summary>
    public static void StrokeFrame(Animator? nailanim)
    {
        if (nailanim is null)
        {
            return;
        }
        if (Input.GetMouseButton(0))
        {
            var y = Input.GetAxis("Mouse Y");
            if (y != 0f && y < 0f)
            {
                nailanim.Enabled = true;
                nailanim.Speed = StrokeSpeed;
            }
            else
            {
                nailanim.Enabled = false;
                nailanim.Speed = 0f;
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            nailanim.Speed = 0f;
            GameFeedback.StopPlaySingle();
        }
    }

    // ---- Finish ------------------------------------------------------------------------------------

    /// <summary>Closes the nail: the next finger in five-finger mode, otherwise the finish of the day.</summary>
    public static void FinishTheNail()
    {
        var mode = FiveFingerMode.Current;
        if (mode is { fiveFingerScene: true })
        {
            mode.ActivityEnd();
            return;
        }
        var hub = gamecontroller.instance;
        if (hub is null)
        {
            Log.Warning("No level hub to finish the day");
            return;
        }
        hub.finishscene();
    }

    /// <summary>Finishes the nail five real seconds on; slowing game time does not hold it up.</summary>
    public static IEnumerator FinishAfterDelay()
    {
        yield return new WaitForSecondsRealtime(FinishDelay);
        FinishTheNail();
    }
}
