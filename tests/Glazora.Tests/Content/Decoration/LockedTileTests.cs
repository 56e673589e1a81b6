using Glazora.Content.Panels;
using Glazora.Content.Scenes;
using Glazora.Game.Flow;
using Glazora.Platform;
using Glazora.Tests.Content.Cleaning;
using Glazora.Tests.Flow;

namespace Glazora.Tests.Content.Decoration;

/// <summary>
/// A tap on a locked ("SOON") tile of the decoration choice is answered with a short shake and
/// the refusal sound, and starts nothing; a live tile does not shake. On the real salon's panel.
/// </summary>
public class LockedTileTests
{
    private sealed class Choice : IDisposable
    {
        /// <param name="unwired">
        /// Every decoration kind has its scene now, so the salon's own panels have no locked tile
        /// left: a panel built beside them with no scene wired stands in for one that waits.
        /// </param>
        public Choice(bool unwired = false)
        {
            Salon = CleaningSalon.OnDay4().Play();
            Salon.Runtime.SetService<IFlowAudio>(Audio);
            var own = Salon.Runtime.GetService<SalonParts>()!.PaintScene2;
            Panel = unwired ? DecorationChoicePanel.Build(own.Root.Transform.Parent!, "Unwired choice", "DECORATE") : own;
            Panel.Root.SetActive(true);
            Salon.Run.Host.Step();
        }

        public CleaningSalon Salon { get; }

        public RecordingAudio Audio { get; } = new();

        public DecorationChoicePanel Panel { get; }

        public int Refusals => Audio.Calls.Count(c => c == "PlaySingle " + LockedTileFeedback.Sound);

        /// <summary>The tile's largest turn over the next <paramref name="seconds"/>, and its turn at the end.</summary>
        public (float Largest, float AtEnd) TurnOver(UiButton tile, float seconds)
        {
            var largest = 0f;
            var host = Salon.Run.Host;
            for (var i = host.FramesFor(seconds); i > 0; i--)
            {
                host.Step();
                largest = MathF.Max(largest, MathF.Abs(Turn(tile)));
            }
            return (largest, Turn(tile));
        }

        private static float Turn(UiButton tile)
        {
            var z = tile.Transform.LocalEulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }

        public void Dispose() => Salon.Dispose();
    }

    public static TheoryData<DecorationKind> LockedKinds() =>
        [DecorationKind.Texture, DecorationKind.Stencil, DecorationKind.Accessory];

    [Theory]
    [MemberData(nameof(LockedKinds))]
    public void A_tap_on_a_locked_tile_shakes_it_briefly_with_the_refusal_sound_and_starts_nothing(DecorationKind kind)
    {
        using var choice = new Choice(unwired: true);
        var tile = choice.Panel.Tile(kind);
        Assert.False(choice.Panel.IsLive(kind));

        choice.Salon.Run.Tap(tile);
        var (largest, atEnd) = choice.TurnOver(tile, LockedTileFeedback.ShakeSeconds + 0.1f);

        Assert.InRange(largest, 3f, LockedTileFeedback.ShakeDegrees);
        Assert.Equal(0f, atEnd, 3);
        Assert.Equal(1, choice.Refusals);
        Assert.True(choice.Panel.Root.ActiveSelf, "a locked tile must not start a decoration");

        // Every tap answers again.
        choice.Salon.Run.Tap(tile);
        Assert.Equal(2, choice.Refusals);
    }

    [Fact]
    public void A_press_slid_off_a_locked_tile_before_it_lifts_is_no_tap()
    {
        using var choice = new Choice(unwired: true);
        var tile = choice.Panel.Tile(DecorationKind.Stamp);
        var host = choice.Salon.Run.Host;
        host.Press(tile.Rect.ScreenCenter);
        host.MoveTo(tile.Rect.ScreenCenter + new System.Numerics.Vector2(0f, tile.Rect.ScreenRect.Height * 2f));
        host.Release();
        var (largest, _) = choice.TurnOver(tile, LockedTileFeedback.ShakeSeconds);
        Assert.Equal(0f, largest);
        Assert.Equal(0, choice.Refusals);
    }

    [Fact]
    public void A_live_tile_starts_its_scene_without_a_shake_or_a_refusal()
    {
        using var choice = new Choice();
        var tile = choice.Panel.Tile(DecorationKind.Paint);
        choice.Salon.Run.Tap(tile);
        var (largest, _) = choice.TurnOver(tile, LockedTileFeedback.ShakeSeconds);
        Assert.Equal(0f, largest);
        Assert.Equal(0, choice.Refusals);
        Assert.False(choice.Panel.Root.ActiveSelf);
    }

    [Fact]
    public void Every_tile_of_the_salons_decoration_choice_is_live()
    {
        using var choice = new Choice();
        Assert.All(DecorationChoicePanel.Kinds, k => Assert.True(choice.Panel.IsLive(k.Kind), $"{k.Kind} still waits"));
    }
}
