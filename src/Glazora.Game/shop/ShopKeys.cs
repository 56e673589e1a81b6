using Glazora.Game.Flow;

namespace Glazora.Game.Shop;

/// <summary>
/// The chosen look of each tool list, kept so that a bought and chosen look is still on the tool
/// after a restart (−1 or absent: the tool's own look).
/// </summary>
public static class ShopKeys
{
    public static readonly IntKey SelectedBox = new("SelectedBox", absent: -1, min: -1);
    public static readonly IntKey SelectedCutter = new("SelectedCutter", absent: -1, min: -1);
    public static readonly IntKey SelectedScrapper = new("SelectedScrapper", absent: -1, min: -1);
    public static readonly IntKey SelectedNailCover = new("SelectedNailCover", absent: -1, min: -1);

    public static IntKey Selected(ShopList list) => list switch
    {
        ShopList.Box => SelectedBox,
        ShopList.Cutter => SelectedCutter,
        ShopList.Scrapper => SelectedScrapper,
        ShopList.NailCover => SelectedNailCover,
        _ => throw new ArgumentOutOfRangeException(nameof(list), list, "nails are bought, not chosen"),
    };
}
