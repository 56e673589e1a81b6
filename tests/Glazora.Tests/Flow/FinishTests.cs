/*
 * Drives the end of a salon day and checks what it leaves behind: the finished hand and nail, the
 * saved coins and level, the unlock bar, the picture request and the scene loaded next. A scene
 * test seeds a RecordingStore, starts a Salon, runs one frame, takes its hub, calls a hub method
 * and then steps time with Frames, Run or Settle. The hub belongs to one load of the salon, so a
 * test that reloads has to read salon.Hub again afterwards. The day cycle lives both in the store
 * and in the static gamecontroller.SceneCount, which some tests set directly after the first frame
 * because leaving and the bar depend on it.
 */
using System.Numerics;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Tests.Flow;

public class FinishSceneTests
{
    /// <summary>
    /// Picks the state of activity 0 before the finish: neither setting, SecondHand set, or a cover
    /// chosen for each of five fingers.
    /// </summary>
    public enum HandCase
    {
        NailMakingDay,
        CareDayOnSecondHand,
        FiveFingers,
    }

    /// <summary>
    /// Each row names the nails that must be the active ones under FINISHHANDS. With plain or
    /// second-hand days the shape index ends the name, so shape 1 gives FinishNail1. With five
    /// covers, finger i shows look covers[i]: [2, 0, 1, 2, 0] gives Finger0Look2, Finger1Look0,
    /// Finger2Look1 and so on.
    /// </summary>
    [Theory]
    [InlineData(HandCase.NailMakingDay, 1, "FinishNail1")]
    [InlineData(HandCase.CareDayOnSecondHand, 2, "SecondHandNail2")]
    [InlineData(HandCase.FiveFingers, 0, "Finger0Look2,Finger1Look0,Finger2Look1,Finger3Look2,Finger4Look0")]
    public void The_finished_hand_shows_the_nails_the_day_made(HandCase day, int shape, string shown)
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;
        hub.activeshapeindex = shape;
        var activity = salon.Activities[0];
        activity.SecondHand = day == HandCase.CareDayOnSecondHand;
        activity.FiveFingerCovers = day == HandCase.FiveFingers ? [2, 0, 1, 2, 0] : null;

        hub.finishscene();

