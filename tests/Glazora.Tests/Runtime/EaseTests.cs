using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.RuntimeTests;

/// <summary>
/// Each ease against its formula's values away from the middle, where a wrong power, sign or
/// constant shows; and the overshoot the panels' pop-in relies on.
/// </summary>
public class EaseTests
{
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        // ease, t, value (worked out by hand from the ease's formula)
        { Ease.Linear, 0.1f, 0.1f },
        { Ease.Linear, 0.8f, 0.8f },
        { Ease.InQuad, 0.25f, 0.0625f },
        { Ease.InQuad, 0.9f, 0.81f },
        { Ease.OutQuad, 0.1f, 0.19f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.OutQuad, 0.9f, 0.99f },
        { Ease.InOutQuad, 0.1f, 0.02f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InOutQuad, 0.9f, 0.98f },
        { Ease.InCubic, 0.25f, 0.015625f },
        { Ease.InCubic, 0.9f, 0.729f },
        { Ease.OutCubic, 0.25f, 0.578125f },
        { Ease.OutCubic, 0.9f, 0.999f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.25f, 0.0761205f },
        { Ease.InSine, 2f / 3f, 0.5f },
        { Ease.OutSine, 1f / 3f, 0.5f },
        { Ease.OutSine, 0.25f, 0.3826834f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InOutSine, 1f / 3f, 0.25f },
        { Ease.InOutSine, 0.75f, 0.8535534f },
        { Ease.OutBack, 0.25f, 0.8174100f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutBack, 0.75f, 1.0641365f },
        { Ease.InBack, 0.25f, -0.0641365f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.InBack, 0.75f, 0.1825900f },
        { Ease.OutElastic, 0.1f, 1.25f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.OutBounce, 0.25f, 0.47265625f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 0.8f, 0.94f },
        { Ease.OutBounce, 0.95f, 0.98453125f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Each_ease_follows_its_formula_away_from_the_middle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_holds_outside_the_tween()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-6f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-6f, $"{ease} at 1");
            Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -0.5f));
            Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 2f));
        }
    }

    [Fact]
    public void OutBack_overshoots_by_a_tenth_once_then_settles()
    {
        // The overshoot's peak: where the curve's slope is 0, t = 1 - 2 c1 / (3 (c1 + 1)).
        const float c1 = 1.70158f;
        var peakT = 1f - (2f * c1 / (3f * (c1 + 1f)));
        Assert.Equal(1.1f, Easing.Evaluate(Ease.OutBack, peakT), 3);

        var samples = Enumerable.Range(0, 101).Select(i => Easing.Evaluate(Ease.OutBack, i / 100f)).ToArray();
        var peak = Array.IndexOf(samples, samples.Max());
        Assert.InRange(peak, 55, 61);
        // Rising to the peak, falling back to 1 after it: one bump, no wobble.
        Assert.All(Enumerable.Range(1, peak), i => Assert.True(samples[i] > samples[i - 1], $"rises at {i}"));
        Assert.All(Enumerable.Range(peak + 1, 100 - peak), i => Assert.True(samples[i] < samples[i - 1], $"falls at {i}"));
        Assert.All(samples[(peak - 10)..], v => Assert.True(v >= 1f - 1e-6f));
    }

    [Fact]
    public void A_panel_popping_in_with_OutBack_grows_past_its_size_then_settles_exactly_on_it()
    {
        // As the finish panel's rows pop in: from half size to full in 0.45 s.
        var host = TestWorld.Create();
        var panel = new GameObject("Row").Transform;
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        panel.TweenScale(Vector3.One, 0.45f).SetEase(Ease.OutBack);

        var widths = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step();
            widths.Add(panel.LocalScale.X);
        }

        // 0.5 + 0.5 x 1.1 at the peak: five per cent past full size.
        Assert.InRange(widths.Max(), 1.045f, 1.051f);
        Assert.True(widths.IndexOf(widths.Max()) is > 10 and < 20, "the peak comes a little past half way");
        Assert.All(widths, w => Assert.InRange(w, 0.5f, 1.051f));
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(1f, panel.LocalScale.Z);
    }
}
