/*
 * Tests the colour choice of the pasting day. Each test starts from a NailPastingRig that
 * ToColours has brought to the colour panel, picks colours through SelectNailColor and lets time
 * run while the tint and the done button catch up. The tint is read from the second material of
 * the chosen style's cover, and NailDonePressed then passes the chosen material to the hub.
 */
using Glazora.Game.Care;
using Glazora.Platform;

namespace Glazora.Tests.NailPasting;

public sealed class NailPastingColourTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_colour_tints_the_new_nail_and_the_done_button_comes_a_second_after(int colour)
    {
        var rig = new NailPastingRig().ToColours(style: 1);
        // Taken before the choice and read again after it, so the colour has to change on this
        // very material; putting a new one in the slot would leave this reference untinted.
        var tint = rig.Ctrl.NAILCOVERS[1].GetComponent<MeshRenderer>()!.SharedMaterials[1];
        rig.Ctrl.SelectNailColor(colour);
        Assert.Equal(colour, rig.Ctrl.selectedcolorindex);
        Assert.Equal("button", rig.EffectPlaying);

        // The button is looked for at 0.9 s and at 1.1 s, either side of the one second it should
        // take.
        rig.Host.RunSeconds(0.9f);
        Assert.False(rig.Ctrl.NailDoneButton!.ActiveSelf);
        rig.Host.RunSeconds(0.2f);
        Assert.True(rig.Ctrl.NailDoneButton.ActiveSelf);
        Assert.True(rig.Ctrl.naildonebuttonactive);
        SameColour(rig.Ctrl.nailbasecolor[colour].Color, tint.Color);
    }

    [Fact]
    public void Later_choices_retint_and_the_done_button_hands_over_the_last_one()
    {
        var rig = new NailPastingRig().ToColours();
        var tint = rig.Ctrl.NAILCOVERS[0].GetComponent<MeshRenderer>()!.SharedMaterials[1];
        rig.Ctrl.SelectNailColor(0);
        rig.Host.RunSeconds(1.1f);
        rig.Ctrl.SelectNailColor(1);
        rig.Host.RunSeconds(0.4f);
        // A choice made while the last one is still tinting wins over it.
        rig.Ctrl.SelectNailColor(2);
        rig.Host.RunSeconds(1.2f);
        SameColour(rig.Ctrl.nailbasecolor[2].Color, tint.Color);
        Assert.Equal(2, rig.Ctrl.selectedcolorindex);

        rig.Ctrl.NailDonePressed();
        // The hub must get the list's own material and not the tinted one on the cover. It
        // replaces SecondSceneMaterial, which choosing a style had put there.
        Assert.Same(rig.Ctrl.nailbasecolor[2], rig.Hub.activematerial);
        Assert.NotSame(rig.Ctrl.SecondSceneMaterial, rig.Hub.activematerial);
        Assert.Equal(NailPastingTuning.ColouredFill, rig.Ctrl.fill!.FillAmount);
        Assert.Equal(new[] { true, true, true }, rig.Ctrl.ticks.Select(t => t.ActiveSelf));
        Assert.False(rig.Ctrl.NailDoneButton!.ActiveSelf);
        Assert.False(rig.Ctrl.SelectNailcolor!.ActiveSelf);
        Assert.True(rig.Hub.paintscene!.ActiveSelf);
        Assert.Equal("colour done", rig.EffectPlaying);
    }

    [Fact]
    public void The_done_button_is_shown_once_even_with_a_choice_still_pending_when_it_is_pressed()
    {
        var rig = new NailPastingRig().ToColours();
        rig.Ctrl.SelectNailColor(0);
        rig.Host.RunSeconds(0.6f);
        rig.Ctrl.SelectNailColor(1);
        // The press comes 1.1 s after the first choice, when that one's second is over, but 0.5 s
        // after the second choice, whose button would still be due. The further second runs past
        // that moment, and the button must stay hidden.
        rig.Host.RunSeconds(0.5f);
        rig.Ctrl.NailDonePressed();
        rig.Host.RunSeconds(1f);

        Assert.False(rig.Ctrl.NailDoneButton!.ActiveSelf);
        Assert.Same(rig.Ctrl.nailbasecolor[1], rig.Hub.activematerial);
    }

    /// <summary>
    /// The values just outside either end of a three-colour list.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_colour_outside_the_list_changes_nothing(int colour)
    {
        var rig = new NailPastingRig().ToColours();
        rig.Ctrl.SelectNailColor(colour);
        rig.Host.RunSeconds(1.2f);

        Assert.False(rig.Ctrl.NailDoneButton!.ActiveSelf);
        // Index 0 is also what a choice of the first colour would leave, so the white tint and the
        // hidden button are what show that nothing was applied.
        Assert.Equal(0, rig.Ctrl.selectedcolorindex);
        Assert.Equal(Color.White, rig.Ctrl.NAILCOVERS[0].GetComponent<MeshRenderer>()!.SharedMaterials[1].Color);
    }

    /// <summary>
    /// Compares to four decimals, so float rounding in the tint does not fail a test. Alpha is left
    /// out.
    /// </summary>
    private static void SameColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }
}
