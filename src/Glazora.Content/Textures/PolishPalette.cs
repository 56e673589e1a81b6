using Glazora.Platform;

namespace Glazora.Content.Textures;

/// <summary>The salon's polish colours, in button order. Materials and icons are made from this one list so they always agree.</summary>
public static class PolishPalette
{
    public sealed record Polish(string Name, Color Color, bool Shimmer = false);

    public static readonly IReadOnlyList<Polish> Colours =
    [
        new("Bubblegum", Color.FromHex("#FF6FAE")),
        new("Cherry", Color.FromHex("#E62250")),
        new("Coral", Color.FromHex("#FF7D63")),
        new("Sunshine", Color.FromHex("#FFD250")),
        new("Mint", Color.FromHex("#5EDDB4")),
        new("Sky", Color.FromHex("#5FB2FF")),
        new("Lavender", Color.FromHex("#B18BFF")),
        new("Berry", Color.FromHex("#A3286F")),
        new("Peach", Color.FromHex("#FFB894")),
        new("Pearl", Color.FromHex("#F6EEF4"), Shimmer: true),
    ];

    public static int Count => Colours.Count;

    /// <summary>The icon texture name of polish colour <paramref name="index"/>.</summary>
    public static string IconName(int index) => $"PolishIcon{index}";
}
