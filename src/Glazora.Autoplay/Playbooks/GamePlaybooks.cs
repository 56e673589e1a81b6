namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// Every playbook of the game, in priority order: the activities (their steps are the most
/// specific, listed by index in <see cref="ActivityPlaybooks"/>), then decorating, then the day's
/// own screens, and last the generic fallback.
/// </summary>
public static class GamePlaybooks
{
    /// <summary>What stands over the whole game and takes every press (a house ad): looked at before any playbook.</summary>
    public static List<Playbook> Interruptions(PlayerOptions? options = null) => [AdsPlaybook.Create(options ?? new PlayerOptions())];

    public static List<Playbook> All(PlayerOptions? options = null)
    {
        options ??= new PlayerOptions();
        return
        [
            .. ActivityPlaybooks.All(options),
            ShopPlaybook.Create(options),
            DecorationPlaybooks.PaintScene(options.Pace),
            DecorationPlaybooks.BrushScene(options.Pace),
            PatternScenePlaybooks.TextureScene(),
            PatternScenePlaybooks.StickerScene(options.Pace),
            PatternScenePlaybooks.StampScene(),
            StencilAccessoryPlaybooks.StencilScene(),
            StencilAccessoryPlaybooks.AccessoryScene(),
            DecorationPlaybooks.Choice(),
            DayFlowPlaybook.Create(options),
            BonusLevelPlaybook.Create(options),
            FallbackPlaybook.Create(options.Pace),
        ];
    }
}

/// <summary>
/// What a person does when nothing specific applies and the screen has stood still for a while:
/// press the one button that plainly moves on ("PLAY", "NEXT", "DONE", "CONTINUE", ...).
/// </summary>
public static class FallbackPlaybook
{
    public const string Name = "fallback";

    /// <summary>Words of buttons that move the game on, most telling first.</summary>
    public static readonly string[] WayOn = ["continue", "next", "done", "finish", "play", "ok", "no thanks", "skip", "close"];

    public static Playbook Create(PlayerPace pace)
    {
        var book = new Playbook(Name);
        book.Add("press the way on",
            static s => s.ButtonSaying(WayOn) is not null,
            static m => m.Sight.ButtonSaying(WayOn) is { } b ? m.Tap(b) : [],
            reaction: pace.Patience);
        return book;
    }
}
