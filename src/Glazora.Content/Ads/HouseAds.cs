using Glazora.Content.Panels;
using Glazora.Game.Ads;
using Glazora.Game.Ads.Network;
using Glazora.Platform;

namespace Glazora.Content.Ads;

/// <summary>
/// The salon's house ads: each tells about one of the game's own features, and the catalogue
/// serves them under the shipped ad-unit identifiers, every format from the same four.
/// </summary>
public static class HouseAds
{
    public static readonly HouseCreative NewDesigns = new("new-designs", CreativeTheme.NewDesigns,
        "New nail designs!", "Fill the bar to unlock fresh looks", "PLAY NOW");

    public static readonly HouseCreative Gallery = new("gallery", CreativeTheme.Gallery,
        "Your nail gallery", "Every hand you finish gets its photo", "TAKE A LOOK");

    public static readonly HouseCreative BonusLevel = new("bonus-level", CreativeTheme.BonusLevel,
        "Bonus contest", "Every third day: match the design, win coins", "JOIN IN");

    public static readonly HouseCreative ColourOfWeek = new("colour-of-week", CreativeTheme.ColourOfWeek,
        "Colour of the week", "Berry glaze: try it on your next client", "PAINT IT");

    public static readonly HouseCreative[] All = [NewDesigns, Gallery, BonusLevel, ColourOfWeek];

    /// <summary>The shipped catalogue: every unit the shipped facade asks for, each with all four creatives.</summary>
    public static AdCatalogue Catalogue() => new AdCatalogue()
        .Add(ShippedAdUnits.Banner, AdFormat.Banner, All)
        .Add(ShippedAdUnits.RectBanner, AdFormat.Rectangle, All)
        .Add(ShippedAdUnits.Interstitial, AdFormat.Interstitial, All)
        .Add(ShippedAdUnits.Rewarded, AdFormat.Rewarded, All)
        .Add(ShippedAdUnits.AppOpen, AdFormat.AppOpen, All);

    /// <summary>The colours and picture a creative is drawn with; <c>Text</c> is the small print's colour, readable on its gradient.</summary>
    public static (Color Top, Color Bottom, Sprite Picture, Color Text) Art(HouseCreative creative) => creative.Theme switch
    {
        CreativeTheme.NewDesigns => (SalonPalette.PinkLight, SalonPalette.Lilac, SalonIcons.NailDesigns[1 % SalonIcons.NailDesigns.Count], SalonPalette.BerryDark),
        CreativeTheme.Gallery => (SalonPalette.Sky, SalonPalette.Lilac, SalonIcons.Gallery, SalonPalette.BerryDark),
        CreativeTheme.BonusLevel => (SalonPalette.Gold, SalonPalette.Peach, SalonIcons.Star, SalonPalette.BerryDark),
        _ => (SalonPalette.Pink, SalonPalette.Berry, SalonIcons.Bottle, SalonPalette.Cream),
    };
}
