using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glazora.Desktop.Ui;

/// <summary>
/// Glyph atlases kept as one byte a texel. The rasteriser's atlas is grey and alpha, but its grey
/// is white everywhere: only the coverage varies. Stored as a single red channel that the texture
/// unit reads back as white with the red as alpha, text samples exactly as from the two-channel
/// atlas and the atlases take half the memory (a software rasteriser keeps them in ordinary memory).
/// <c>GLAZORA_GLYPHS=grey-alpha</c> keeps the two-channel atlas (to compare the two pictures).
/// </summary>
internal static unsafe partial class OneChannelGlyphs
{
    public const string OverrideVariable = "GLAZORA_GLYPHS";

    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static bool _unavailable = !OperatingSystem.IsLinux()
        || string.Equals(Environment.GetEnvironmentVariable(OverrideVariable), "grey-alpha", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void TexParameteriv(int target, int name, int* values);

    /// <summary>
    /// The atlas's coverage as a one-channel texture read as white with that alpha; a texture of id 0
    /// when this OpenGL cannot remap channels (the caller then uploads the two-channel image).
    /// </summary>
    public static Texture2D Upload(Image greyAlpha)
    {
        if (_unavailable || greyAlpha.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return default;
        }
        var texels = greyAlpha.Width * greyAlpha.Height;
        var coverage = new byte[texels];
        var source = (byte*)greyAlpha.Data;
        for (var i = 0; i < texels; i++)
        {
            coverage[i] = source[2 * i + 1];
        }
        Texture2D texture;
        fixed (byte* data = coverage)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = greyAlpha.Width,
                Height = greyAlpha.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            });
        }
        if (texture.Id == 0)
        {
            return default;
        }
        try
        {
            var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture.Id);
            TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
            Rlgl.DisableTexture();
            return texture;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Raylib.UnloadTexture(texture);
            return default;
        }
    }
}
