using System.Numerics;
using Glazora.Content.Cleaning;
using Glazora.Content.Hints;
using Glazora.Content.Models;
using Glazora.Content.Nail;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Content.NailPasting;

/// <summary>What the pasting rig made, for the salon and tests.</summary>
public sealed class PastingRigParts
{
    public required NailPastingActivityController Controller { get; init; }

    public required HandRig Hand { get; init; }

    /// <summary>The worked finger (nail space).</summary>
    public required GameObject Finger { get; init; }

    public required IReadOnlyList<GameObject> Covers { get; init; }
}

/// <summary>
/// The nail pasting day's content: the client's hand with its old false nail, the tweezers that
/// pluck it, the glue brush and blob, the style covers on their holder, the pasting machine with
/// its filler, the hints and the panels, wired into a <see cref="NailPastingActivityController"/>.
/// The day is worked in the framing view the decorations use, with the hand where the decorations
/// expect the nail, so the pasted cover is decorated where it was pasted.
/// </summary>
public static class PastingRig
{
    /// <summary>The cover holder's scale in nail space: the new nail's way down is this fraction of its authored length.</summary>
    public const float CoverFrameScale = 0.25f;

    /// <summary>Where the cover holder starts, in its frame: to the right of the nail.</summary>
    public static readonly Vector3 HolderStart = new(0.95f, 0f, 0f);

    /// <summary>Where the tweezers wait, in nail space: to the right of the nail, clear of it.</summary>
    public static readonly Vector3 PluckerRest = new(0.17f, 0.03f, 0.02f);

    /// <summary>The tweezers' height while dragged: low enough that their arms meet the old nail.</summary>
    public const float PluckerTouchHeight = 0f;

    /// <summary>Base colours of the new nail (one button each).</summary>
    public static readonly IReadOnlyList<Color> BaseColours =
    [
        Color.FromHex("#FFD1E3"), Color.FromHex("#FF8FBF"), Color.FromHex("#E8436F"), Color.FromHex("#FFC2A1"),
        Color.FromHex("#FFF0B8"), Color.FromHex("#C9F2E1"), Color.FromHex("#C7E3FF"), Color.FromHex("#DCCBFF"),
        Color.FromHex("#FFFFFF"), Color.FromHex("#3A2B3F"),
    ];

    /// <summary>The salon's activity builder for the pasting day.</summary>
    public static void AddTo(SalonParts salon)
    {
        var parts = Build(salon.ActivityRoot, salon.ActivityUi, salon);
        var c = parts.Controller;
        ActivityRegistry.Current.AddHandHiddenAtFinish(c, () => c.ActivityHands);
    }

