using Glazora.Game.Shop;
using Glazora.Platform;

namespace Glazora.Content.Shop;

/// <summary>
/// The looks the shop sells, drawn as small patterned textures: look 0 of a tool list is the
/// tool's own look, looks 1 to 4 are stripes, dots, checks and a glitter fade in the list's colours.
/// </summary>
public static class ShopLooks
{
    public const int LooksPerList = 5;
    public const int Size = 64;

    private static readonly Dictionary<ShopList, Color[]> Colours = new()
    {
        [ShopList.Box] = [Color.FromHex("#9FE3F2"), Color.FromHex("#FF7BAC"), Color.FromHex("#FFC83D"), Color.FromHex("#4FD1A5"), Color.FromHex("#B58CF2")],
        [ShopList.Cutter] = [Color.FromHex("#7FE0C4"), Color.FromHex("#FF5E9C"), Color.FromHex("#5BB8F5"), Color.FromHex("#FFB48A"), Color.FromHex("#7A2457")],
        [ShopList.Scrapper] = [Color.FromHex("#FF9AC2"), Color.FromHex("#4FD1A5"), Color.FromHex("#B58CF2"), Color.FromHex("#FFC83D"), Color.FromHex("#5BB8F5")],
        [ShopList.Nails] = [Color.FromHex("#FFE1EE"), Color.FromHex("#FF5E9C"), Color.FromHex("#B58CF2"), Color.FromHex("#FFC83D"), Color.FromHex("#4FD1A5")],
        [ShopList.NailCover] = [Color.FromHex("#FF9EC7"), Color.FromHex("#5BB8F5"), Color.FromHex("#FF7BAC"), Color.FromHex("#4FD1A5"), Color.FromHex("#FFC83D")],
    };

    /// <summary>Look <paramref name="look"/> of a list, as a texture of its own (made fresh for the runtime).</summary>
    public static Texture2D Texture(ShopList list, int look)
    {
        var colours = Colours[list];
        var main = colours[look % colours.Length];
        var accent = look == 0 ? SalonLighter(main) : Color.White;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = Pattern(look, x, y) ? accent : main;
                var i = ((y * Size) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = 255;
            }
        }
        // Packed: the shop offers five looks of every tool and the salon wears one of each.
        var tex = PackedPixels.Texture(Size, Size, $"shop {list} look {look}", pixels);
        tex.Wrap = TextureWrap.Repeat;
        return tex;
    }

    /// <summary>Whether a texel takes the accent colour in the look's pattern.</summary>
    private static bool Pattern(int look, int x, int y) => look switch
    {
        0 => false,
        1 => (x + y) / 8 % 2 == 0,
        2 => Dot(x, y, 16, 5f),
        3 => (x / 16 + y / 16) % 2 == 0,
        _ => (x * 7 + y * 13) % 29 < 4 + y / 8,
    };

    private static bool Dot(int x, int y, int cell, float radius)
    {
        var dx = (x % cell) - (cell / 2f);
        var dy = (y % cell) - (cell / 2f);
        return (dx * dx) + (dy * dy) < radius * radius;
    }

    private static Color SalonLighter(Color c) => Color.Lerp(c, Color.White, 0.35f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