        // Looks two levels deep, at the direct children and their children, because the looks hang
        // below finger objects. A name starting with Finger counts only if it also contains Look,
        // which drops the finger parents; FinishNail1 does not start with Finger and passes.
        // Distinct removes repeats.
        var nails = hub.FINISHHANDS!.Transform.Children.SelectMany(c => c.Children.Prepend(c))
            .Where(t => t.GameObject.Name.StartsWith("Finger", StringComparison.Ordinal) ? t.GameObject.Name.Contains("Look", StringComparison.Ordinal) : true)
            .Select(t => t.GameObject).Distinct();
        // The names are sorted before the comparison, so a new row must list its expected names in
        // sorted order.
        Assert.Equal(shown.Split(','), nails.Where(n => n.ActiveSelf).Select(n => n.Name).Order());
    }

    /// <summary>
    /// Finishing has to carry the look of activecover over to the nail on the finished hand. Shape
    /// index 1 is used on both hands, so the expected names end in 1.
    /// </summary>
    [Theory]
    [InlineData(HandCase.NailMakingDay, "FinishNail1")]
    [InlineData(HandCase.CareDayOnSecondHand, "SecondHandNail1")]
    public void The_finished_nail_wears_the_decorated_nails_own_look_and_what_sits_on_it(HandCase day, string finishedName)
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;
        hub.activeshapeindex = 1;
        salon.Activities[0].SecondHand = day == HandCase.CareDayOnSecondHand;
        var finished = hub.FINISHHANDS!.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == finishedName);
        // Gives the finished nail a look of its own first; without it, the checks below could not
        // show that the finish replaces an existing mesh and materials.
        var stock = finished.AddComponent<MeshRenderer>();
        stock.Mesh = RenderStub("stock shape");
        stock.SharedMaterials = [new Material("stock design"), new Material("stock base")];
        // The decorated nail: its own copy of the base material carries the painted picture, and a
        // sticker sits on it as an object of its own (a hidden one was peeled off).
        var decorated = hub.activecover!.AddComponent<MeshRenderer>();
        decorated.Mesh = RenderStub("decorated shape");
        decorated.SharedMaterials = [new Material("design"), new Material("shared base")];
        var painted = decorated.Materials[1];
        // Taken after Materials has been read, so it is the material the renderer draws with from
        // then on. The check below compares references, not names.
        var design = decorated.GetDrawMaterial(0);
        painted.MainTexture = new Texture2D(2, 2, "painted");
        var sticker = new GameObject("Sticker", hub.activecover.Transform);
        sticker.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        new GameObject("Peeled", hub.activecover.Transform).SetActive(false);

        hub.finishscene();

        Assert.True(finished.ActiveSelf);
        var r = finished.GetComponent<MeshRenderer>()!;
        Assert.Same(decorated.Mesh, r.Mesh);
        Assert.Same(design, r.GetDrawMaterial(0));
        Assert.Same(painted, r.GetDrawMaterial(1));
        // Single proves two things at once: the active sticker was copied and the inactive Peeled
        // object was not. The copy must be a new object at the same local position, while the
        // decorated nail itself ends up hidden.
        var copy = Assert.Single(finished.Transform.Children);
        Assert.Equal("Sticker", copy.GameObject.Name);
        Assert.NotSame(sticker, copy.GameObject);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), copy.LocalPosition);
        Assert.False(salon.Shown(hub.activecover));
    }

    /// <summary>
    /// A missing activecover must not stop the finish. The nail at index 0 keeps the very same
    /// material, is still shown, and the log mentions it exactly once.
    /// </summary>
    [Fact]
    public void A_finished_nail_with_no_decorated_nail_to_copy_keeps_its_look_and_still_shows()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;
        var finished = hub.finishhandnails[0];
        var stock = finished.AddComponent<MeshRenderer>();
        var look = new Material("stock");
        stock.SharedMaterials = [look];
        hub.activecover = null;

        hub.finishscene();

        Assert.True(finished.ActiveSelf);
        Assert.Same(look, stock.GetDrawMaterial(0));
        Assert.Equal(1, salon.Host.Log!.Count("keeps its own look"));
    }

    /// <summary>
    /// Builds one triangle with two submeshes, the second wound the other way. Two submeshes match
    /// the two material slots that the look test fills and compares.
    /// </summary>
    private static Mesh RenderStub(string name)
    {
        var m = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        m.SubMeshes.Add([0, 1, 2]);
        m.SubMeshes.Add([0, 2, 1]);
        return m;
    }

    /// <summary>
    /// Checks the immediate swap first and the movements afterwards, since objects are hidden and
    /// shown within the finishscene call while the scene glides into place over the next two
    /// seconds.
    /// </summary>
    [Fact]
    public void Finishing_swaps_the_hands_hides_the_play_interface_and_moves_the_scene_into_the_picture()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;
        // No activity has been started in this test, yet the hand that activity 1 holds must be
        // hidden by the finish too.
        var activityHand = new GameObject("FungusHand");
        salon.Activities[1].Hand = activityHand;
        // Switched on beforehand so that finding it hidden later proves that the finish hid it.
        hub.gameplaypanel!.SetActive(true);

        hub.finishscene();

        Assert.False(salon.Shown(hub.PAINTHAND));
        Assert.False(salon.Shown(hub.PAINTHAND2));
        Assert.False(salon.Shown(activityHand));
        Assert.True(salon.Shown(hub.FINISHHANDS));
        Assert.False(salon.Shown(hub.activecover));
        Assert.False(salon.Shown(hub.activenail));
        Assert.False(salon.Shown(hub.gameplaypanel));
        Assert.True(salon.Shown(hub.ticks[3]));
        Assert.False(salon.Shown(hub.ticks[2]));

        // Just past one second the background must have arrived while the hand is still moving; at
        // 2.02 s the hand must be there as well. The two checks tell the one-second move from the
        // two-second one.
        salon.Run(1.02f);
        Assert.Equal(-24.77f, hub.BG_Plane!.Transform.LocalPosition.Y, 3);
        GameStarterTests.AssertTurned(Angles.FromEuler(20.38f, 0f, 0f), hub.BG_Plane.Transform.LocalRotation);
        // The finish moves the parent of FINISHHANDS, so the position is read from there and not
        // from the hands themselves.
        var holder = hub.FINISHHANDS!.Transform.Parent!;
        Assert.True(Vector3.Distance(holder.LocalPosition, new Vector3(-2.27f, -0.27f, -1.42f)) > 0.01f, "the hand moves for 2 s");
        salon.Run(1f);
        GameStarterTests.AssertNear(new Vector3(-2.27f, -0.27f, -1.42f), holder.LocalPosition);
    }

    /// <summary>
    /// Calling finishscene twice must still give one request and one flash. Nothing may be
    /// requested at 1.9 s, and by 2.1 s the request must be there.
    /// </summary>
    [Fact]
    public void The_screenshot_is_asked_for_two_seconds_later_with_the_camera_flash_and_only_once()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var start = salon.Host.Time;

        salon.Hub.finishscene();
        salon.Hub.finishscene();
        salon.Run(1.9f);
        Assert.Empty(salon.Gallery!.Requests);
        salon.Run(0.2f);

        var request = Assert.Single(salon.Gallery.Requests);
        // The tolerance is 1.5 / 60 = 0.025 s, because a wait can only end on a frame and so may
        // overshoot the two seconds a little.
        Assert.InRange(request - start, 2.0, 2.0 + 1.5 / 60);
        var flash = Assert.Single(salon.Audio.Effects, e => e.Clip == "CameraFlash");
        Assert.Equal(request, flash.RealTime);
    }
}

