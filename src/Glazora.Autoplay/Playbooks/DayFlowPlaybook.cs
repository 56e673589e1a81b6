using Glazora.Game.Flow;

namespace Glazora.Autoplay.Playbooks;

/// <summary>
/// The screens around a day: the title's play button, the finish panel (sometimes a try at the
/// coin doubling first, then continue) and the unlock pop-up (sometimes a try at claiming, then
/// skip). The tries are decided once per finish with the run's seed. The bonus level has its own
/// playbook (<see cref="BonusLevelPlaybook"/>).
/// </summary>
public static class DayFlowPlaybook
{
    public const string Name = "day";

    private const string DoublingTried = "doubling tried";
    private const string ClaimTried = "claim tried";

    public static Playbook Create(PlayerOptions options)
    {
        var doubling = options.TryDoublingChance;
        var claim = options.TryClaimChance;
        var book = new Playbook(Name);
        book.Add("play",
            static s => TITLECONTROLLER.instance is { } t && s.Button(t.playbtn) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, TITLECONTROLLER.instance?.playbtn));

        book.Add("try to claim the new design",
            s => gamecontroller.instance is { } hub && Sight.Shows(hub.UnlockPanel) && s.Button(hub.UnlockClaimButton) is not null &&
                 !s.Memory.Knows(ClaimTried, hub) && s.Memory.Decide("claim the design", hub, claim),
            static m => Then(CleaningPlaybook.TapIfSeen(m, gamecontroller.instance?.UnlockClaimButton), () => m.Memory.Remember(ClaimTried, gamecontroller.instance)));
        book.Add("skip the new design",
            static s => gamecontroller.instance is { } hub && Sight.Shows(hub.UnlockPanel) && s.Button(hub.UnlockSkipbutton) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, gamecontroller.instance?.UnlockSkipbutton));

        book.Add("try the coin doubling",
            s => gamecontroller.instance is { } hub && Sight.Shows(hub.finishpanel) && s.Button(hub.FINISHBUTTON) is not null &&
                 s.Button(hub.multiplierbtn) is not null && !s.Memory.Knows(DoublingTried, hub) && s.Memory.Decide("double the coins", hub, doubling),
            static m => Then(CleaningPlaybook.TapIfSeen(m, gamecontroller.instance?.multiplierbtn?.GameObject), () => m.Memory.Remember(DoublingTried, gamecontroller.instance)));
        book.Add("continue",
            static s => gamecontroller.instance is { } hub && Sight.Shows(hub.finishpanel) && s.Button(hub.FINISHBUTTON) is not null,
            static m => CleaningPlaybook.TapIfSeen(m, gamecontroller.instance?.FINISHBUTTON?.GameObject));
        return book;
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
