using Glazora.Platform;

namespace Glazora.Content.NailPasting;

/// <summary>
/// A pasted cover is tinted through the colour of its second material while the day runs. The
/// decorations paint on that same material's picture, which the material's colour would tint
/// again; so when a decoration takes the cover onto the paint layer, the tint moves into the
/// picture under the paint (and the material turns white), and the paint then shows in its own
/// colour over the chosen base. The texture and sticker scenes print on the cover where it lies,
/// off the paint layer, so the tint also moves once the day has handed the nail over.
/// </summary>
public sealed class PastedCoverTint : Component
{
    /// <summary>Size of the paint texture the decorations paint.</summary>
    public int TextureSize { get; set; } = 256;

    public bool Baked { get; private set; }

    /// <summary>True once the day has handed its nail to the decorations (the colour confirmed).</summary>
    public Func<bool>? HandedOver { get; set; }

    protected override void LateUpdate()
    {
        if (Baked || (GameObject.Layer != PaintLayers.PaintLayer && HandedOver?.Invoke() != true))
        {
            return;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || renderer.SharedMaterials.Count < 2)
        {
            return;
        }
        Baked = true;
        var tint = renderer.SharedMaterials[1];
        Tweens.Kill(tint, complete: true);
        var shell = new Texture2D(4, 4, "pasted cover base");
        shell.Fill(tint.Color.WithAlpha(1f));
        shell.Apply();
        var paint = GameObject.AddComponent<PaintableTexture>();
        paint.MaterialIndex = 1;
        paint.Width = paint.Height = TextureSize;
        paint.BaseTexture = shell;
        renderer.Materials[1].Color = Color.White;
    }
}