public class FinishPanelTests
{
    /// <summary>
    /// Returns the index of the active star display and fails if none or several are active. The
    /// index is zero-based, while the sound names count from one: index 0 goes with Star1.
    /// </summary>
    private static int StarShown(gamecontroller hub)
    {
        var shown = hub.stars.Select((s, i) => (s, i)).Where(x => x.s.ActiveSelf).ToArray();
        return Assert.Single(shown).i;
    }

    /// <summary>
    /// The reward is drawn at random, so the test reads which star is shown and looks up the
    /// matching coin range instead of expecting a fixed amount. The store starts empty, which is
    /// why balance and award are equal here.
    /// </summary>
    [Fact]
    public void The_first_finished_day_saves_the_day_and_the_coins_and_fills_the_bar_to_45_percent()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay();

        var star = StarShown(hub);
        var (min, max) = gamecontroller.CoinRanges[star];
        Assert.InRange(hub.coinearned, min, max);
        Assert.Contains(salon.Audio.Calls, c => c == "PlaySingle Star" + (star + 1));
        Assert.Equal(1, salon.Int(ProgressKeys.Level));
        Assert.Equal(hub.coinearned, salon.Int(ProgressKeys.Coins));
        Assert.Equal(hub.coinearned, salon.Int(ProgressKeys.CoinsEarned));
        Assert.Equal(1, salon.Int(ProgressKeys.SceneCount));
        Assert.Equal(1, gamecontroller.SceneCount);
        Assert.Equal(hub.coinearned.ToString(System.Globalization.CultureInfo.InvariantCulture), hub.CoinsText!.Text);
        Assert.Equal(hub.CoinsText.Text, hub.CoinsText2!.Text);
        Assert.Equal("1", hub.LevelText!.Text);
        Assert.True(salon.Shown(hub.finishpanel));
        Assert.False(salon.Shown(hub.BG_Plane));
        // The mask holds a single bit, so the main camera draws nothing but the UI layer once the
        // panel is up.
        Assert.Equal(1 << LayerMask.UI, salon.MainCamera.CullingMask);
        Assert.True(salon.Shown(hub.UnlockNails[0]));
        Assert.False(salon.Shown(hub.UnlockNails[1]));

