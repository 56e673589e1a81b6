/*
 * Takes the bonus level from the random target through the player's choices, the score bar and the
 * prize to the tip. Each test builds a ContestFixture, most with a seed or one from SeedFor when
 * it needs a given case, then calls the controller's button methods as the interface would. The
 * choices come in a fixed order: shape, colour, then an accessory or a stencil, with
 * NextButtonControls between them. Timed effects show only after the host has run long enough, so
 * tests step to just before and just after each delay. Payments are checked as differences in the
 * stored coin balance.
 */
using System.Globalization;
using Glazora.Game.Competition;
using Glazora.Game.Decoration;
using Glazora.Platform;

namespace Glazora.Tests.Competition;

/// <summary>
/// The bonus level's controller on a small fixture: the target's draws in their order, the
/// choices, the score bar for every number of matches, the prize and the tip with their guards,
/// and the hint's two sizes.
/// </summary>
public class CompetitionSceneControllerTests
{
    /// <summary>
    /// Eight seeds are tried so that both cases turn up; the set compared at the end fails the test
    /// if one of them was never drawn.
    /// </summary>
    [Fact]
    public void Every_case_of_the_target_is_drawn_in_order_and_shown_as_drawn()
    {
        var cases = new HashSet<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            var contest = new ContestFixture(seed);
            var c = contest.Controller;
            // The order of the draws: case, colour, shape, then the accessory, or the stencil and its colour.
            var replay = new Random(seed);
            // A second generator with the same seed yields the same numbers only while the
            // controller draws in this order and with these ranges. One extra or swapped draw
            // shifts every value that follows.
            var expectedCase = replay.Next(0, 2);
            var colour = replay.Next(0, ContestFixture.Colours);
            var shape = replay.Next(0, ContestFixture.Shapes);
            Assert.Equal(expectedCase, c.Active_Case);
            Assert.Equal(colour, c.ActiveColorIndex);
            Assert.Equal(shape, c.ActiveShapeIndex);
            Assert.Same(c.AINailShapes[shape], c.AINail);
            Assert.True(c.AINail!.ActiveSelf);
            Assert.All(c.AINailShapes.Where(n => n != c.AINail), n => Assert.False(n.ActiveSelf));
            // Slot 1 of the target's materials carries the nail colour; slot 0 carries the stencil
            // colour, checked only in the stencil case.
            var target = c.AINail.GetComponent<MeshRenderer>()!.Materials;
            Assert.Equal(c.NailColors[colour].Color, target[1].Color);
            if (expectedCase == CompetitionCase.Accessory)
            {
                var accessory = replay.Next(0, ContestFixture.AccessoryCount);
                Assert.Equal(accessory, c.ActiveAccessorieindex);
                // Builds a row of flags with a single true at the drawn index, which proves both
                // that the right accessory is shown and that the others are hidden.
                Assert.Equal([.. Enumerable.Range(0, ContestFixture.AccessoryCount).Select(i => i == accessory)], c.AIccessories.Select(a => a.ActiveSelf).ToArray());
                Assert.False(c.AIPainter!.ActiveSelf);
            }
            else
            {
                // This case takes two more draws, the stencil first and its colour second, where
                // the accessory case takes one.
                var stencil = replay.Next(0, ContestFixture.StencilCount);
                var stencilColour = replay.Next(0, ContestFixture.Colours);
                Assert.Equal(stencil, c.ActiveStencilindex);
                Assert.Equal(stencilColour, c.ActiveStencilColorIndex);
                Assert.Same(c.Stickers[stencil], c.blendMode2.Texture);
                Assert.Equal(PaintBlendMode.ReplaceCustom, c.blendMode2.Index);
                Assert.True(c.AIPainter!.ActiveSelf);
                Assert.Equal(ContestFixture.StencilColours[stencilColour], target[0].Color);
                Assert.All(c.AIccessories, a => Assert.False(a.ActiveSelf));
            }
            cases.Add(c.Active_Case);
        }
        // The case is drawn as 0 or 1, so after sorting the stencil case is 0 and the accessory
        // case 1.
        Assert.Equal([CompetitionCase.Stencil, CompetitionCase.Accessory], cases.Order());
    }

    /// <summary>
    /// The third flag means the accessory or the stencil, depending on the case. Each match is
    /// worth a third of the bar, and the label drops the fraction: two matches are 66.67 per cent
    /// and read "66".
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0, "0")]
    [InlineData(true, false, false, 1, "33")]
    [InlineData(false, true, false, 1, "33")]
    [InlineData(false, false, true, 1, "33")]
    [InlineData(true, true, false, 2, "66")]
    [InlineData(true, false, true, 2, "66")]
    [InlineData(true, true, true, 3, "100")]
    public void The_bar_fills_to_the_matches_in_either_case(bool shape, bool colour, bool third, int matches, string percent)
    {
        foreach (var competitionCase in new[] { CompetitionCase.Stencil, CompetitionCase.Accessory })
        {
            var contest = new ContestFixture(ContestFixture.SeedFor(competitionCase));
            var c = contest.Controller;
            Assert.Equal(competitionCase, c.Active_Case);
            contest.Choose(shape, colour, third);
            Assert.True(c.FinishPanel!.ActiveSelf);
            Assert.False(c.MAINOBJ!.ActiveSelf);
            Assert.False(c.GameplayPanel!.ActiveSelf);
            // The rendered hand is moved under the finish panel, which keeps it in view although
            // the main object and the gameplay panel are switched off.
            Assert.Same(c.FinishPanel.Transform, c.RenderHand!.Transform.Parent);
            Assert.Equal(matches, c.Counter);
            // The bar runs linearly over its two seconds.
            contest.Host.RunSeconds(CompetitionTuning.ScoreBarSeconds / 2f);
            // After half the time the bar stands at half its goal, so two matches give 2/6, about
            // 0.33, on the way to 0.67. The finish button must stay hidden until the bar has
            // ended.
            Assert.InRange(c.Fillamount!.FillAmount, matches / 6f - 0.02f, matches / 6f + 0.02f);
            Assert.False(c.FinishButton!.ActiveSelf);
            // The extra tenth of a second carries the run safely past the end of the bar, where
            // the label and the button are checked.
            contest.Host.RunSeconds(CompetitionTuning.ScoreBarSeconds / 2f + 0.1f);
            Assert.Equal(matches / 3f, c.Fillamount.FillAmount, 3);
            Assert.Equal(percent, c.Percentage!.Text);
            Assert.True(c.FinishButton.ActiveSelf);
        }
    }

    [Fact]
    public void The_accessory_becomes_part_of_the_nail_picture_and_the_stencil_colour_is_not_scored()
    {
        var accessory = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Accessory));
        accessory.Choose(true, true, true);
        var c = accessory.Controller;
        // Once the choices are done the separate accessory object is hidden, and its picture is
        // the main texture in the nail's slot 0 instead.
        Assert.False(c.CurrentAccessory!.ActiveSelf);
        Assert.Same(c.AccessoriieTexture[c.UserAccessorieindex], c.UserNail!.GetComponent<MeshRenderer>()!.SharedMaterials[0].MainTexture);

        var stencil = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Stencil));
        var s = stencil.Controller;
        s.SelectNailShape(s.ActiveShapeIndex);
        s.NextButtonControls();
        s.SelectNailColor(s.ActiveColorIndex);
        s.NextButtonControls();
        s.StencilSelect(s.ActiveStencilindex);
        // The stencil is applied by this tap, and the colour choice opens only after it.
        stencil.TapTheScene();
        // Picks the colour after the target's, wrapping at the end of the list, so it is surely
        // wrong. A score of 3 then shows that only shape, nail colour and stencil count.
        s.stencilColorSelect((s.ActiveStencilColorIndex + 1) % ContestFixture.Colours);
        s.NextButtonControls();
        Assert.Equal(3, s.Counter);
    }

    [Fact]
    public void A_chosen_stencil_waits_for_a_tap_before_its_colours_and_the_next_button_show()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Stencil));
        var c = contest.Controller;
        // Shape and nail colour have to be chosen and confirmed first, because the stencil panel
        // opens only after the second press of the next button.
        c.SelectNailShape(0);
        c.NextButtonControls();
        c.SelectNailColor(0);
        c.NextButtonControls();
        Assert.True(c.StencilSelectPanel!.ActiveSelf);
        c.StencilSelect(2);
        Assert.False(c.StencilSelectPanel.ActiveSelf);
        Assert.True(c.ClicktoApply!.ActiveSelf);
        Assert.True(c.Painter!.ActiveSelf);
        Assert.Same(c.Stickers[2], c.blendMode.Texture);
        // Three idle seconds rule out a timer: nothing but the tap may open the colours.
        contest.Host.RunSeconds(3f);
        Assert.False(c.StencilColorSelectPanel!.ActiveSelf);
        Assert.False(c.NextButton!.ActiveSelf);

        contest.TapTheScene();
        Assert.True(c.stencilApply);
        Assert.False(c.ClicktoApply.ActiveSelf);
        Assert.True(c.StencilColorSelectPanel.ActiveSelf);
        c.stencilColorSelect(3);
        // The stencil colour goes into slot 0 of the player's nail, the same slot the target uses
        // for it.
        Assert.Equal(ContestFixture.StencilColours[3], c.UserNail!.GetComponent<MeshRenderer>()!.SharedMaterials[0].Color);
        Assert.True(c.NextButton.ActiveSelf);
    }

    [Fact]
    public void Another_shape_replaces_the_shown_one_and_only_the_last_is_scored()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Accessory));
        var c = contest.Controller;
        // The next shape, wrapping round, so it always differs from the target's. The right shape
        // is chosen first and then replaced by this one.
        var other = (c.ActiveShapeIndex + 1) % ContestFixture.Shapes;
        c.SelectNailShape(c.ActiveShapeIndex);
        c.SelectNailShape(other);
        Assert.Same(c.NailShapes[other], c.UserNail);
        Assert.Equal([.. Enumerable.Range(0, ContestFixture.Shapes).Select(i => i == other)], c.NailShapes.Select(n => n.ActiveSelf).ToArray());
        c.AccessorieSelect(0);
        c.AccessorieSelect(1);
        Assert.Equal([false, true], c.Accessories.Select(a => a.ActiveSelf).ToArray());
        Assert.Equal(other, c.UserShapeIndex);
        // Takes away the points that colour and accessory may have earned by chance, so what is
        // left is the shape's share, which must be 0. If accessory 1 happens to be the target and
        // the colour does not match, that is 1 - 0 - 1.
        Assert.Equal(0, c.Score() - (c.UserColorIndex == c.ActiveColorIndex ? 1 : 0) - (c.UserAccessorieindex == c.ActiveAccessorieindex ? 1 : 0));
    }

    [Fact]
    public void The_hint_grows_to_full_size_on_the_first_press_and_back_on_the_second()
    {
        var contest = new ContestFixture();
        var c = contest.Controller;
        var panel = c.HintPanel!.Transform;
        // Three presses cover growing, shrinking and growing again, and an odd number of presses
        // leaves the hint on.
        foreach (var expected in new[] { CompetitionTuning.HintLarge, CompetitionTuning.HintSmall, CompetitionTuning.HintLarge })
        {
            c.HintController();
            // The extra 0.05 seconds lets the change of size finish before the scale is read.
            contest.Host.RunSeconds(CompetitionTuning.HintSeconds + 0.05f);
            Assert.Equal(expected, panel.LocalScale.X, 3);
        }
        Assert.True(c.HintOn);
    }

    [Fact]
    public void The_opening_refusal_shows_after_two_seconds_unless_the_play_reward_came_first()
    {
        var plain = new ContestFixture();
        // The two runs bracket the delay: 0.1 seconds before it the button is hidden, 0.1 seconds
        // after it the button shows.
        plain.Host.RunSeconds(CompetitionTuning.OpeningRefusalDelay - 0.1f);
        Assert.False(plain.Controller.noThanksButton!.ActiveSelf);
        plain.Host.RunSeconds(0.2f);
        Assert.True(plain.Controller.noThanksButton.ActiveSelf);

        var rewarded = new ContestFixture();
        rewarded.Controller.PlayButton("completed");
        // Runs a full second past the delay, since the reward must cancel the button and not
        // merely postpone it.
        rewarded.Host.RunSeconds(CompetitionTuning.OpeningRefusalDelay + 1f);
        Assert.False(rewarded.Controller.noThanksButton!.ActiveSelf);
    }

    [Fact]
    public void The_level_resets_its_nail_to_its_own_colour_with_no_texture_scene_about()
    {
        // The salon's texture scene, whose reset colour the salon uses, is gone in the bonus level.
        Assert.Null(texturrescenecontroller.instance);
        var own = new Color(0.95f, 0.9f, 0.92f);
        // Gives the shared material a red colour and a leftover texture, so the reset has
        // something to undo in both.
        var contest = new ContestFixture(author: c =>
        {
            c.resetcolor = own;
            c.basematerial!.Color = new Color(1f, 0f, 0f);
            c.basematerial.MainTexture = new Texture2D(2, 2, "last visit's design");
        });
        Assert.Equal(own, contest.Controller.basematerial!.Color);
        Assert.Null(contest.Controller.basematerial.MainTexture);
        // Lines can be read only from a MemoryLog; with another kind of log the list is empty.
        Assert.Empty(contest.Runtime.Log is MemoryLog log ? log.Lines.Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)) : []);
    }

    [Fact]
    public void The_prize_is_paid_once_whatever_presses_the_next_button_again()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Stencil));
        // A balance other than zero shows that the prize is added to the coins and does not
        // replace them: a prize of 120 makes 160.
        contest.Runtime.Store.SetInt("coins", 40);
        contest.PlayToThePrize(true, false, true);
        var c = contest.Controller;
        // Both ends count, so the prize is one of 50 whole values.
        Assert.InRange(c.Prize, 100, 149);
        Assert.Equal(40 + c.Prize, contest.Coins);
        Assert.Equal(c.Prize.ToString(CultureInfo.InvariantCulture), c.CompetitionCoins!.Text);

        // A lingering next button, or the bar's end reported twice, pays nothing more.
        c.NextButton!.SetActive(true);
        c.NextButtonControls();
        c.OnCompletedLoading();
        // Runs past another full bar, so a bar started anew by the second press would also have
        // ended, and paid, by now.
        contest.Host.RunSeconds(CompetitionTuning.ScoreBarSeconds + 0.5f);
        Assert.Equal(40 + c.Prize, contest.Coins);
    }

    [Fact]
    public void The_finish_button_offers_one_tip_however_often_it_is_pressed()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Accessory));
        contest.PlayToThePrize(true, true, true);
        var c = contest.Controller;
        c.DoneButton();
        var tip = c.Tip;
        // The tip is drawn on the first press, from 200 to 499 with both ends included. The later
        // presses must keep that value, in the field as well as on the label.
        Assert.InRange(tip, 200, 499);
        Assert.Equal(tip.ToString(CultureInfo.InvariantCulture), c.Coins!.Text);
        Assert.True(c.TipsPanel!.ActiveSelf);
        Assert.False(c.FinishButton!.ActiveSelf);
        for (var i = 0; i < 5; i++)
        {
            c.DoneButton();
        }
        Assert.Equal(tip, c.Tip);
        Assert.Equal(tip.ToString(CultureInfo.InvariantCulture), c.Coins.Text);

        // No time passes during the repeated presses, so the delay of the refusal button is
        // measured from here.
        contest.Host.RunSeconds(CompetitionTuning.TipRefusalDelay - 0.1f);
        Assert.False(c.NothanksButton!.ActiveSelf);
        contest.Host.RunSeconds(0.2f);
        Assert.True(c.NothanksButton.ActiveSelf);
    }

    [Fact]
    public void The_claimed_tip_is_paid_twice_over_from_the_tip_on_offer_even_when_its_label_does_not_read_as_a_number()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Stencil));
        contest.PlayToThePrize(false, false, false);
        var c = contest.Controller;
        // The prize is already in this balance, so whatever is added later comes from the tip
        // alone.
        var afterPrize = contest.Coins;
        c.DoneButton();
        var tip = c.Tip;
        // A label dressed for show ("1,234", a coin glyph) must not lose the reward.
        c.Coins!.Text = $"+{tip} coins";
        // Cleared only before the first completion and not again before the second, which must
        // find the reward already given.
        c.isRewardAdded = false;
        c.Multiplier("completed");
        // Twice the tip is added in one go: a balance of 150 and a tip of 300 make 750.
        Assert.Equal(afterPrize + 2 * tip, contest.Coins);
        Assert.False(c.ClaimButton!.Interactable);
        Assert.True(c.Leaving);
        // A repeated completion pays nothing, and neither does the refusal now.
        c.Multiplier("completed");
        c.NoThanksButton();
        Assert.Equal(afterPrize + 2 * tip, contest.Coins);
        // The finish button had started the wait for the refusal button; once the tip is claimed,
        // that wait must end without showing it.
        contest.Host.RunSeconds(CompetitionTuning.TipRefusalDelay + 0.5f);
        Assert.False(c.NothanksButton!.ActiveSelf);
    }

    [Fact]
    public void Declining_the_tip_pays_no_tip_and_a_late_video_pays_nothing()
    {
        var contest = new ContestFixture(ContestFixture.SeedFor(CompetitionCase.Accessory));
        contest.PlayToThePrize(true, true, false);
        var c = contest.Controller;
        var afterPrize = contest.Coins;
        c.DoneButton();
        // Waits until the refusal button is due, so the tip is declined at a moment when a player
        // could press it.
        contest.Host.RunSeconds(CompetitionTuning.TipRefusalDelay + 0.1f);
        c.NoThanksButton();
        Assert.False(c.ClaimButton!.GameObject.ActiveSelf);
        // Stands for a video that completes after the refusal; the balance must still be the one
        // from before the tip was offered.
        c.Multiplier("completed");
        Assert.Equal(afterPrize, contest.Coins);
    }
}
