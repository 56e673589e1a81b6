using Glazora.Content.Shop;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The shop, the settings and the reward panel, as a player meets them: now and then a visit to
/// the shop from the title (buying a look that the coins cover and choosing it), and whenever one
/// of these panels is open over the game, out of it again, so nothing the monkey opened is left
/// standing in the way of the day.
/// </summary>
public static class ShopPlaybook
{
    public const string Name = "shop";

    private const string Visited = "shop visited";
    private const string Shopped = "shop bought";

    public const string PanelsName = "panels";

    /// <summary>
    /// Out of a shop, settings or reward panel that stands over the game (buying a look first when
    /// the coins cover one). The player asks this before any playbook: a panel over an activity
    /// takes every press the activity's own moves would make.
    /// </summary>
    public static Playbook Panels()
    {
        var book = new Playbook(PanelsName);
        book.Add("close the reward panel",
            static s => Parts is { } p && Sight.Shows(p.RewardPanel.panel) && CloseOf(s, p.RewardPanel.panel) is not null,
            static m => Parts is { } p && CloseOf(m.Sight, p.RewardPanel.panel) is { } b ? m.Tap(b) : []);

        book.Add("close the settings",
            static s => Parts is { } p && Sight.Shows(p.Settings.Panel) && s.Button(p.Settings.CloseButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Parts?.Settings.CloseButton.GameObject));

        book.Add("buy a look the coins cover",
            static s => Parts is { } p && Sight.Shows(p.Shop.Panel) && !s.Memory.Knows(Shopped, p.Shop.Shop) && Affordable(s) is not null,
            static m => Then(Affordable(m.Sight) is { } b ? m.Tap(b) : [], () => m.Memory.Remember(Shopped, Parts?.Shop.Shop)));

        book.Add("close the shop",
            static s => Parts is { } p && Sight.Shows(p.Shop.Panel) && s.Button(p.Shop.CloseButton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, Parts?.Shop.CloseButton.GameObject));
        return book;
    }

    /// <summary>Now and then a look into the shop from the title, once per title.</summary>
    public static Playbook Create(PlayerOptions options)
    {
        var visit = options.VisitShopChance;
        var book = new Playbook(Name);
        book.Add("visit the shop",
            s => TITLECONTROLLER.instance is { } t && s.Button(t.playbtn) is not null && Parts is { } p &&
                 s.Button(p.TitleShopButton) is not null && !s.Memory.Knows(Visited, t) && s.Memory.Decide("visit the shop", t, visit),
            static m => Then(CleaningPlaybook.TapIfSeen(m, Parts?.TitleShopButton.GameObject), () => m.Memory.Remember(Visited, TITLECONTROLLER.instance)));
        return book;
    }

    private static ShopParts? Parts => Runtime.Current?.GetService<ShopParts>() is { } p && !p.Shop.Shop.IsDestroyed ? p : null;

    private static SeenButton? CloseOf(Sight s, GameObject? panel) =>
        s.ButtonsIn(panel).FirstOrDefault(b => b.Says("close"));

    /// <summary>A price button on the page on show whose price the balance covers.</summary>
    private static SeenButton? Affordable(Sight s)
    {
        var coins = ProgressKeys.Coins.Get();
        return s.ButtonsIn(Parts?.Shop.Panel).FirstOrDefault(b => b.Name == "Buy" && int.TryParse(b.Label, out var price) && price <= coins);
    }

    private static IEnumerable<PointerSample> Then(IEnumerable<PointerSample> gesture, Action after)
    {
        foreach (var s in gesture)
        {
            yield return s;
        }
        after();
    }
}
