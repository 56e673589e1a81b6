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
        var t = new Texture2D(Size, Size, "broken nail");
        var plate = Color.FromHex("#F2D9CF");
        var crack = Color.FromHex("#B98C84");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                // A zig-zag crack across the upper third, and a yellowed, ragged edge past it.
                var line = 0.68f + 0.05f * MathF.Sin(u * 19f);
                var d = MathF.Abs(v - line);
                var c = v > line ? Color.Lerp(plate, Color.FromHex("#E8CFA0"), 0.6f) : plate;
                t.SetPixel(x, y, d < 0.02f ? crack : c);
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D HealingSkin(Color skin)
    {
        var t = new Texture2D(Size, Size, "healing skin");
        t.Fill(Color.Lerp(skin, Color.FromHex("#FFD6DC"), 0.08f));
        t.Apply();
        return t;
    }

    public static Texture2D NailBed()
    {
        var t = new Texture2D(Size, Size, "nail bed");
        var bed = Color.FromHex("#C98BA0");
        var rim = Color.FromHex("#E6B3BE");
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size - 0.5f;
                var v = (y + 0.5f) / Size - 0.5f;
                var r = MathF.Sqrt(u * u + v * v) * 2f;
                t.SetPixel(x, y, Color.Lerp(bed, rim, Math.Clamp((r - 0.6f) / 0.4f, 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }
}