        // The bar is animated, so fill and percentage are read only after Settle; the saved values
        // above are already there before it.
        salon.Settle();
        Assert.Equal(0.45f, hub.UnlockFill!.FillAmount, 4);
        Assert.Equal("45%", hub.percentageUnlock!.Text);
        Assert.False(salon.Shown(hub.UnlockPanel));
        // The prefix covers the counter NailUnlocked as well as flags such as Nail3Unlocked, so a
        // first day must write neither.
        Assert.DoesNotContain(salon.Store.Writes, k => k.StartsWith("Nail", StringComparison.Ordinal));
    }

    /// <summary>
    /// A non-zero balance separates the two labels: with 1234 saved and an award of 40, the earned
    /// label reads 40 and the total 1274. Starting from zero they would be equal and a mix-up would
    /// go unnoticed.
    /// </summary>
    [Theory]
    [InlineData(1234)]
    [InlineData(1)]
    public void With_coins_saved_before_the_day_the_earned_label_shows_the_award_and_the_total_label_the_sum(int before)
    {
        var salon = Salon.Start(new RecordingStore().With("coins", before));
        salon.Frames(1);
        var hub = salon.Hub;
        string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Until the award is counted, the earned label shows the balance like the others.
        Assert.Equal(Text(before), hub.CoinsText2!.Text);

        salon.FinishDay();

        // 40 to 150 spans the coin ranges of all three star displays, whichever one is drawn.
        Assert.InRange(hub.coinearned, 40, 150);
        Assert.Equal(Text(hub.coinearned), hub.CoinsText2.Text);
        Assert.Equal(Text(before + hub.coinearned), hub.CoinsText!.Text);
        Assert.Equal(before + hub.coinearned, salon.Int(ProgressKeys.Coins));
        Assert.Equal(hub.coinearned, salon.Int(ProgressKeys.CoinsEarned));
    }

    /// <summary>
    /// The cycle decides the bar, not the level: cycle 0 moves to 1 and fills 45%, cycle 1 moves to
    /// 2 and fills 75%. Levels 1 and 4 therefore give the same result.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 0.75f, "75%")]
    [InlineData(3, 0, 1, 0.45f, "45%")]
    [InlineData(4, 1, 2, 0.75f, "75%")]
    public void The_days_between_bonus_levels_advance_the_cycle_and_the_bar_without_unlocking(int level, int cycle, int next, float fill, string percent)
    {
        var store = new RecordingStore().With("level", level).With("SceneCount", cycle);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay().Settle();

        Assert.Equal(next, salon.Int(ProgressKeys.SceneCount));
        Assert.Equal(next, gamecontroller.SceneCount);
        Assert.Equal(level + 1, salon.Int(ProgressKeys.Level));
        Assert.Equal(fill, hub.UnlockFill!.FillAmount, 4);
        Assert.Equal(percent, hub.percentageUnlock!.Text);
        Assert.False(salon.Shown(hub.UnlockPanel));
        Assert.DoesNotContain(store.Writes, k => k.StartsWith("Nail", StringComparison.Ordinal));

        hub.sceneender();
        salon.Frames(1);
        // The new cycle value is not 0, so continuing reloads the salon. SalonLoads counts the
        // first start too, hence 2.
        Assert.Equal(0, salon.BonusLoads);
        Assert.Equal(2, salon.SalonLoads);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 4)]
    public void A_finished_day_logs_one_line_with_its_day_activity_and_coins(int level, int activity)
    {
        var salon = Salon.Start(new RecordingStore().With("level", level).With("coins", 40));
        salon.Frames(1);
        var hub = salon.Hub;
        // Set directly, so that the logged activity is known without running GameStarter, which
        // draws at random from day seven on.
        hub.sceneindex = activity;
        var day = level + 1;

        salon.FinishDay().Settle();

        // A long soak counts the days per activity from this line, so its form is fixed.
        var line = Assert.Single(salon.Host.Log!.Lines, l => l.Contains(" finished: activity ", StringComparison.Ordinal));
        // The saved level counts finished days, so level 9 must be logged as day 10. EndsWith
        // leaves room for whatever the log puts in front of the message.
        Assert.EndsWith($"Day {day} finished: activity {activity}, {hub.coinearned} coins, balance {40 + hub.coinearned}", line);
    }

    /// <summary>
    /// Continuing with the cycle at 1 reloads the salon, and the new hub must read the saved level
    /// 1 as DAY 2.
    /// </summary>
    [Fact]
    public void Continuing_after_the_first_day_reloads_the_salon_on_day_two_with_an_interstitial()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        salon.FinishDay();
        Assert.True(salon.Hub.FINISHBUTTON!.Click());
        salon.Hub.sceneender();
        salon.Frames(2);

        Assert.Equal(2, salon.SalonLoads);
        Assert.Equal("DAY 2", salon.Hub.LevelGamePlay!.Text);
        // The reloaded loading screen took the flag and asks for an interstitial 1 s in.
        Assert.Equal(0, salon.Int(ProgressKeys.HomeButtonPressed));
        salon.Run(1.1f);
        Assert.Single(salon.Ads.Interstitials);
    }

    /// <summary>
    /// The flag number is the new unlock count plus two: count 1 belongs to Nail3Unlocked and count
    /// 2 to Nail4Unlocked.
    /// </summary>
    public static TheoryData<int, int, string, string> Unlocks => new()
    {
        // nails unlocked before, the nail this third day unlocks, its flag, its picture
        { 0, 1, "Nail3Unlocked", "nail3" },
        { 1, 2, "Nail4Unlocked", "nail4" },
    };

    /// <summary>
    /// Cycle 2 wraps to 0, which marks the third day: the bar goes to 100%, a nail is unlocked and
    /// continuing leads to the bonus level. Progress is saved before the bar animation ends, so
    /// only the announcement has to wait for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_third_day_fills_the_bar_unlocks_a_nail_and_continues_to_the_bonus_level(int before, int after, string flag, string picture)
    {
        var store = new RecordingStore().With("level", 2).With("SceneCount", 2).With("NailUnlocked", before);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay();
        Assert.Equal(0, salon.Int(ProgressKeys.SceneCount));
        Assert.Equal(0, gamecontroller.SceneCount);
        Assert.Equal(3, salon.Int(ProgressKeys.Level));
        Assert.Equal(after, salon.Int(ProgressKeys.NailUnlocked));
        Assert.Equal(1, store.GetInt(flag));
        Assert.True(salon.Shown(hub.UnlockNails[before]));
        Assert.False(salon.Shown(hub.UnlockPanel), "the unlock is announced when the bar is full");

        salon.Settle();
        Assert.Equal("100%", hub.percentageUnlock!.Text);
        Assert.Equal(1f, hub.UnlockFill!.FillAmount);
        Assert.True(salon.Shown(hub.UnlockPanel));
        Assert.Equal(picture, hub.ItemUnlockPanel!.Sprite!.Name);

        hub.sceneender();
        salon.Frames(1);
        Assert.Equal(1, salon.BonusLoads);
        Assert.DoesNotContain("HomeButtonPressed", store.Writes);
    }

    /// <summary>
    /// Setting the cycle to 1 and calling UnlockItemController runs the bar without a whole finish.
    /// Halfway through the second, a linear fill towards 0.45 stands at 0.225, and the label shows
    /// 22%, not 23%.
    /// </summary>
    [Fact]
    public void The_bar_takes_a_second_for_the_first_day_and_runs_linearly()
    {
        var salon = Salon.Start();
        salon.Frames(1);
        var hub = salon.Hub;
        gamecontroller.SceneCount = 1;
        hub.UnlockItemController();
        salon.Run(0.5f);

        Assert.Equal(0.225f, hub.UnlockFill!.FillAmount, 2);
        Assert.Equal("22%", hub.percentageUnlock!.Text);
    }

    /// <summary>
    /// With the unlock count at 2 there is no nail left, so bar, nail pictures and announcement
    /// stay hidden and the count stays at 2. The cycle must still wrap from 2 to 0.
    /// </summary>
    [Fact]
    public void With_both_nails_unlocked_the_finish_shows_no_bar_and_writes_no_unlock_key()
    {
        var store = new RecordingStore().With("level", 5).With("SceneCount", 2).With("NailUnlocked", 2);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay().Settle();

        Assert.False(salon.Shown(hub.UnlockBar));
        Assert.All(hub.UnlockNails, n => Assert.False(n.ActiveSelf));
        Assert.False(salon.Shown(hub.UnlockPanel));
        Assert.DoesNotContain(store.Writes, k => k.StartsWith("Nail", StringComparison.Ordinal));
        Assert.Equal(2, salon.Int(ProgressKeys.NailUnlocked));
        Assert.Equal(0, salon.Int(ProgressKeys.SceneCount));
    }

    /// <summary>
    /// The waits mix real and game time. Saving comes after 10 s of real and 2 s of game time, so
    /// 12 s normally and 10 + 2 / 0.5 = 14 s at half speed. The button follows one game second
    /// later, at 13 s or 10 + 3 / 0.5 = 16 s. A loaded interstitial must not shift either.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 12.0, 13.0)]
    [InlineData(0.5f, false, 14.0, 16.0)]
    [InlineData(1f, true, 12.0, 13.0)]
    public void The_finish_panel_keeps_its_real_time_waits_when_game_time_is_slowed(float timeScale, bool interstitial, double savedAt, double clickableAt)
    {
        var salon = Salon.Start(new RecordingStore().With("coins", 10));
        salon.Ads.InterstitialLoaded = interstitial;
        salon.Frames(1);
        var hub = salon.Hub;
        salon.Runtime.Clock.TimeScale = timeScale;
        var start = salon.Host.Time;
        // Cleared so that background music played before the finish cannot satisfy the wait for it
        // below.
        salon.Audio.Calls.Clear();

        hub.finishcaller();
        var confettiAt = salon.Host.RunUntil(() => hub.Confetti!.IsPlaying, 5f);
        // RunUntil gives the time spent in its own call, so the confetti time is added to measure
        // from the start of the finish.
        var musicAt = salon.Host.RunUntil(() => salon.Audio.Calls.Contains("PlayBackgroundMusic"), 10f) + confettiAt;
        Assert.Equal(interstitial, salon.Shown(hub.IngameAdCaller));
        salon.Host.RunUntil(() => salon.Int(ProgressKeys.Level) == 1, 20f);
        var saved = salon.Host.Time - start;
        Assert.False(hub.FINISHBUTTON!.Interactable);
        salon.Host.RunUntil(() => hub.FINISHBUTTON.Interactable, 10f);
        var clickable = salon.Host.Time - start;

        // One wait may overshoot by this much. Later events follow several waits in a row, so
        // their limits allow two, three and four times as much.
        const double frame = 1.5 / 60;
        Assert.InRange(confettiAt, 1.0, 1.0 + frame);
        Assert.InRange(musicAt, 1.0 + 2.0 / timeScale, 1.0 + 2.0 / timeScale + 2 * frame);
        Assert.InRange(saved, savedAt, savedAt + 3 * frame);
        Assert.InRange(clickable, clickableAt, clickableAt + 4 * frame);
        Assert.Equal(10 + hub.coinearned, salon.Int(ProgressKeys.Coins));
    }

    /// <summary>
    /// The null row passes no gallery behaviour to Salon.Start, so the day also has to finish
    /// without one.
    /// </summary>
    public static TheoryData<GalleryBehaviour?> GalleryFaults => new()
    {
        GalleryBehaviour.FailsToWrite,
        GalleryBehaviour.Throws,
        GalleryBehaviour.CallsTwice,
        (GalleryBehaviour?)null,
    };

    /// <summary>
    /// A gallery that never succeeds must not hold the day up, and one that reports twice must not
    /// count it twice: a second run would leave level 2 and a second award on top of the 30 coins.
    /// </summary>
    [Theory]
    [MemberData(nameof(GalleryFaults))]
    public void A_gallery_that_cannot_save_still_lets_the_day_finish_once(GalleryBehaviour? gallery)
    {
        var salon = Salon.Start(new RecordingStore().With("coins", 30), gallery: gallery);
        salon.Frames(1);
        var hub = salon.Hub;

        salon.FinishDay().Settle();

        Assert.Equal(1, salon.Int(ProgressKeys.Level));
        Assert.Equal(30 + hub.coinearned, salon.Int(ProgressKeys.Coins));
        Assert.Equal(1, salon.Int(ProgressKeys.SceneCount));
        Assert.Single(hub.stars, s => s.ActiveSelf);
    }
}

