using System.Numerics;

namespace Glazora.Platform;

/// <summary>A directional light shining along its transform's forward axis.</summary>
public sealed class Light : Component
{
    private RendererRegistry? _registry;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable()
    {
        _registry = RendererRegistry.Of(Runtime.Require);
        _registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    protected internal override void OnCloned(CloneMap map) => _registry = null;
}

/// <summary>
/// Scene-wide lighting that is not tied to an object. One per runtime:
/// <c>RenderSettings.Of(rt)</c> returns the registered one, registering defaults on first use.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.4f, 0.44f);

    /// <summary>Colour of the rim light that materials with a <see cref="Material.Rim"/> strength pick up; null = no rim light.</summary>
    public Color? RimColor { get; set; } = Color.White;

    public static RenderSettings Of(Runtime rt)
    {
        var s = rt.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            rt.SetService(s);
        }
        return s;
    }

    public static RenderSettings Current => Of(Runtime.Require);
}

/// <summary>The light a frame is drawn with.</summary>
public readonly record struct LightData(Vector3 Direction, Color Color, float Intensity);
