/*
 * Holds an immutable colour with blending, scaling and conversion from bytes or hexadecimal text.
 * Parsing goes from FromHex through HexByte to HexDigit, and the full text is passed along only so
 * that errors can quote it. Arithmetic does not clamp, so results can leave the 0 to 1 range.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Because t is not clamped, going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Read straight from the text, without substrings: texture generators call this per pixel.
        var s = hex.AsSpan().TrimStart('#');
        // The leading # is optional. Null text gives an empty span and so ends here too.
        if (s.Length is not (6 or 8))
        {
            throw new FormatException($"Colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        }
        var r = HexByte(s, 0, hex);
        var g = HexByte(s, 2, hex);
        var b = HexByte(s, 4, hex);
        var a = s.Length == 8 ? HexByte(s, 6, hex) : 255;
        // For example, "#FF8000" gives 255, 128 and 0, so R is 1, G about 0.502 and B 0, with
        // alpha 1 by default.
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>
    /// The first digit is the high half: "3C" is 3 * 16 + 12 = 60.
    /// </summary>
    private static int HexByte(ReadOnlySpan<char> s, int at, string hex) => (HexDigit(s[at], hex) << 4) | HexDigit(s[at + 1], hex);

    private static int HexDigit(char c, string hex) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"Colour '{hex}' has '{c}', which is not a hexadecimal digit"),
    };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
