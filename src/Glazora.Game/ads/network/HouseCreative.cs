namespace Glazora.Game.Ads.Network;

/// <summary>What a house ad tells about: one of the salon's own features.</summary>
public enum CreativeTheme
{
    NewDesigns,
    Gallery,
    BonusLevel,
    ColourOfWeek,
}

/// <summary>
/// One house ad of the catalogue: its texts and the feature it shows. The interface draws it in
/// the salon's own look; <see cref="Key"/> names it in logs and tests.
/// </summary>
public sealed record HouseCreative(string Key, CreativeTheme Theme, string Headline, string Line, string CallToAction);
