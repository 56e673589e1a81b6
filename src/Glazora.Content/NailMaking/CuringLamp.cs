using System.Numerics;
using Glazora.Content.Models;
using Glazora.Content.Panels;
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Content.NailMaking;

/// <summary>
/// The curing lamp beside the hand while the gel is brushed: the other way to set the new nail.
/// Held down with a finger, it fills its progress bar; past half the gel has set into the finished
/// nail (the machine watcher swaps them), and when full the watcher shows the next button. It works
/// only while the brushing is open, and goes away once the brushing has set the nail instead.
/// Taking the lamp's way switches the markers off, so the brush can never finish the nail a
/// second time later on.
/// </summary>
public sealed class CuringLamp : Component
{
    /// <summary>Seconds of holding that fill the bar.</summary>
    public const float HoldSeconds = 3f;

    public UiImage? Fill { get; set; }

    /// <summary>The bar's panel, shown while the lamp is.</summary>
    public GameObject? Bar { get; set; }

    public clendcollider? Markers { get; set; }

    /// <summary>The machine watcher that finishes the lamp's way; once it has, the lamp goes.</summary>
    public machinecontroller? Watcher { get; set; }

    public Collider? Body { get; set; }

    private bool _held;

    protected override void OnDisable() => Bar?.SetActive(false);

    protected override void Update()
    {
        if (Markers is not { } markers || Fill is not { } fill)
        {
            return;
        }
        if (!markers.onetime || Watcher is { done: true })
        {
            // The nail is set, by the brush or by the lamp: the lamp is not needed any more.
            GameObject.SetActive(false);
            return;
        }
        if (Bar is { ActiveSelf: false } bar)
        {
            bar.SetActive(true);
        }
        if (!markers.IsActiveAndEnabled || fill.FillAmount >= 1f)
        {
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _held = Body is not null && Camera.Main is { } cam && Body.Raycast(cam.ScreenPointToRay(Input.MousePosition), out _, 100f);
        }
        if (!Input.GetMouseButton(0))
        {
            _held = false;
            return;
        }
        if (!_held)
        {
            return;
        }
        fill.FillAmount = MathF.Min(1f, fill.FillAmount + Time.DeltaTime / HoldSeconds);
        if (fill.FillAmount >= 1f)
        {
            markers.Enabled = false;
            foreach (var marker in markers.LEFT.Concat(markers.RIGHT))
            {
                marker.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Builds the lamp (a white dome on a pink base with a violet glow inside, `filler`), its bar in
    /// <paramref name="ui"/>, and the machine watcher beside them. Hidden with the markers' group
    /// until the brushing opens.
    /// </summary>
    public static CuringLamp Build(Transform markerGroup, Transform ui, clendcollider markers, Vector3 spot)
    {
        var mats = SalonMaterials.Current;
        var root = new GameObject("machine", markerGroup);
        root.Transform.LocalPosition = spot;
        MeshKit.Renderer("Base", root.Transform, MeshKit.Cached("lamp base", () => MeshBuilder.RoundedBox(new Vector3(0.2f, 0.02f, 0.16f), 0.01f, NailMakingModels.ToolRounding)),
            mats.Plastic("lamp base", Color.FromHex("#FF8DB8"), 0.8f));
        var dome = MeshKit.Renderer("Dome", root.Transform, MeshKit.Cached("lamp dome", () => MeshBuilder.Lathe(
            MeshKit.RoundedProfile([new(0f, 0.1f), new(0.075f, 0.085f), new(0.09f, 0.02f), new(0f, 0.02f)], 0.03f), 24)),
            mats.Plastic("lamp dome", Color.FromHex("#FFFFFF"), 0.9f, 0.4f));
        dome.Transform.LocalScale = new Vector3(1f, 1f, 0.85f);
        var glow = MeshKit.Renderer("filler", root.Transform, MeshKit.Cached("lamp glow", () => MeshBuilder.Cylinder(0.07f, 0.004f, 24)),
            mats.Get("lamp glow", () => new Material("lamp glow") { Color = Color.FromHex("#B99BFF"), Emission = Color.FromHex("#8E5CF0"), Unlit = true }));
        glow.Transform.LocalPosition = new Vector3(0f, 0.024f, 0f);
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.2f, 0.12f, 0.16f);
        body.Center = new Vector3(0f, 0.05f, 0f);
        body.IsTrigger = true;
        var animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationClip("glow", 1.2f, loop: true)
            .Scale("filler", (0f, Vector3.One), (0.6f, new Vector3(1.12f, 1f, 1.12f)), (1.2f, Vector3.One)));
        animator.Play("glow");

        var card = SalonWidgets.Card("machineBar", ui, Color.White.WithAlpha(0.92f), 40f);
        // Just above the lamp, under the progress header, clear of the gesture hint lower down.
        card.Rect.Place(UiAnchor.Top, new Vector2(-250f, -340f), new Vector2(420f, 100f));
        var label = SalonWidgets.Label("Label", card.Transform, "HOLD THE LAMP", 34f, SalonPalette.Berry);
        label.Rect.Place(UiAnchor.Top, new Vector2(0f, -8f), new Vector2(400f, 44f));
        var (track, fill) = SalonWidgets.Bar("Cure", card.Transform, new Vector2(360f, 30f), SalonPalette.Lilac);
        track.Rect.Place(UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(360f, 30f));
        card.GameObject.SetActive(false);

        var watcher = new GameObject("machinecontroller", root.Transform).AddComponent<machinecontroller>();
        watcher.fill = fill;
        watcher.filler = glow;
        watcher.sparkle = root.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Sparkles);
        markers.machine = animator;

        var lamp = root.AddComponent<CuringLamp>();
        lamp.Fill = fill;
        lamp.Bar = card.GameObject;
        lamp.Markers = markers;
        lamp.Watcher = watcher;
        lamp.Body = body;
        return lamp;
    }
}
