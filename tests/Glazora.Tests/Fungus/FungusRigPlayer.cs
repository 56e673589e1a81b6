using System.Numerics;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Fungus;

/// <summary>
/// Plays the fungus rig the way a player would, one frame at a time: brings the free tool onto
/// the spot, worm or piece it is waiting for, pinches with two fingers and keeps them down, holds
/// the tube, rubs over the finger, drags each drag step its way, and presses the done buttons and
/// panel choices once they are up.
/// </summary>
public static class FungusRigPlayer
{
    public static void PlayUntil(FungusRig rig, Func<bool> until, float maxSeconds, string what)
    {
        var c = rig.Ctrl;
        var host = rig.Host;
        var limit = (int)(maxSeconds * 60);
        var pinching = false;
        for (var f = 0; !until(); f++)
        {
            Assert.True(f < limit, $"timed out waiting for {what}");
            rig.Hub.IngameAdCaller!.SetActive(false);
            if (!c.isSqueeze && pinching)
            {
                host.SetPointer(host.PointerPosition, false);
                host.Step();
                pinching = false;
                continue;
            }
            if (c.isSqueeze)
            {
                Pinch(rig, ref pinching);
                continue;
            }
            if (Clicked(c))
            {
                host.Step();
                continue;
            }
            if (DragOn(c.needleParent))
            {
                rig.Touch(c.needleParent!, NextSpot(c));
                continue;
            }
            if (DragOn(c.plucker))
            {
                rig.Touch(c.plucker!, NextSpot(c));
                continue;
            }
            if (DragOn(c.nailCutter) && rig.Pieces.FirstOrDefault(p => p.GetComponent<BoxCollider>()!.Enabled) is { } piece)
            {
                rig.Touch(c.nailCutter!, piece.Transform.Position);
                continue;
            }
            Vector2? move =
                c.isCreamActive ? Vector2.Zero :
                c.isPaintActive ? new Vector2(f % 20 < 10 ? 3 : -3, f % 14 < 7 ? 3 : -3) :
                c.isPluckerActive || c.isNailPluckerActive ? new Vector2(0, f % 20 < 10 ? 6 : -6) :
                c.isScrapperEnabled || c.isOilPaintEnabled ? new Vector2(f % 20 < 10 ? 6 : -6, 0) :
                c.isGlueSpread ? new Vector2(0, -4) :
                c.isSprayActive || c.isClothActive ? new Vector2(f % 20 < 10 ? 4 : -4, f % 14 < 7 ? 4 : -4) :
                null;
            if (move is null)
            {
                host.SetPointer(host.PointerPosition, false).Step();
            }
            else if (!host.PointerDown || (c.isGlueSpread && host.PointerPosition.Y < 100))
            {
                host.SetPointer(host.PointerPosition, false).Step();
                host.Press(rig.Centre);
            }
            else
            {
                host.MoveTo(host.PointerPosition + move.Value);
            }
        }
        if (host.PointerDown || pinching)
        {
            host.SetPointer(host.PointerPosition, false).Step();
        }
    }

    /// <summary>Plays a day from the hub's start to the decoration choice.</summary>
    public static void PlayDay(FungusRig rig)
    {
        Assert.True(ActivityRegistry.Current.Start(FungusCleaningActivityController.ActivityIndex));
        PlayUntil(rig, () => rig.Hub.paintScene2!.ActiveSelf, 120f, "the decoration choice");
    }

    /// <summary>Two fingers come down far apart, close in quickly for one frame, then stay down.</summary>
    private static void Pinch(FungusRig rig, ref bool pinching)
    {
        var centre = rig.Centre;
        var wide = new Vector2(200f, 0f);
        var close = new Vector2(150f, 0f);
        if (!pinching)
        {
            rig.Host.SetTouches(true, new Touch(0, centre - wide, Vector2.Zero, TouchPhase.Began), new Touch(1, centre + wide, Vector2.Zero, TouchPhase.Began)).Step();
            var d = wide - close;
            rig.Host.SetTouches(true, new Touch(0, centre - close, d, TouchPhase.Moved), new Touch(1, centre + close, -d, TouchPhase.Moved)).Step();
            pinching = true;
            return;
        }
        rig.Host.SetTouches(true, new Touch(0, centre - close, Vector2.Zero, TouchPhase.Stationary), new Touch(1, centre + close, Vector2.Zero, TouchPhase.Stationary)).Step();
    }

    private static bool DragOn(GameObject? tool) => tool?.GetComponent<DragTranslate>() is { Enabled: true };

    private static Vector3 NextSpot(FungusCleaningActivityController c) =>
        c.fingerCollider1!.GetComponent<BoxCollider>()!.Enabled ? c.fingerCollider1.Transform.Position : c.fingerCollider2!.Transform.Position;

    /// <summary>Presses whichever done button or panel choice is up; true when one was.</summary>
    private static bool Clicked(FungusCleaningActivityController c)
    {
        if (c.FingerCreamDoneButton!.ActiveSelf)
        {
            c.CreamApplied();
        }
        else if (c.sprayDoneButton!.ActiveSelf)
        {
            c.SprayDonePressed();
        }
        else if (c.UnderNailCreamDoneButton!.ActiveSelf)
        {
            c.UnderNailCreamApplied();
        }
        else if (c.ClothButton!.ActiveSelf)
        {
            c.ClothDisable();
        }
        else if (c.nailCoverSelectionPanel!.ActiveSelf)
        {
            c.CoverSelection(1);
        }
        else if (c.colorSelectPanel!.ActiveSelf)
        {
            c.NailColorSelect(1);
        }
        else
        {
            return false;
        }
        return true;
    }
}
