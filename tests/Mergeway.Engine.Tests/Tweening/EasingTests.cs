
/*
 * Checks the easing curves, which turn a progress from 0 to 1 into an eased value. A table pins
 * each listed curve at three points, and a second theory takes its cases from the enum itself and
 * checks both ends. The remaining tests cover how far the back curves overshoot and what happens
 * with a value that is no curve. Evaluate is called directly, so no host or frame is involved.
 */
namespace Mergeway.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a curve added later gets the end-point check without any edit
    /// here. Its rows in the formula table have to be added by hand.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    // Expected values from the closed forms of each curve (c1 = 1.70158, c3 = c1 + 1, c2 = 1.525 c1;
    // elastic periods 0.3 and 0.45), written independently of the engine's Penner-style code.
    [Theory]
    [InlineData(Ease.Linear, 0.2f, 0.2000000f)]
    [InlineData(Ease.Linear, 0.5f, 0.5000000f)]
    [InlineData(Ease.Linear, 0.8f, 0.8000000f)]
    [InlineData(Ease.InQuad, 0.2f, 0.0400000f)]
    [InlineData(Ease.InQuad, 0.5f, 0.2500000f)]
    [InlineData(Ease.InQuad, 0.8f, 0.6400000f)]
    [InlineData(Ease.OutQuad, 0.2f, 0.3600000f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.7500000f)]
    [InlineData(Ease.OutQuad, 0.8f, 0.9600000f)]
    [InlineData(Ease.InOutQuad, 0.2f, 0.0800000f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutQuad, 0.8f, 0.9200000f)]
    [InlineData(Ease.InCubic, 0.2f, 0.0080000f)]
    [InlineData(Ease.InCubic, 0.5f, 0.1250000f)]
    [InlineData(Ease.InCubic, 0.8f, 0.5120000f)]
    [InlineData(Ease.OutCubic, 0.2f, 0.4880000f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.8750000f)]
    [InlineData(Ease.OutCubic, 0.8f, 0.9920000f)]
    [InlineData(Ease.InOutCubic, 0.2f, 0.0320000f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutCubic, 0.8f, 0.9680000f)]
    [InlineData(Ease.InQuart, 0.2f, 0.0016000f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625000f)]
    [InlineData(Ease.InQuart, 0.8f, 0.4096000f)]
    [InlineData(Ease.OutQuart, 0.2f, 0.5904000f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375000f)]
    [InlineData(Ease.OutQuart, 0.8f, 0.9984000f)]
    [InlineData(Ease.InOutQuart, 0.2f, 0.0128000f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutQuart, 0.8f, 0.9872000f)]
    [InlineData(Ease.InQuint, 0.2f, 0.0003200f)]
    [InlineData(Ease.InQuint, 0.5f, 0.0312500f)]
    [InlineData(Ease.InQuint, 0.8f, 0.3276800f)]
    [InlineData(Ease.OutQuint, 0.2f, 0.6723200f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.9687500f)]
    [InlineData(Ease.OutQuint, 0.8f, 0.9996800f)]
    [InlineData(Ease.InOutQuint, 0.2f, 0.0051200f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutQuint, 0.8f, 0.9948800f)]
    [InlineData(Ease.InSine, 0.2f, 0.0489435f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.InSine, 0.8f, 0.6909830f)]
    [InlineData(Ease.OutSine, 0.2f, 0.3090170f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutSine, 0.8f, 0.9510565f)]
    [InlineData(Ease.InOutSine, 0.2f, 0.0954915f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutSine, 0.8f, 0.9045085f)]
    [InlineData(Ease.InExpo, 0.2f, 0.0039062f)]
    [InlineData(Ease.InExpo, 0.5f, 0.0312500f)]
    [InlineData(Ease.InExpo, 0.8f, 0.2500000f)]
    [InlineData(Ease.OutExpo, 0.2f, 0.7500000f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.9687500f)]
    [InlineData(Ease.OutExpo, 0.8f, 0.9960938f)]
    [InlineData(Ease.InOutExpo, 0.2f, 0.0078125f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutExpo, 0.8f, 0.9921875f)]
    [InlineData(Ease.InCirc, 0.2f, 0.0202041f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InCirc, 0.8f, 0.4000000f)]
    [InlineData(Ease.OutCirc, 0.2f, 0.6000000f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutCirc, 0.8f, 0.9797959f)]
    [InlineData(Ease.InOutCirc, 0.2f, 0.0417424f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutCirc, 0.8f, 0.9582576f)]
    [InlineData(Ease.InBack, 0.2f, -0.0464506f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.8f, 0.2941978f)]
    [InlineData(Ease.OutBack, 0.2f, 0.7058022f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.8f, 1.0464506f)]
    [InlineData(Ease.InOutBack, 0.2f, -0.0925557f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutBack, 0.8f, 1.0925557f)]
    [InlineData(Ease.InElastic, 0.2f, -0.0019531f)]
    [InlineData(Ease.InElastic, 0.5f, -0.0156250f)]
    [InlineData(Ease.InElastic, 0.8f, -0.1250000f)]
    [InlineData(Ease.OutElastic, 0.2f, 1.1250000f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.0156250f)]
    [InlineData(Ease.OutElastic, 0.8f, 1.0019531f)]
    [InlineData(Ease.InOutElastic, 0.2f, -0.0039062f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutElastic, 0.8f, 1.0039062f)]
    [InlineData(Ease.InBounce, 0.2f, 0.0600000f)]
    [InlineData(Ease.InBounce, 0.5f, 0.2343750f)]
    [InlineData(Ease.InBounce, 0.8f, 0.6975000f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025000f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.7656250f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.9400000f)]
    [InlineData(Ease.InOutBounce, 0.2f, 0.1137500f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5000000f)]
    [InlineData(Ease.InOutBounce, 0.8f, 0.8862500f)]
    public void Curves_MatchTheirFormulas(Ease ease, float t, float expected)
    {
        // The tolerance is absolute and allows for the seven decimals of the table. InOutQuad at
        // 0.2 is 2 × 0.2² = 0.08, and at 0.8 it is 1 − 2 × 0.2² = 0.92. The points 0.2 and 0.8
        // mirror each other, so an In value at one and the Out value at the other add up to 1:
        // OutBounce gives 0.94 at 0.8, InBounce 0.06 at 0.2. InBack at 0.5 is 2.70158 × 0.125 −
        // 1.70158 × 0.25 = −0.0876975, so results below 0 or above 1 are right for some curves.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Curves_RunFromZeroToOne(Ease ease)
    {
        // The last argument is a number of decimals. Five are enough to catch an exponential curve
        // that uses its bare formula at the start: 2^(10 × (0 − 1)) is about 0.00098, not 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void BackCurves_OvershootByTheStandardAmount()
    {
        // The lowest point of back-in is at t = 2c1 / (3(c1 + 1)), about −0.1.
        var c1 = Easing.BackOvershoot;
        // Back-in is (c1 + 1)t³ − c1t², and its slope is zero where 3(c1 + 1)t = 2c1, which gives
        // t of about 0.42. Back-out is the same curve turned round, 1 − in(1 − t), so its peak
        // lies at about 0.58.
        var tMin = 2f * c1 / (3f * (c1 + 1f));
        Assert.Equal(1.70158f, c1);
        // Compared to three decimals: the expected −0.0997 and the curve's value of about −0.1000
        // both round to −0.100, and the peak of back-out rounds to 1.100 in the same way.
        Assert.Equal(-0.0997f, Easing.Evaluate(Ease.InBack, tMin), 3);
        Assert.Equal(1.0997f, Easing.Evaluate(Ease.OutBack, 1f - tMin), 3);
    }

    [Fact]
    public void UnknownCurve_IsRefused()
    {
        // C# lets any integer be cast to an enum, so a value without a name can reach Evaluate. It
        // must throw and not fall back to some curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}
