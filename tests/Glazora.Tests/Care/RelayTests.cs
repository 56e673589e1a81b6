/*
 * Sends animation events by name to the tools' game object and finds out which step ran from the
 * state it leaves behind. Each test builds a CleaningRig and activates its Tools before sending.
 * For shared events the cleaning controller's flags choose the step, and an event that matches no
 * activity falls to the repairing one and is logged. Tests set flags, hints and speed beforehand
 * to values the expected step will change, or must leave alone, so that similar steps can be told
 * apart.
 */
using System.Numerics;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Care;

/// <summary>The animation-event relay: which step each event reaches, sent the way an animation sends it.</summary>
public class RelayTests
{
    /// <summary>
    /// Event, the cleaning day's flags, and the step expected to run ("repairing" when the event
    /// falls through to the repairing activity).
    /// </summary>
    public static TheoryData<string, bool, bool, string> Routes() => new()
    {
        { "OilPaintManual", true, false, "OilPaintManual" },
        { "OilPaintManual", true, true, "NailPaintManual" },
        { "OilPaintManual", false, false, "repairing" },
        { "OilPaintManual", false, true, "repairing" },
        { "OilPaintDone", true, false, "OilPaintDone" },
        { "OilPaintDone", true, true, "NailPaintAuto" },
        { "OilPaintDone", false, true, "repairing" },
        { "CoverGlueEnable", true, false, "CuticlerEnable" },
        { "CoverGlueEnable", true, true, "NailPaintDone" },
        { "CoverGlueEnable", false, false, "repairing" },
        { "CoverGlueEnable", false, true, "repairing" },
        { "CoverGluePasting", true, false, "GlueSpreading" },
        { "CoverGluePasting", true, true, "GlueSpreading" },
        { "CoverGluePasting", false, false, "repairing" },
        { "CoverGlueApplied", true, false, "GluePastingDone" },
        { "CoverGlueApplied", false, false, "repairing" },
    };

    /// <summary>
    /// CleaningScene decides whether cleaning takes the event at all, and isNailPainting then picks
    /// between the oil and polish steps. OilPaintManual with both flags set runs NailPaintManual,
    /// but with painting alone it falls to repairing. CoverGluePasting runs the same step whether
    /// or not painting is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public void A_shared_event_goes_to_the_first_activity_whose_state_matches(string evt, bool cleaningScene, bool painting, string expected)
    {
        var rig = new CleaningRig();
        var c = rig.Ctrl;
        rig.Tools.SetActive(true);
        c.CleaningScene = cleaningScene;
        c.isNailPainting = painting;
        // Starts true only for the event that clears it and false for the others, so both setting
        // and clearing show up as a change.
        c.isOilPaintEnabled = evt == "OilPaintDone";
        // Lit beforehand because OilPaintDone and NailPaintAuto both end at speed 0.5 with the oil
        // flag cleared; only the first puts this hint out.
        c.swipeLeftIndication!.SetActive(true);
        // No step checked below leaves a speed of 0.25, so finding it again means that the
        // animator was not touched.
        rig.Animator.Speed = 0.25f;

        Assert.True(rig.Tools.SendMessage(evt));
        // The state is judged 0.6 seconds after the event, which gives work that a step spreads
        // over several frames time to show.
        rig.Host.RunSeconds(0.6f);

        var log = rig.Host.Log!;
        Assert.Equal(expected == "repairing" ? 1 : 0, log.Count($"'{evt}' falls to the repairing activity"));
        // What each step leaves behind tells the steps apart.
        switch (expected)
        {
            // This step and NailPaintManual both set isOilPaintEnabled; the oil nail and the
            // left-right hint appear only here.
            case "OilPaintManual":
                Assert.True(c.isOilPaintEnabled);
                Assert.True(c.OilPaintNail!.ActiveSelf);
                Assert.True(c.swipeLeftRightIndication!.ActiveSelf);
                Assert.False(c.swipeDownIndication!.ActiveSelf);
                break;
            case "NailPaintManual":
                Assert.True(c.isOilPaintEnabled);
                Assert.Equal(0f, rig.Animator.Speed);
                Assert.False(c.OilPaintNail!.ActiveSelf);
                Assert.False(c.swipeDownIndication!.ActiveSelf);
                Assert.False(c.swipeLeftRightIndication!.ActiveSelf);
                break;
            case "OilPaintDone":
                Assert.False(c.isOilPaintEnabled);
                Assert.Equal(0.5f, rig.Animator.Speed);
                Assert.False(c.swipeLeftIndication.ActiveSelf, "the oil step's end clears the hints");
                break;
            case "NailPaintAuto":
                Assert.False(c.isOilPaintEnabled);
                Assert.Equal(0.5f, rig.Animator.Speed);
                Assert.True(c.swipeLeftIndication.ActiveSelf, "the polish step's end leaves the hints alone");
                break;
            // The opposite of NailPaintDone in two places: here the cuticle remover is on and the
            // second paint scene off, there the reverse.
            case "CuticlerEnable":
                Assert.True(c.cuticleRemover!.ActiveSelf);
                Assert.Equal("CuticleAnimation", rig.Animator.CurrentState);
                Assert.False(rig.Hub.paintScene2!.ActiveSelf);
                break;
            case "NailPaintDone":
                Assert.True(rig.Hub.paintScene2!.ActiveSelf);
                Assert.False(c.isNailPainting);
                Assert.False(c.cuticleRemover!.ActiveSelf);
                break;
            case "GlueSpreading":
                Assert.True(c.isGlueSpread);
                Assert.True(c.swipeDownIndication!.ActiveSelf);
                break;
            case "GluePastingDone":
                Assert.True(c.nailCoverSelectionPanel!.ActiveSelf);
                break;
            // Checks the traces of the cleaning steps one by one: the flags and the speed are
            // still as set up, and none of the objects those steps switch on is active.
            case "repairing":
                Assert.Equal(evt == "OilPaintDone", c.isOilPaintEnabled);
                Assert.False(c.isGlueSpread);
                Assert.False(c.OilPaintNail!.ActiveSelf);
                Assert.False(c.cuticleRemover!.ActiveSelf);
                Assert.False(c.nailCoverSelectionPanel!.ActiveSelf);
                Assert.False(rig.Hub.paintScene2!.ActiveSelf);
                Assert.Equal(0.25f, rig.Animator.Speed);
                break;
            default:
                // A step name misspelt in Routes would otherwise match no case and pass almost
                // unchecked.
                throw new ArgumentOutOfRangeException(nameof(expected), expected, null);
        }
    }

