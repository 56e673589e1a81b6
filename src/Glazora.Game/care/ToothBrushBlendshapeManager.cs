using Glazora.Platform;

namespace Glazora.Game.Care;

/// <summary>
/// Bends the cleaning brush's bristles after the last vertical stroke: each frame both bristle
/// shapes ease a share of the way towards the pose of that direction (shape 1 full for an upward
/// stroke, shape 0 full for a downward one), so they settle smoothly when the finger turns. The
/// cleaning controller that drives the brush hands it the stroke direction every frame; the
/// bristles ease after the frame's updates, so they follow a stroke in the frame it is made.
/// </summary>
public sealed class ToothBrushBlendshapeManager : Component
{
    /// <summary>The bristle mesh on this object, found when the object is created.</summary>
    public SkinnedMeshRenderer? BrushRenderer;

    /// <summary>How fast the bristles follow, as a share of the remaining way per second.</summary>
    public float blendSpeed;

    /// <summary>The last vertical stroke was upward; set by the controller that drives the brush.</summary>
    public bool StrokeUp { get; set; }

    protected override void Awake() => BrushRenderer = GetComponent<SkinnedMeshRenderer>();

    protected override void LateUpdate()
    {
        var renderer = BrushRenderer;
        if (renderer is null)
        {
            return;
        }
        var t = Math.Clamp(blendSpeed * Time.DeltaTime, 0f, 1f);
        var up = StrokeUp;
        Ease(renderer, 0, up ? 0f : SkinnedMeshRenderer.MaxWeight, t);
        Ease(renderer, 1, up ? SkinnedMeshRenderer.MaxWeight : 0f, t);
    }

    private static void Ease(SkinnedMeshRenderer renderer, int shape, float target, float t)
    {
        var w = renderer.GetBlendShapeWeight(shape);
        renderer.SetBlendShapeWeight(shape, w + (target - w) * t);
    }
}
