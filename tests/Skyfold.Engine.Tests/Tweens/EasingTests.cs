/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no host and no running tween.
 * One theory takes its cases from AllEases and so covers the whole enum, while the others list the
 * eases whose shape they describe. Together they pin the ends, sampled values, the mirror relation
 * of in and out forms, the symmetry of in-out forms, steady progress and overshoot. The tests
 * share no state, and a result depends only on the ease and the time passed in.
 */
using Skyfold.Engine;

namespace Skyfold.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Reads the enum at run time, so a newly added Ease gets the end checks without an edit
        // here. The hand-written lists further down do not grow by themselves.
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_runs_into_both_ends(Ease ease)
    {
        // No tolerance is given at the ends, so a result such as 0.9999999 fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The curve itself must meet the ends, not jump onto them (circular eases meet them steeply).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        // InCirc is the steep case at this end: 1 − √(1 − t²) is still only about 0.9986 a
        // millionth before 1, so the margin has to be far wider than the step in t.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)] // 1 − cos 45°
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)] // (1 − cos 45°) / 2
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)] // 2^−5
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)] // 1 − √0.75
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // the first bounce touches the ground
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)] // 0.25 · (2.70158 · 0.5 − 1.70158)
    public void Eases_have_their_textbook_values(Ease ease, float t, float expected)
    {
        // Compared to five decimal places. OutBounce at 0.5 lies in the second arc: 7.5625 · (0.5
        // − 1.5 / 2.75)² + 0.75 = 0.765625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void An_out_ease_is_its_in_ease_turned_around(Ease inEase, Ease outEase)
    {
        // Repeated addition lets t drift a little, which does no harm because both sides are
        // computed from the same t.
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // A half turn of the curve about (0.5, 0.5) maps in to out. For the quad pair at t =
            // 0.25 both sides give 1 − 0.75² = 0.4375.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void An_in_out_ease_is_symmetric_about_its_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            // Points equally far from the middle must add up to 1: InOutQuad gives 0.125 at 0.25
            // and 0.875 at 0.75.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_eases_only_ever_move_forward(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 200; i++)
        {
            float value = Easing.Evaluate(ease, i / 200f);
            // Equal neighbours pass, so the rule is no step backwards and nothing above 1, not a
            // strict rise.
            Assert.InRange(value, previous, 1f);
            previous = value;
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool aboveTheEnd)
    {
        float max = float.MinValue;
        float min = float.MaxValue;
        // Both ends are left out, so the extremes come from the inside of the curve alone.
        for (int i = 1; i < 200; i++)
        {
            float value = Easing.Evaluate(ease, i / 200f);
            max = MathF.Max(max, value);
            min = MathF.Min(min, value);
        }
        if (aboveTheEnd)
        {
            // An out ease passes 1 and its in form, being the mirror image, dips below 0. The
            // bounds ask for at least 0.05 beyond the end and allow at most 0.5; InBack already
            // reads about −0.088 at t = 0.5.
            Assert.InRange(max, 1.05f, 1.5f);
        }
        else
        {
            Assert.InRange(min, -0.5f, -0.05f);
        }
    }
}
