using Glazora.Platform;

namespace Glazora.Game.Decoration;

/// <summary>One stencil set for the first hand: its base coat, the finished design and the layers in the order they go on.</summary>
public class Layer1
{
    public Color NailColor;
    public Texture2D? FinalStencil;
    public List<Layer2> Stencils = [];
}

/// <summary>One layer of a set: its shape (the pixels of alpha 255) and its colour.</summary>
public class Layer2
{
    public Texture2D? StencilTexture;
    public Color TextureColor;
}

/// <summary>A stencil set for the second hand model; the same fields as <see cref="Layer1"/>.</summary>
public sealed class FiveFingerLayer1 : Layer1;

/// <summary>A layer of a second-hand set; the same fields as <see cref="Layer2"/>.</summary>
public sealed class FiveFingerLayer2 : Layer2;

/// <summary>
/// Checks the sets where they are made, so that a run never meets a set it cannot play: a set
/// without layers or without a final design is left out, and a layer whose shape is not the size
/// of the sheet picture is resampled to it (the sheet pictures are built pixel for pixel from both).
/// </summary>
public static class StencilSets
{
    public static List<T> Checked<T>(IEnumerable<T> sets, Texture2D sheet)
        where T : Layer1
    {
        var kept = new List<T>();
        foreach (var set in sets)
        {
            if (set.Stencils.Count == 0 || set.FinalStencil is null || set.Stencils.Any(l => l.StencilTexture is null))
            {
                Log.Error($"A stencil set with {set.Stencils.Count} layers has no final design or a layer without a shape; it is left out");
                continue;
            }
            foreach (var layer in set.Stencils)
            {
                layer.StencilTexture = StencilSheets.FitTo(layer.StencilTexture!, sheet);
            }
            kept.Add(set);
        }
        return kept;
    }
}
