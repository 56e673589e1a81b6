namespace Glazora.Game.Ads.Network;

/// <summary>
/// The creatives the network serves, keyed by ad-unit identifier, each unit of one format. The
/// content layer makes the shipped one; the network takes it from the runtime when it starts.
/// </summary>
public sealed class AdCatalogue
{
    private readonly List<(string AdUnitId, AdFormat Format, HouseCreative[] Creatives)> _units = [];

    public IReadOnlyList<(string AdUnitId, AdFormat Format, HouseCreative[] Creatives)> Units => _units;

    public AdCatalogue Add(string adUnitId, AdFormat format, params HouseCreative[] creatives)
    {
        _units.Add((adUnitId, format, creatives));
        return this;
    }
}
