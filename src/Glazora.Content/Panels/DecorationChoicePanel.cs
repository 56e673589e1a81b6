using System.Numerics;
using Glazora.Platform;

namespace Glazora.Content.Panels;

/// <summary>The decoration scenes a day can end with, one tile each on a decoration-choice panel.</summary>
public enum DecorationKind
{
    Paint,
    Brush,
    Texture,
    Sticker,
    Stamp,
    Stencil,
    Accessory,
}

/// <summary>
/// One decoration-choice panel: a bottom sheet with a tile per decoration scene. Tiles start
/// locked ("SOON", greyed, not pressable: a tap only shakes them with a refusal sound); the
/// decoration scene that serves a kind wires its tile with <see cref="Wire"/>, which unlocks it.
/// </summary>
public sealed class DecorationChoicePanel
{
    private readonly Dictionary<DecorationKind, UiButton> _tiles;
    private readonly Dictionary<DecorationKind, GameObject> _locks;

    private DecorationChoicePanel(GameObject root, Dictionary<DecorationKind, UiButton> tiles, Dictionary<DecorationKind, GameObject> locks)
    {
        Root = root;
        _tiles = tiles;
        _locks = locks;
    }

    /// <summary>The panel object (the hub's paintscene, paintScene2 or FivefingerPaintScene).</summary>
    public GameObject Root { get; }

    public IReadOnlyDictionary<DecorationKind, UiButton> Tiles => _tiles;

    public UiButton Tile(DecorationKind kind) => _tiles[kind];

    public bool IsLive(DecorationKind kind) => _tiles[kind].Interactable;

    /// <summary>Binds a tile to its decoration scene's start (a method by name on a component) and unlocks it.</summary>
    public UiButton Wire(DecorationKind kind, Component controller, string startOperation)
    {
        var tile = _tiles[kind];
        tile.OnClick.AddBinding(controller, startOperation);
        Unlock(kind);
        return tile;
    }

    /// <summary>Adds a code listener to a tile and unlocks it.</summary>
    public UiButton Wire(DecorationKind kind, Action start)
    {
        var tile = _tiles[kind];
        tile.OnClick.AddListener(start);
        Unlock(kind);
        return tile;
    }

    private void Unlock(DecorationKind kind)
    {
        _tiles[kind].Interactable = true;
        _locks[kind].SetActive(false);
    }

    /// <summary>Labels and pictures of the tiles, in the order they are laid out.</summary>
    public static readonly IReadOnlyList<(DecorationKind Kind, string Label, Func<Sprite> Icon, Color Tint)> Kinds =
    [
        (DecorationKind.Paint, "Paint", () => SalonIcons.Bottle, SalonPalette.PinkPale),
        (DecorationKind.Brush, "Brush", () => SalonIcons.Brush, SalonPalette.LilacPale),
        (DecorationKind.Texture, "Textures", () => SalonIcons.Swatch, Color.FromHex("#FFE9D9")),
        (DecorationKind.Sticker, "Stickers", () => SalonIcons.Sticker, SalonPalette.PinkPale),
        (DecorationKind.Stamp, "Stamps", () => SalonIcons.Stamp, SalonPalette.LilacPale),
        (DecorationKind.Stencil, "Stencils", () => SalonIcons.Stencil, Color.FromHex("#DDF0FF")),
        (DecorationKind.Accessory, "Gems", () => SalonIcons.Gem, SalonPalette.MintPale),
    ];

    /// <summary>A hidden bottom sheet named <paramref name="name"/> with every decoration tile, all locked.</summary>
    public static DecorationChoicePanel Build(Transform canvas, string name, string title)
    {
        var root = Ui.Rect(name, canvas);
        var sheet = SalonWidgets.Card("Sheet", root.Transform, SalonPalette.Card, 70f);
        sheet.Outline = new UiOutline(Color.White, 8f);
        sheet.Rect.Place(UiAnchor.Bottom, new Vector2(0, 40), new Vector2(1000, 1040));
        var ribbon = SalonWidgets.Ribbon("Ribbon", sheet.Transform, title, SalonPalette.Pink, 760f, 130f);
        ribbon.Rect.Place(UiAnchor.Top, new Vector2(0, 55), new Vector2(760, 130));

        var grid = Ui.Rect("Tiles", sheet.Transform);
        grid.Stretch(40, 40, 40, 130);
        var layout = grid.GameObject.AddComponent<UiGridLayout>();
        layout.CellSize = new Vector2(280, 270);
        layout.Spacing = new Vector2(30, 30);
        layout.Columns = 3;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var tiles = new Dictionary<DecorationKind, UiButton>();
        var locks = new Dictionary<DecorationKind, GameObject>();
        foreach (var (kind, label, icon, tint) in Kinds)
        {
            var (tile, lockBadge) = Tile(grid.Transform, kind, label, icon(), tint);
            tiles[kind] = tile;
            locks[kind] = lockBadge;
        }
        root.GameObject.SetActive(false);
        return new DecorationChoicePanel(root.GameObject, tiles, locks);
    }

    private static (UiButton Tile, GameObject Lock) Tile(Transform grid, DecorationKind kind, string label, Sprite icon, Color tint)
    {
        var img = Ui.Image(kind.ToString(), grid, tint, 48f);
        img.Shadow = SalonWidgets.SoftShadow;
        img.Outline = new UiOutline(Color.White, 6f);
        var button = img.GameObject.AddComponent<UiButton>();
        button.TargetGraphic = img;
        // Locked tiles fade rather than darken, so the salon stays bright.
        button.DisabledColor = new Color(1f, 1f, 1f, 0.55f);
        var picture = SalonWidgets.Icon("Icon", img.Transform, icon, 150f);
        picture.Rect.Place(UiAnchor.Center, new Vector2(0, 30), new Vector2(150, 150));
        var text = SalonWidgets.Label("Label", img.Transform, label, 46f, SalonPalette.Berry);
        text.Rect.Place(UiAnchor.Bottom, new Vector2(0, 18), new Vector2(250, 60));

        var badge = Ui.Image("Locked", img.Transform, SalonPalette.Berry.WithAlpha(0.85f), 26f);
        badge.RaycastTarget = false;
        badge.Rect.Place(UiAnchor.TopRight, new Vector2(-12, -12), new Vector2(150, 56));
        var padlock = SalonWidgets.Icon("Lock", badge.Transform, SalonIcons.Lock, 46f);
        padlock.Rect.Place(UiAnchor.Left, new Vector2(10, 1), new Vector2(46, 46));
        var soon = SalonWidgets.Label("Text", badge.Transform, "SOON", 30f, Color.White);
        soon.Rect.Stretch(56, 4, 10, 4);
        button.Interactable = false;
        img.GameObject.AddComponent<LockedTileFeedback>().Tile = button;
        return (button, badge.GameObject);
    }
}
