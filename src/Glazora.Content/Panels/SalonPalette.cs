using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The salon's colours: candy pinks and lilacs on cream, gold for rewards, a deep berry for text.</summary>
public static class SalonPalette
{
    public static readonly Color Pink = Color.FromHex("#FF5E9C");
    public static readonly Color PinkLight = Color.FromHex("#FF9CC2");
    public static readonly Color PinkPale = Color.FromHex("#FFE1EE");
    public static readonly Color Berry = Color.FromHex("#7A2457");
    public static readonly Color BerryDark = Color.FromHex("#4E1438");
    public static readonly Color Lilac = Color.FromHex("#B58CF2");
    public static readonly Color LilacPale = Color.FromHex("#EADCFF");
    public static readonly Color Mint = Color.FromHex("#4FD1A5");
    public static readonly Color MintPale = Color.FromHex("#D4F7EA");
    public static readonly Color Sky = Color.FromHex("#5BB8F5");
    public static readonly Color Peach = Color.FromHex("#FFB48A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#F29A12");
    public static readonly Color Cream = Color.FromHex("#FFF8F3");
    public static readonly Color Card = Color.FromHex("#FFFBFD");
    public static readonly Color Track = Color.FromHex("#F3D7E6");
    public static readonly Color Muted = Color.FromHex("#B9A3B3");
    public static readonly Color Shadow = new(0.35f, 0.08f, 0.25f, 0.25f);
    public static readonly Color Dim = new(0.16f, 0.04f, 0.12f, 0.55f);

    /// <summary>Top and bottom of the full-screen backdrops.</summary>
    public static readonly Color SkyTop = Color.FromHex("#FFD3E6");
    public static readonly Color SkyBottom = Color.FromHex("#E3D2FF");

    /// <summary>Camera clear colour of the salon: the backdrop's middle, so the finish panel's gaps match.</summary>
    public static readonly Color ClearColor = Color.FromHex("#F6DDF0");

    public static Color Darker(Color c, float k = 0.8f) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Lighter(Color c, float k = 0.35f) => Color.Lerp(c, Color.White, k) with { A = c.A };
}
