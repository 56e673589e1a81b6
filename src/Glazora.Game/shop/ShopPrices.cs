namespace Glazora.Game.Shop;

/// <summary>
/// Prices double as lock slots: a buy button passes the item's price and the slot follows from it.
/// Boxes, cutters, scrapers and nail covers cost 50 × (slot + 1), nails 150 × (slot + 1).
/// </summary>
public static class ShopPrices
{
    public const int ToolStep = 50;
    public const int NailStep = 150;

    public static int Price(int slot, int step) => step * (slot + 1);

    /// <summary>The lock slot a price names, or −1 when the price is no multiple of the step or below it.</summary>
    public static int Slot(int price, int step) => price >= step && price % step == 0 ? price / step - 1 : -1;
}

/// <summary>The shop's five lists.</summary>
public enum ShopList
{
    Box,
    Cutter,
    Scrapper,
    Nails,
    NailCover,
}
