/*
 * Checks the pattern scenes on a built salon without playing them: where their tiles lead, whether
 * their content and buttons match in number, and how their clips are laid out. One salon is shared
 * by the tests of the class, and lookups pass through Current so that static instances and
 * Runtime.Require are asked with that salon's runtime current. Clip events matter most here,
 * because their names, order and times decide when the scenes' methods are called.
 */
using Glazora.Content.Decoration;
using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Care;
using Glazora.Game.Decoration;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// The texture, sticker and stamp scenes as the salon wires them: their tiles live on every
/// decoration-choice panel, the content counts, and the peel and stamp clips raising their events
/// in order on objects that stay shown while the clips play.
/// </summary>
public class PatternScenesWiringTests(BuiltSalon built) : IClassFixture<BuiltSalon>
{
    private T Current<T>(Func<T> get)
    {
        built.Salon.Runtime.MakeCurrent();
        return get();
    }

    private texturrescenecontroller Texture => Current(() => texturrescenecontroller.instance!);

    private StampActivityController Stamp => Current(() => StampActivityController.instance!);

    /// <summary>
    /// The sticker controller is found by searching the loaded scenes from their roots. Single
    /// makes the lookup fail if the salon holds none or more than one, so the tests cannot quietly
    /// inspect the wrong one.
    /// </summary>
    private StickerSceneController Sticker => Current(() =>
        Runtime.Require.Scenes.LoadedScenes.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<StickerSceneController>()).Single());

    [Theory]
    [InlineData(DecorationKind.Texture, nameof(texturrescenecontroller.texturescene))]
    [InlineData(DecorationKind.Sticker, nameof(StickerSceneController.StickerScene))]
    [InlineData(DecorationKind.Stamp, nameof(StampActivityController.StampActivityStart))]
    public void Each_scene_starts_from_its_tile_on_every_decoration_choice_panel(DecorationKind kind, string start)
    {
        var parts = Current(() => Runtime.Require.GetService<SalonParts>()!);
        // The last arm takes every kind not named before it, which is right for the three rows
        // above; a fourth kind needs an arm of its own.
        Component target = kind switch { DecorationKind.Texture => Texture, DecorationKind.Sticker => Sticker, _ => Stamp };
        Assert.All(parts.DecorationPanels, panel =>
        {
            // A tile can exist without a scene behind it, so being live is checked before its
            // single binding is compared by method and target.
            Assert.True(panel.IsLive(kind));
            var b = Assert.Single(panel.Tile(kind).OnClick.Bindings);
            Assert.Equal(start, b.Method);
            Assert.Same(target.GameObject, b.Target);
        });
    }

    [Fact]
    public void The_scenes_carry_six_patterns_eight_stickers_and_four_stamp_designs_each_with_its_button()
    {
        var t = Texture;
        Assert.True(t.stickers.Length >= 6);
        Assert.Equal(t.stickers.Length, t.materialstickers.Length);
        // Content has a minimum, but buttons must match it exactly: seven patterns with six
        // buttons would leave one that cannot be picked.
        Assert.Equal(t.stickers.Length, Current(() => t.stickerpanel!.GetComponentsInChildren<UiButton>(true).Count));
        var s = Sticker;
        Assert.True(s.Stickers.Count >= 8);
        Assert.Equal(s.Stickers.Count, Current(() => s.stickerpanel!.GetComponentsInChildren<UiButton>(true).Count));
        var st = Stamp;
        Assert.True(st.nailTexture.Count >= 4);
        // Spare colours are allowed, but four designs with three colours would fail.
        Assert.True(st.nailColors.Count >= st.nailTexture.Count);
        Assert.NotNull(st.StampFace);
        // Every design is its own picture: no two prints alike.
        Assert.Equal(st.nailTexture.Count, st.nailTexture.Select(x => Convert.ToBase64String(x.Pixels)).Distinct().Count());
        Assert.Equal(t.materialstickers.Length, t.materialstickers.Select(x => Convert.ToBase64String(x.Pixels)).Distinct().Count());
    }

    [Fact]
    public void The_peel_raises_its_half_way_event_before_the_removed_one_at_its_end()
    {
        var anim = Texture.stickeranim!;
        var peel = anim.States[texturrescenecontroller.PeelState];
        Assert.Equal(["StickerHalf", "StickerRemoved"], peel.Events.Select(e => e.Function));
        // The half-way event may sit anywhere in the middle four fifths of the clip: for a clip of
        // 2 s, between 0.2 s and 1.8 s. That leaves time on both sides of it, and the removed
        // event must fall exactly on the end.
        Assert.InRange(peel.Events[0].Time, 0.1f * peel.Length, 0.9f * peel.Length);
        Assert.Equal(peel.Length, peel.Events[^1].Time);
        Assert.NotNull(anim.GameObject.GetComponent<AnimationController>());
        // The sheet must lie under the animator's object, since the tracks reach what they move by
        // a path from there.
        Assert.True(Texture.sticker!.Transform.IsChildOf(anim.Transform));
        Assert.All(peel.Tracks, tr => Assert.NotNull(tr.Resolve(anim.GameObject)));
        // The peel's own hint, not the hub's shaping swipe.
        var hint = Texture.peelIndication!;
        Assert.False(hint.ActiveSelf);
        // The hint is still hidden at this point, so the search has to ask for inactive children
        // too.
        Assert.Contains(Current(() => hint.GetComponentsInChildren<UiText>(true)), t => t.Text.Contains("PEEL"));
    }

    [Fact]
    public void The_stamp_clips_play_on_an_animator_that_stays_shown_when_the_bottle_is_put_away()
    {
        var s = Stamp;
        var anim = s.nailanim!;
        // Hiding an object hides its children, so an animator under the bottle would go with it
        // and the stamp clip could not play. The stamp itself must be under the animator, where
        // the clip's tracks can reach it.
        Assert.False(anim.Transform.IsChildOf(s.nailpolish!.Transform));
        Assert.True(s.Stamp!.Transform.IsChildOf(anim.Transform));
        Assert.NotNull(anim.GameObject.GetComponent<AnimationController>());
        var stamping = anim.States[StampActivityController.StampState];
        // Control passes from the player's hand to the clip, then the print is pasted, and only
        // then is the stamp done. The exact order is compared, and the last event must coincide
        // with the clip's end.
        Assert.Equal(["StampManualControl", "StampAutoControl", "PastingStamp", "StampDone"], stamping.Events.Select(e => e.Function));
        Assert.Equal(stamping.Length, stamping.Events[^1].Time);
        var stroke = anim.States[DecorationSteps.StrokeState];
        Assert.Equal(["StickerRadius", "StickerNailPolishDone"], stroke.Events.Select(e => e.Function));
        // Covers every state on the animator, so a stamp clip and a bottle clip are both caught if
        // one of their paths no longer leads to an object.
        Assert.All(anim.States.Values.SelectMany(st => st.Tracks), tr => Assert.NotNull(tr.Resolve(anim.GameObject)));
    }
}
