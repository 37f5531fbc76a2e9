/*
 * Checks the easing functions as pure maths, with no engine or frames: EasingCurves.Evaluate takes
 * a curve and a progress and returns the eased progress. Fixed points pin single curves to known
 * values, while the other tests check relations that hold along a whole curve, such as its ends,
 * its mirror image and its direction. Those relations catch a wrong branch or constant between the
 * fixed points.
 */
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

public class EasingCurvesTests
{
    public static TheoryData<Easing> AllCurves()
    {
        // Built from the enum itself, so a newly added curve is held to the end-point rules
        // without editing a list.
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    // linear: e(p) = p
    [InlineData(Easing.Linear, 0.1f, 0.1f)]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.Linear, 0.9f, 0.9f)]
    // ease-in sine: e(p) = 1 - cos(p * pi / 2)
    [InlineData(Easing.InSine, 0.25f, 0.0761205f)]
    [InlineData(Easing.InSine, 0.5f, 0.2928932f)]
    [InlineData(Easing.InSine, 0.75f, 0.6173166f)]
    [InlineData(Easing.InSine, 0.9f, 0.8435655f)]
    // ease-in-out sine: e(p) = (1 - cos(p * pi)) / 2
    [InlineData(Easing.InOutSine, 0.1f, 0.0244717f)]
    [InlineData(Easing.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.InOutSine, 0.75f, 0.8535534f)]
    // a few of the others, at points where their shape is known
    [InlineData(Easing.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Easing.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Easing.InOutBack, 0.5f, 0.5f)]
    public void Curves_match_their_formulas(Easing easing, float p, float expected)
    {
        // For example, InOutCubic at 0.75 is in its second half: 1 - (2 - 1.5)^3 / 2 = 0.9375.
        // OutBounce at 1/2.75 is where its first arc touches 1.
        Assert.Equal(expected, EasingCurves.Evaluate(easing, p), 1e-6f);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_exactly_zero_and_ends_at_exactly_one(Easing easing)
    {
        // No tolerance here: a tween must land on its end value, not beside it. Progress outside 0
        // to 1 has to be clamped, or back and elastic curves would run on past their ends.
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, -0.5f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1.5f));
    }

    [Theory]
    [InlineData(Easing.InSine, Easing.OutSine)]
    [InlineData(Easing.InQuad, Easing.OutQuad)]
    [InlineData(Easing.InCubic, Easing.OutCubic)]
    [InlineData(Easing.InBack, Easing.OutBack)]
    [InlineData(Easing.InElastic, Easing.OutElastic)]
    [InlineData(Easing.InBounce, Easing.OutBounce)]
    public void An_out_curve_is_its_in_curve_played_backwards(Easing inCurve, Easing outCurve)
    {
        for (int i = 1; i < 20; i++)
        {
            float p = i / 20f;
            // With InQuad at p = 0.25: 1 - 0.75^2 = 0.4375, which is also OutQuad at 0.25.
            Assert.Equal(1f - EasingCurves.Evaluate(inCurve, 1f - p), EasingCurves.Evaluate(outCurve, p), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Easing.InOutSine)]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.InOutBack)]
    [InlineData(Easing.InOutElastic)]
    [InlineData(Easing.InOutBounce)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Easing easing)
    {
        for (int i = 1; i < 20; i++)
        {
            float p = i / 20f;
            // InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75, and 1 - 0.875 is 0.125 again.
            Assert.Equal(1f - EasingCurves.Evaluate(easing, 1f - p), EasingCurves.Evaluate(easing, p), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.InSine)]
    [InlineData(Easing.OutSine)]
    [InlineData(Easing.InOutSine)]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.InOutCubic)]
    public void Curves_without_overshoot_never_go_back_or_leave_zero_to_one(Easing easing)
    {
        float last = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float e = EasingCurves.Evaluate(easing, i / 200f);
            // The lower bound climbs with the previous sample, so a dip larger than rounding fails
            // even when it stays inside 0 to 1.
            Assert.InRange(e, last - 1e-6f, 1f);
            last = e;
        }
    }
}
