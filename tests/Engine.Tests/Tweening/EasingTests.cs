/*
 * Pins the easing curves numerically through Ease.Evaluate and Ease.Sample: their endpoints, their
 * values at half time, Spring's overshoot and the clamping of time. The halves of an in/out pair
 * mirror each other, so their middles add up to 1, as in 0.2344 + 0.7656 for the bounces.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Easing, float> MidValues => new()
    {
        { Easing.Linear, 0.5f },
        { Easing.EaseInOutSine, 0.5f },
        { Easing.EaseInBack, -0.0877f },
        { Easing.EaseOutBack, 1.0877f },
        { Easing.EaseInBounce, 0.2344f },
        { Easing.EaseOutBounce, 0.7656f },
        // (sin(0.5π(0.2 + 2.5/8))·0.5^2.2 + 0.5)·1.6
        { Easing.Spring, 1.0510f },
    };

    [Theory]
    [MemberData(nameof(MidValues))]
    public void Every_easing_starts_at_0_ends_at_1_and_has_its_known_middle(Easing easing, float middle)
    {
        Assert.Equal(0f, Ease.Evaluate(easing, 0f), 4);
        Assert.Equal(1f, Ease.Evaluate(easing, 1f), 4);
        Assert.Equal(middle, Ease.Evaluate(easing, 0.5f), 3);
    }

    [Fact]
    public void Spring_overshoots_then_settles()
    {
        // The last sample must be the curve's value at time 1, and Spring's middle, 1.0510,
        // already clears the 1.05 bound.
        var curve = Ease.Sample(Easing.Spring, 101);
        Assert.True(curve.Max() > 1.05f);
        Assert.Equal(1f, curve[^1], 4);
    }

    [Fact]
    public void Times_outside_zero_to_one_are_clamped()
    {
        Assert.Equal(0f, Ease.Evaluate(Easing.EaseOutBack, -2f), 4);
        Assert.Equal(1f, Ease.Evaluate(Easing.EaseOutBack, 3f), 4);
    }
}