public class RewardTests
{
    public static TheoryData<int, int, int, int> Draws => new()
    {
        // star display, fewest and most coins, a seed
        { 0, 40, 50, 11 },
        { 1, 51, 100, 12 },
        { 2, 101, 150, 13 },
    };

    /// <summary>
    /// The fixed seed makes the draws repeatable. Each star display should get about a third of
    /// 20000 draws, 6666 give or take 400. That is over 100 draws for each value even in a range of
    /// 50, so both ends and every amount between must turn up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Draws))]
    public void Each_star_count_pays_within_its_range_and_both_ends_are_reachable(int stars, int min, int max, int seed)
    {
        var random = new Random(seed);
        var coins = Enumerable.Range(0, 20000).Select(_ => gamecontroller.DrawReward(random))
            .Where(r => r.Stars == stars).Select(r => r.Coins).ToArray();

        Assert.InRange(coins.Length, 20000 / 3 - 400, 20000 / 3 + 400);
        Assert.Equal(min, coins.Min());
        Assert.Equal(max, coins.Max());
        Assert.Equal(max - min + 1, coins.Distinct().Count());
    }

    /// <summary>
    /// In the first row 160 coins are saved, 60 of them earned that day; doubling adds 60 once,
    /// giving 220 in total and 120 on the earned label. The second call must change nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 220, "220", "120")]
    [InlineData(0, 40, 80, "80", "80")]
    public void Doubling_pays_the_earned_coins_once_more_and_only_once(int before, int earned, int total, string totalLabel, string earnedLabel)
    {
        // As a finish leaves it: the award is already in the balance.
        var store = new RecordingStore().With("coins", before + earned).With("CoinsEarned", earned).With("level", 1).With("SceneCount", 1);
        var salon = Salon.Start(store);
        salon.Frames(1);
        var hub = salon.Hub;
        // Any value but 0 makes the hub reload the salon instead of going to the bonus level,
        // which the load counts below rely on.
        gamecontroller.SceneCount = 1;

        hub.multiplier("Completed");
        hub.multiplier("Completed");

        Assert.Equal(total, salon.Int(ProgressKeys.Coins));
        Assert.Equal(totalLabel, hub.CoinsText!.Text);
        Assert.Equal(earnedLabel, hub.CoinsText2!.Text);
        Assert.False(hub.multiplierbtn!.Interactable);
        Assert.Single(salon.Audio.Calls, c => c == "PlaySingle MultiplierSound");

        // The reload follows half a second of real time even with game time stopped, and the
        // rewarded reload asks for no interstitial.
        salon.Runtime.Clock.TimeScale = 0f;
        salon.Run(0.45f);
        Assert.Equal(1, salon.SalonLoads);
        salon.Run(0.1f);
        Assert.Equal(2, salon.SalonLoads);
        Assert.DoesNotContain("HomeButtonPressed", store.Writes);
    }

