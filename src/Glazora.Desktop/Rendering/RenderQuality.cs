namespace Glazora.Desktop.Rendering;

/// <summary>How the window keeps 3D edges smooth.</summary>
public enum EdgeQuality
{
    /// <summary>4x multisampling: every pixel keeps four colour and depth samples, resolved at present.</summary>
    Multisample,

    /// <summary>
    /// One sample a pixel and a single fast approximate anti-aliasing pass over the 3D picture
    /// (the interface draws its own smooth fringes on top).
    /// </summary>
    SmoothingPass,

    /// <summary>One sample a pixel and no smoothing: jagged, only asked for (the reference the smoothing is judged against).</summary>
    None,
}

/// <summary>
/// Chooses the edge quality from the OpenGL renderer's name. A software rasteriser (Mesa's
/// llvmpipe in virtual machines and on old laptops, SwiftShader, Windows' basic renderer) pays for
/// multisampling on every pixel the CPU touches: four samples to clear, to depth-test, to blend the
/// interface into and to resolve at present. There one smoothing pass over the picture costs less
/// and keeps the edges smooth. A GPU resolves multisampling in hardware and keeps it.
/// <c>GLAZORA_EDGES=multisample</c> or <c>=smoothing</c> overrides the choice; <c>=none</c> leaves the
/// edges jagged, to see what the smoothing does and costs.
/// </summary>
internal static class RenderQuality
{
    public const string OverrideVariable = "GLAZORA_EDGES";

    /// <summary>Parts of renderer names that mean the CPU rasterises (compared ignoring case).</summary>
    public static readonly IReadOnlyList<string> SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "lavapipe", "SwiftShader", "Software Rasterizer", "GDI Generic", "Microsoft Basic Render"];

    public static bool IsSoftware(string? renderer) =>
        !string.IsNullOrWhiteSpace(renderer) && SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <param name="renderer">GL_RENDERER of the window's context; null when it could not be read (then a GPU is assumed).</param>
    /// <param name="setting">The override's value, if set.</param>
    public static EdgeQuality Choose(string? renderer, string? setting = null) =>
        setting?.Trim().ToLowerInvariant() switch
        {
            "multisample" or "msaa" => EdgeQuality.Multisample,
            "smoothing" or "fxaa" => EdgeQuality.SmoothingPass,
            "none" or "off" => EdgeQuality.None,
            _ => IsSoftware(renderer) ? EdgeQuality.SmoothingPass : EdgeQuality.Multisample,
        };
}