    public static PastingRigParts Build(Transform activityRoot, Transform ui, SalonParts salon)
    {
        var rt = Runtime.Require;
        var mats = SalonMaterials.Current;
        const Finger Worked = Models.Finger.Middle;
        var g = CleaningGeometry.Of(Worked);

        var root = new GameObject("NailPastingActivity", activityRoot);
        var c = root.AddComponent<NailPastingActivityController>();

        // ---- The hand, its worked nail where the decorations work --------------------------------
        var hand = Hands.Build("PastingHand", SkinTone.First, Worked, ownWorkedNail: true, root.Transform);
        var rig = hand.GetComponent<HandRig>()!;
        var finger = rig.FingerObject(Worked);
        // The pasted nail sits where the decoration scenes work: they come first, even on a salon
        // that builds no care day of their own.
        Decoration.DecorationRig.EnsureBuilt(salon);
        PlaceForDecorating(hand, finger, root.Transform, activityRoot.Find("decorationNailFrame"));

        // ---- Tools on the main animator (nail space) ---------------------------------------------
        var tools = new GameObject("PastingTools", finger.Transform);
        var main = tools.AddComponent<Animator>();
        tools.AddComponent<AnimationController>();

        var oldNail = PastingModels.OldNail(Worked, tools.Transform);
        var nailBox = oldNail.AddComponent<BoxCollider>();
        nailBox.Center = new Vector3(0f, 0.012f, 0f);
        nailBox.Size = new Vector3(g.HalfWidth * 2f, 0.03f, g.HalfLength * 2.2f);

        var plucker = PastingModels.Tweezers(tools.Transform);
        plucker.Transform.LocalPosition = PluckerRest;
        var body = plucker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var grab = plucker.Transform.Find("Arms")!.GameObject.AddComponent<BoxCollider>();
        grab.Center = new Vector3(0f, PastingModels.TweezerLength * 0.5f, 0f);
        grab.Size = new Vector3(0.07f, PastingModels.TweezerLength, 0.05f);
        plucker.AddComponent<DragTranslate>().GrabUnderFinger = true;
        plucker.AddComponent<DragUpdater>();
        plucker.AddComponent<DragSelection>();
        plucker.AddComponent<SlideAtHeight>().Height = PluckerTouchHeight;
        var limit = plucker.AddComponent<DragLimitBox>();
        limit.Min = new Vector3(-g.HalfWidth - 0.05f, PluckerRest.Y - 0.03f, -g.HalfLength - 0.06f);
        limit.Max = new Vector3(0.4f, PluckerRest.Y + 0.12f, g.NailTip + 0.08f);
        plucker.AddComponent<PluckerCollisionDetection>();

        var brush = Tools.OilPaint(tools.Transform, "GlueBrush");
        brush.Transform.Find("Wand/OilDrop")?.GameObject.SetActive(false);
        brush.Transform.LocalPosition = PastingClips.Offstage;
        brush.SetActive(false);

        var glue = PastingModels.GlueBlob(tools.Transform, g.HalfWidth, g.HalfLength);
        glue.Transform.LocalPosition = new Vector3(0f, g.NailTop(0f, 0f) + 0.002f, -0.005f);
        glue.Transform.LocalScale = Vector3.Zero;

        var towel = -HandSkeleton.RestHeight(Worked) + 0.02f;
        var press = PastingModels.Press(tools.Transform, standZ: g.NailTip + 0.2f, towelY: towel);
        var seat = new Vector3(0f, g.CoverTop(0f, 0f) + 0.002f, 0f);
        press.Transform.LocalPosition = PastingClips.PressOffstage;
        var filler = press.Transform.Find("PastingFiller")!.GameObject;
        var fillerAnimator = filler.AddComponent<Animator>();
        filler.AddComponent<AnimationController>();
        fillerAnimator.AddState(PastingClips.Filler(filler.Transform.Find(PastingClips.PistonPath)!.LocalPosition, Vector3.One));
        press.SetActive(false);

        foreach (var clip in PastingClips.Main(g, oldNail.Transform.LocalPosition, seat))
        {
            main.AddState(clip);
        }
        main.Enabled = false;

        // ---- The new nails on their holder, which brings the chosen one over the nail -------------
        var coverFrame = new GameObject("coverFrame", finger.Transform);
        coverFrame.Transform.LocalScale = new Vector3(CoverFrameScale);
        coverFrame.Transform.LocalPosition = -CoverFrameScale * new Vector3(NailPastingTuning.CoverPressX, NailPastingTuning.CoverDownY, 0f);
        var holder = new GameObject("COVER_Parent", coverFrame.Transform);
        holder.Transform.LocalPosition = HolderStart;
        var covers = new List<GameObject>();
        for (var look = 0; look < Nails.LookCount; look++)
        {
            var tint = new Material($"pasted cover {look}") { Color = SalonMaterials.CoverBaseColour, Smoothness = 0.93f, Rim = 0.25f };
            var cover = Nails.Cover(look, Worked, holder.Transform, baseMaterial: tint);
            cover.Transform.LocalScale = new Vector3(1f / CoverFrameScale);
            cover.Transform.LocalPosition = new Vector3(NailPastingTuning.CoverPressX, NailPastingTuning.CoverDownY, 0f);
            cover.AddComponent<PastedCoverTint>().HandedOver = () => c.Finished;
            cover.SetActive(false);
            covers.Add(cover);
        }

        // ---- Interface ---------------------------------------------------------------------------
        var panels = Ui.Rect("PastingPanels", ui);
        var hints = Ui.Rect("PastingHints", ui);
        var pluckHint = GestureHints.Build("pluckIndication", hints.Transform, Gesture.SwipeLeft, new Vector2(110f, 0f), new Vector2(150f, 50f), rig.WorkedNail, "DRAG THE TWEEZERS");
        var glueHint = GestureHints.Build("glueIndication", hints.Transform, Gesture.SwipeDown, Vector2.Zero, new Vector2(80f, 200f), rig.WorkedNail, "BRUSH THE GLUE DOWN");
        var stylePanel = PastingPanels.StylePanel(panels.Transform, c, CleaningTextures.CoverPictures(rt));
        var colours = BaseColours.Select((colour, i) => mats.Get($"pasting base {i}", () => new Material($"pasting base {i}") { Color = colour, Smoothness = 0.93f, Rim = 0.25f })).ToList();
        var colourPanel = PastingPanels.ColourPanel(panels.Transform, c, BaseColours);
        var colourCardHeight = 200f + (BaseColours.Count + 4) / 5 * 170f;
        var done = PastingPanels.DoneButton(panels.Transform, c, colourCardHeight + 30f);
        var stepIcons = PastingPanels.StepIcons(salon.Gameplay.ActivityTopPanel, c, () => hand.ActiveInHierarchy);

        // ---- Wiring ------------------------------------------------------------------------------
        c.ActivityHands = hand;
        c.ANIMATOR = tools;
        c.MAINANIM = main;
        c.PLucker = plucker;
        c.PLuckingNail = oldNail;
        c.GlueBrush = brush;
        c.Glue = glue;
        c.Paster = press;
        c.PastingFiller = filler;
        c.glueIndication = glueHint.GameObject;
        c.tap_Hold = salon.Hints.TapHold;
        c.indications = [pluckHint.GameObject];
        c.ticks = [.. salon.Gameplay.Ticks.Take(3)];
        c.fill = salon.Gameplay.ProgressFill;
        c.Panel = [.. stepIcons];
        c.Scene0 = [.. PastingTextures.StepIcons()];
        c.NailStyleSelectPanel = stylePanel;
        c.NAILS = [.. covers.Select(_ => rig.WorkedNail)];
        c.NAILCOVERS = covers;
        c.COVER_Parent = holder;
        c.SecondSceneMaterial = mats.CoverBase;
        c.SelectNailcolor = colourPanel;
        c.NailDoneButton = done;
        c.nailbasecolor = colours;

        // Nothing of the day shows before it starts.
        tools.SetActive(false);
        hand.SetActive(false);
        return new PastingRigParts { Controller = c, Hand = rig, Finger = finger, Covers = covers };
    }

    /// <summary>
    /// Puts the hand so that its worked finger's nail frame is the decorations' nail frame (when the
    /// salon has one), else with the worked nail in the middle of the framing view.
    /// </summary>
    private static void PlaceForDecorating(GameObject hand, GameObject finger, Transform parent, Transform? decorationFrame)
    {
        if (decorationFrame is null)
        {
            Hands.PlaceWorkedNail(hand, SalonLayout.FramedNail, SalonLayout.FramedHandScale);
            return;
        }
        Matrix4x4.Invert(hand.Transform.LocalToWorld, out var worldToHand);
        var fingerInHand = finger.Transform.LocalToWorld * worldToHand;
        Matrix4x4.Invert(fingerInHand, out var handInFinger);
        Matrix4x4.Invert(parent.LocalToWorld, out var worldToParent);
        var local = handInFinger * decorationFrame.LocalToWorld * worldToParent;
        Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
        hand.Transform.LocalPosition = position;
        hand.Transform.LocalRotation = rotation;
        hand.Transform.LocalScale = scale;
    }
}