    /// <summary>
    /// Joins the two steps: FinishDay has already added the award to the 100 coins, so doubling
    /// must add the same amount once more rather than twice.
    /// </summary>
    [Fact]
    public void Doubling_a_real_finish_counts_the_award_twice()
    {
        var salon = Salon.Start(new RecordingStore().With("coins", 100));
        salon.Frames(1);
        var hub = salon.Hub;
        salon.FinishDay();
        var earned = hub.coinearned;

        hub.multiplier("");

        Assert.Equal(100 + 2 * earned, salon.Int(ProgressKeys.Coins));
        Assert.Equal((2 * earned).ToString(System.Globalization.CultureInfo.InvariantCulture), hub.CoinsText2!.Text);
    }

    /// <summary>
    /// The video is requested in both rows, but only a completed one buys the nail, hides the two
    /// buttons and leads on. Otherwise the buttons stay, so the player can still claim or skip.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Claiming_the_unlocked_nail_pays_only_after_a_completed_video(bool videoCompletes, int bought)
    {
        // Cycle 2 makes this a third day, so the finish unlocks nail 3 and there is something to
        // claim.
        var salon = Salon.Start(new RecordingStore().With("level", 2).With("SceneCount", 2));
        salon.Frames(1);
        var hub = salon.Hub;
        salon.FinishDay().Settle();
        salon.Ads.RewardReady = videoCompletes;

        hub.ClaimITEM();

        Assert.Equal(1, salon.Ads.RewardRequests);
        Assert.Equal(bought, salon.Store.GetInt("Nail3Bought"));
        Assert.Equal(!videoCompletes, salon.Shown(hub.UnlockClaimButton));
        Assert.Equal(!videoCompletes, salon.Shown(hub.UnlockSkipbutton));
        // The scene changes two seconds after the claim: not yet at 1.9 s, done at 2.1 s. Without
        // a completed video no load follows at all.
        salon.Run(1.9f);
        Assert.Equal(0, salon.BonusLoads);
        salon.Run(0.2f);
        Assert.Equal(bought, salon.BonusLoads);
        if (videoCompletes)
        {
            Assert.Equal(0, salon.Store.GetInt("Nail4Bought"));
        }
    }
}

