using System.Numerics;

namespace Glazora.Platform;

/// <summary>How the strength of a dab falls off from its centre towards its edge.</summary>
public enum PaintKernel
{
    /// <summary>Full strength everywhere inside the brush: a hard-edged dab.</summary>
    Constant,

    /// <summary>Full strength up to the painter's hardness, then a straight fade to nothing at the edge.</summary>
    Linear,

    /// <summary>Like <see cref="Linear"/> with an eased (smoothstep) fade.</summary>
    Smooth,
}

/// <summary>
/// A painter's blend setting: what a dab does to the texels it touches. Controllers keep one of
/// these, adjust it and copy the whole of it into a painter (assigning <see cref="Painter.BlendMode"/>
/// copies, so later edits of the controller's record do not leak into the painter).
/// </summary>
public sealed class PaintBlendMode
{
    /// <summary>Mode index 0: the painter's colour is laid over the paint with its alpha.</summary>
    public const int AlphaBlend = 0;

    /// <summary>Mode index 9: the paint is replaced by this setting's colour times its texture.</summary>
    public const int ReplaceCustom = 9;

    /// <summary>The mode index (<see cref="AlphaBlend"/> or <see cref="ReplaceCustom"/>).</summary>
    public int Index { get; set; } = AlphaBlend;

    /// <summary>Colour used by the replace mode (multiplied by <see cref="Texture"/>).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture used by the replace mode, sampled at each texel's own texture coordinate.</summary>
    public Texture2D? Texture { get; set; }

    public PaintKernel Kernel { get; set; } = PaintKernel.Constant;

    /// <summary>Which of R, G, B, A a dab may change (a component above 0.5 means "on").</summary>
    public Vector4 ChannelMask { get; set; } = Vector4.One;

    public static PaintBlendMode Alpha() => new();

    public static PaintBlendMode Replace(Color color, Texture2D? texture = null) =>
        new() { Index = ReplaceCustom, Color = color, Texture = texture };

    public PaintBlendMode Copy() => new()
    {
        Index = Index,
        Color = Color,
        Texture = Texture,
        Kernel = Kernel,
        ChannelMask = ChannelMask,
    };

    public void CopyFrom(PaintBlendMode other)
    {
        Index = other.Index;
        Color = other.Color;
        Texture = other.Texture;
        Kernel = other.Kernel;
        ChannelMask = other.ChannelMask;
    }

    public override string ToString() => $"blend mode {Index}, colour {Color}, texture {Texture?.Name ?? "none"}, mask {ChannelMask}";
}

/// <summary>Layer helpers for painters' layer filters.</summary>
public static class PaintLayers
{
    /// <summary>The object layer the decoration scenes move the nail cover to while it is painted.</summary>
    public const int PaintLayer = 4;

    /// <summary>A filter that accepts every layer.</summary>
    public const int Everything = ~0;

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {l} is outside 0..31");
            }
            mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