    [Theory]
    [InlineData("CuticleManualControls")]
    [InlineData("UnderNailManual")]
    public void The_cleaning_events_reach_the_cleaning_activity_whatever_its_flags(string evt)
    {
        var rig = new CleaningRig();
        rig.Tools.SetActive(true);
        // With this flag off the shared events fall to repairing; these two must reach the
        // cleaning controller all the same.
        rig.Ctrl.CleaningScene = false;
        // Set to a running speed so that the stop made by the event is visible.
        rig.Animator.Speed = 1f;
        rig.Tools.SendMessage(evt);
        Assert.True(rig.Ctrl.isCuticleActive);
        // Both events set isCuticleActive, so this second flag tells which of them was handled.
        Assert.Equal(evt == "UnderNailManual", rig.Ctrl.isUpperNailCleaned);
        Assert.Equal(0f, rig.Animator.Speed);
    }

    /// <summary>
    /// The events are sent as plain strings, so the capitals in "CameraMoveRIght" belong to the
    /// name and must match the relay's method.
    /// </summary>
    [Theory]
    [InlineData("CameraMoveLeft", -1.64f, 3.09f, 0.25f, 40.613f, 10.36f, 6.794f)]
    [InlineData("CameraMoveRIght", 0.82f, 3.98f, 1.22f, 55.983f, -35.454f, -30.55f)]
    [InlineData("CameraMoveCenter", -0.851f, 4.321f, 1.272f, 61.198f, 0f, 0f)]
    public void The_camera_events_turn_the_camera_to_their_pose_in_one_second(string evt, float x, float y, float z, float rx, float ry, float rz)
    {
        var rig = new CleaningRig();
        rig.Tools.SetActive(true);
        rig.Tools.SendMessage(evt);
        rig.Host.RunSeconds(0.5f);
        var cam = rig.Camera.Transform;
        // Halfway through, the camera must still be away from its goal, which rules out a jump
        // straight to the pose.
        Assert.True(Vector3.Distance(new Vector3(x, y, z), cam.LocalPosition) > 0.01f, "the move takes the whole second");
        rig.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), cam.LocalPosition) < 1e-3f, $"camera at {cam.LocalPosition}");
        var e = cam.LocalEulerAngles;
        // Angles are compared round the circle: a camera read back at 324.546 degrees is at
        // -35.454, with a difference of zero. The last argument rounds that difference to one
        // decimal place.
        Assert.Equal(0f, Angles.DeltaAngle(e.X, rx), 1);
        Assert.Equal(0f, Angles.DeltaAngle(e.Y, ry), 1);
        Assert.Equal(0f, Angles.DeltaAngle(e.Z, rz), 1);
    }

    [Fact]
    public void The_nail_coat_event_hides_the_hubs_nail_coat()
    {
        var rig = new CleaningRig();
        rig.Tools.SetActive(true);
        rig.Tools.SendMessage("nailcoatDeactivate");
        Assert.False(rig.Hub.nailcover!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_the_bottle_stroke_hands_the_brush_over_only_in_the_brush_scene(bool brushScene)
    {
        var rig = new CleaningRig();
        rig.Tools.SetActive(true);
        // The colour panel starts hidden and PaintActive starts true, the reverse of what the
        // handover leaves, so an event that does nothing is seen as such.
        var brush = new GameObject("Brush scene").AddComponent<BrushSceneController>();
        brush.brushColorSelect = new GameObject("brush colours");
        brush.brushColorSelect.SetActive(false);
        brush.PaintActive = true;
        brush.BrushScene = brushScene;

        rig.Tools.SendMessage("StickerRadius");
        rig.Tools.SendMessage("StickerNailPolishDone");

        // In the brush scene the panel opens and painting stops; elsewhere both keep their
        // starting values and each of the two events logs one line, hence the count of 2.
        Assert.Equal(brushScene, brush.brushColorSelect.ActiveSelf);
        Assert.Equal(!brushScene, brush.PaintActive);
        // The radius event means nothing to the brush scene; elsewhere it is for the texture scene.
        Assert.Equal(brushScene ? 0 : 2, rig.Host.Log!.Count("has no texture scene to go to"));
    }
}
