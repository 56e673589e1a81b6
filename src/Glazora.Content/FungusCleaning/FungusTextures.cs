using Glazora.Platform;

namespace Glazora.Content.FungusCleaning;

/// <summary>
/// The fungus day's small painted textures: the broken nail (a pale plate with a soft crack and a
/// ragged tip), the healing skin the cream is rubbed into, and the nail bed a plucked nail leaves
/// (a soft mauve, not a wound).
/// </summary>
public static class FungusTextures
{
    public const int Size = 64;

    public static Texture2D BrokenNail()
    {
        var plate = Color.FromHex("#F2D9CF");
        var crack = Color.FromHex("#B98C84");
        return Painted("broken nail", (u, v) =>
        {
            // A zig-zag crack across the upper third, and a yellowed, ragged edge past it.
            var line = 0.68f + 0.05f * MathF.Sin(u * 19f);
            var d = MathF.Abs(v - line);
            var c = v > line ? Color.Lerp(plate, Color.FromHex("#E8CFA0"), 0.6f) : plate;
            return d < 0.02f ? crack : c;
        });
    }

    public static Texture2D HealingSkin(Color skin)
    {
        var colour = Color.Lerp(skin, Color.FromHex("#FFD6DC"), 0.08f);
        return Painted("healing skin", (_, _) => colour);
    }

    public static Texture2D NailBed()
    {
        var bed = Color.FromHex("#C98BA0");
        var rim = Color.FromHex("#E6B3BE");
        return Painted("nail bed", (u, v) =>
        {
            var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            return Color.Lerp(bed, rim, Math.Clamp((r - 0.6f) / 0.4f, 0f, 1f));
        });
    }

    // Painted when first drawn and again if read after the window dropped the copy it uploaded:
    // a pure function of the texel centre (u, v from 0 to 1, v up).
    private static Texture2D Painted(string name, Func<float, float, Color> colour) => Texture2D.Deferred(Size, Size, name, pixels =>
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = colour((x + 0.5f) / Size, (y + 0.5f) / Size);
                var i = (y * Size + x) * 4;
                pixels[i] = Texture2D.ToByte(c.R);
                pixels[i + 1] = Texture2D.ToByte(c.G);
                pixels[i + 2] = Texture2D.ToByte(c.B);
                pixels[i + 3] = Texture2D.ToByte(c.A);
            }
        }
    });
}
