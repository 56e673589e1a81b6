using System.Numerics;
using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// The fungus day's per-frame input: ten modes, each behind its flag, walked in a fixed order.
/// The drag rows (worm pull, scrape, oil or polish stroke, glue, nail pull) are table rows like
/// the other activities'; the pinch, the tube, the cream rub, the spray and the cloth have rules
/// of their own below.
/// </summary>
public sealed partial class FungusCleaningActivityController
{
    protected override void Update()
    {
        var input = DragInput.Read();
        if (isSqueeze)
        {
            Squeeze();
        }
        DragSegments.Apply(this, WormPullRow, input, static (c, speed) => c.Speed = speed);
        if (isCreamActive)
        {
            TubeHold(input);
        }
        if (isPaintActive)
        {
            CreamRub(input);
        }
        DragSegments.Apply(this, LaterRows, input, static (c, speed) => c.Speed = speed);
        if (isSprayActive)
        {
            SprayStroke(input);
        }
        if (isClothActive)
        {
            ClothWipe(input);
        }
    }

    // ---- Pinch squeeze -------------------------------------------------------------------------------

    /// <summary>
    /// How far two touches closed in on each other this frame, in pixels of a screen
    /// <see cref="FungusTuning.SqueezeReferenceHeight"/> high: their spread a frame ago (each
    /// position less its movement) less their spread now.
    /// </summary>
    public static float SqueezeClosure(Touch first, Touch second, int screenHeight)
    {
        var before = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        var now = Vector2.Distance(first.Position, second.Position);
        return (before - now) * FungusTuning.SqueezeReferenceHeight / Math.Max(1, screenHeight);
    }

    /// <summary>
    /// Two fingers closing quickly start the squeeze; it runs on for as long as both stay down
    /// (or the S key is held) and halts, with the pus, the moment they are not.
    /// </summary>
    private void Squeeze()
    {
        if (Input.TouchCount == 2)
        {
            Log.Info("detecting.");
            deltaMagnitudeDiff = SqueezeClosure(Input.GetTouch(0), Input.GetTouch(1), Screen.Height);
            if (deltaMagnitudeDiff > FungusTuning.SqueezeClosure)
            {
                deltaMagnitudeDiff = 0f;
                GameFeedback.Hide(pinchIndication);
                GameFeedback.Hide(pinchIndication2);
                GameFeedback.PlayMusicInDrag(static s => s.PussSqueeze);
                PusDetection();
                Log.Info("fingers are close to each other.");
            }
        }
        else if (Input.GetKey(Key.S))
        {
            PusDetection();
            GameFeedback.PlayMusicInDrag(static s => s.PussSqueeze);
        }
        else
        {
            GameFeedback.StopPlaySingle();
            SetPusFlow(FungusTuning.PusStopped);
            Speed = 0f;
        }
    }

    // ---- Tube and cream ------------------------------------------------------------------------------

    /// <summary>Holding the finger down squeezes the tube; no movement is needed.</summary>
    private void TubeHold(DragInput input)
    {
        if (input.Press)
        {
            GameFeedback.Hide(tapHoldIndication);
        }
        if (input.Hold)
        {
            GameFeedback.PlayMusicInDrag(static s => s.GlueDrop);
            Speed = FungusTuning.TubeSpeed;
        }
        if (input.Release)
        {
            Speed = 0f;
            GameFeedback.StopPlaySingle();
        }
    }

    /// <summary>
    /// Rubbing moves the cream on while the ray under the finger meets the finger being creamed;
    /// off the finger it halts, and over empty space it keeps what it had.
    /// </summary>
    private void CreamRub(DragInput input)
    {
        if (input.Hold)
        {
            if (input.X != 0f || input.Y != 0f)
            {
                if (Physics.RaycastFromPointer(out var hit))
                {
                    if (IsCreamedFinger(hit.Collider.GameObject))
                    {
                        GameFeedback.PlayMusicInDrag(static s => s.RubbingCream);
                        GameFeedback.Hide(fingerCreamIndidcation);
                        GameFeedback.Hide(nailCreamIndication);
                        Speed = FungusTuning.RubSpeed;
                    }
                    else
                    {
                        GameFeedback.StopPlaySingle();
                        Speed = 0f;
                    }
                }
            }
            else
            {
                GameFeedback.StopPlaySingle();
                Speed = 0f;
            }
        }
        if (input.Release)
        {
            GameFeedback.StopPlaySingle();
            Speed = 0f;
        }
    }

    /// <summary>
    /// The finger that takes the cream: a collider tagged "CreamFinger", or the nail-less finger
    /// the plucking branch shows in the creamed finger's place (which the cream under the nail is
    /// rubbed on), so that branch cannot stall on a finger that is hidden.
    /// </summary>
    public bool IsCreamedFinger(GameObject hit)
    {
        if (hit.Tag == CreamFingerTag)
        {
            return true;
        }
        if (NailCreamFinger is not { ActiveInHierarchy: true } bare)
        {
            return false;
        }
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t == bare.Transform)
            {
                return true;
            }
        }
        return false;
    }

    // ---- Spray and cloth -----------------------------------------------------------------------------

    private void SprayStroke(DragInput input)
    {
        if (input.Press)
        {
            GameFeedback.Hide(infinityIndication);
            if (!SprayDone)
            {
                SprayDone = true;
                StartCoroutine(SprayDoneButton());
            }
        }
        if (input.Hold)
        {
            if (input.X != 0f || input.Y != 0f)
            {
                GameFeedback.PlayMusicInDrag(static s => s.SpraySound);
            }
            PanCameraWithSpray(input.X);
        }
        if (input.Release)
        {
            GameFeedback.StopPlaySingle();
        }
    }

    /// <summary>The camera follows the spray: a stroke to the right looks from the right, anything else from the left.</summary>
    private void PanCameraWithSpray(float x)
    {
        var rig = mainCamera?.Transform ?? Camera.Main?.Transform;
        if (rig is null || x == FungusTuning.SprayPanSplit)
        {
            return;
        }
        Tweens.Kill(rig);
        rig.TweenLocalMoveX(x < FungusTuning.SprayPanSplit ? FungusTuning.SprayPanLeftX : FungusTuning.SprayPanRightX, 1f);
    }

    private void ClothWipe(DragInput input)
    {
        if (input.Hold)
        {
            if (input.X != 0f || input.Y != 0f)
            {
                GameFeedback.PlayMusicInDrag(static s => s.ClothCleaning);
                GameFeedback.Vibrate();
            }
            else
            {
                GameFeedback.StopPlaySingle();
            }
        }
        if (input.Release)
        {
            GameFeedback.StopPlaySingle();
        }
    }
}