public class LeavingTheDayTests
{
    public enum Leave
    {
        Continue,
        ContinueAfterReward,
        Home,
    }

    /// <summary>
    /// Cycle 0 sends both ways of continuing to the bonus level, but Home reloads the salon even
    /// then. The HomeButtonPressed flag is written by Home and by a plain continue that reloads,
    /// not after a reward or on the way to the bonus level.
    /// </summary>
    [Theory]
    [InlineData(Leave.Continue, 0, true, false)]
    [InlineData(Leave.Continue, 1, false, true)]
    [InlineData(Leave.Continue, 2, false, true)]
    [InlineData(Leave.ContinueAfterReward, 0, true, false)]
    [InlineData(Leave.ContinueAfterReward, 1, false, false)]
    [InlineData(Leave.Home, 0, false, true)]
    [InlineData(Leave.Home, 2, false, true)]
    public void Leaving_goes_to_the_bonus_level_after_every_third_day_and_otherwise_reloads(Leave leave, int cycle, bool bonus, bool flagged)
    {
        var store = new RecordingStore().With("level", 4).With("coins", 70);
        var salon = Salon.Start(store);
        salon.Frames(1);
        // Set after the first frame, because the hub decides where to go from this static value
        // and the store was given no cycle.
        gamecontroller.SceneCount = cycle;

        switch (leave)
        {
            case Leave.Continue:
                salon.Hub.sceneender();
                break;
            case Leave.ContinueAfterReward:
                salon.Hub.sceneenderReward();
                break;
            default:
                salon.Hub.HomeButton();
                break;
        }
        salon.Frames(2);

        Assert.Equal(bonus ? 1 : 0, salon.BonusLoads);
        Assert.Equal(bonus ? 1 : 2, salon.SalonLoads);
        Assert.Equal(flagged, store.Writes.Contains("HomeButtonPressed"));
        // Leaving must not touch progress: level and coins were settled by the finish, so a change
        // here would count the day twice.
        Assert.Equal(4, salon.Int(ProgressKeys.Level));
        Assert.Equal(70, salon.Int(ProgressKeys.Coins));
        if (!bonus)
        {
            Assert.Equal("DAY 5", salon.Hub.LevelGamePlay!.Text);
        }
    }
}
