/*
 * Checks the easing functions and the lookup of curves by name. Properties that hold for all
 * curves, such as the end values and the round trip from curve to name and back, run over
 * AllCurves, while exact shapes and names are pinned by tables of examples. A curve maps progress
 * from 0 to 1 onto a factor that may leave that range on the way, as the back curves do.
 */
using Quenmoor.Engine.Tweening;
namespace Quenmoor.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Decimal places compared; float arithmetic does not hit values such as 0.70711 exactly.
    /// </summary>
    private const int Precision = 5;

    /// <summary>
    /// Built from the enum itself, so a newly added curve is tested without a change here, and
    /// fails until it has a formula and a name.
    /// </summary>
    public static TheoryData<EaseCurve> AllCurves()
    {
        var data = new TheoryData<EaseCurve>();
        foreach (var curve in Enum.GetValues<EaseCurve>())
        {
            data.Add(curve);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_zero_and_ends_at_one(EaseCurve curve)
    {
        Assert.Equal(0f, Easing.Evaluate(curve, 0f), Precision);
        Assert.Equal(1f, Easing.Evaluate(curve, 1f), Precision);
    }

    /// <summary>
    /// The round trip also shows that no two curves share a name: the second would parse back as
    /// the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_is_found_by_its_table_name_in_any_case(EaseCurve curve)
    {
        var name = Easing.NameOf(curve);

        Assert.True(Easing.TryParse(name, out var found));
        Assert.Equal(curve, found);
        Assert.True(Easing.TryParse(name.ToUpperInvariant(), out found));
        Assert.Equal(curve, found);
    }

    [Theory]
    [InlineData("easeOutBack", EaseCurve.EaseOutBack)]
    [InlineData("easeInBack", EaseCurve.EaseInBack)]
    [InlineData("easeOutExpo", EaseCurve.EaseOutExpo)]
    [InlineData("linear", EaseCurve.Linear)]
    [InlineData("spring", EaseCurve.Spring)]
    [InlineData("easeInOutBounce", EaseCurve.EaseInOutBounce)]
    public void The_names_used_in_tables_map_to_their_curves(string name, EaseCurve expected)
    {
        Assert.True(Easing.TryParse(name, out var curve));
        Assert.Equal(expected, curve);
    }

    /// <summary>
    /// "3" matters because Enum.TryParse accepts numbers; a lookup built directly on it would take
    /// this for a curve.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("easeOutWobble")]
    public void Unknown_names_are_not_curves(string name) => Assert.False(Easing.TryParse(name, out _));

    [Fact]
    public void The_default_curve_is_exponential_ease_out() => Assert.Equal(EaseCurve.EaseOutExpo, Easing.Default);

    /// <summary>
    /// Worked by hand from the usual formulas: EaseOutQuad at 0.5 is 1 - 0.5² = 0.75, EaseInOutQuad
    /// at 0.25 is 2 · 0.25² = 0.125, and EaseOutExpo at 0.5 is 1 - 2⁻⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(EaseCurve.Linear, 0.25f, 0.25f)]
    [InlineData(EaseCurve.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseCurve.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseCurve.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseCurve.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseCurve.EaseInOutCubic, 0.5f, 0.5f)]
    [InlineData(EaseCurve.EaseOutSine, 0.5f, 0.70711f)]
    [InlineData(EaseCurve.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseCurve.EaseOutExpo, 0.5f, 0.96875f)]
    public void Curves_pass_through_their_known_midway_values(EaseCurve curve, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(curve, t), Precision);

    [Fact]
    public void Back_curves_overshoot_on_their_eased_side()
    {
        // Samples 0.01 to 0.99, leaving out both ends, where the curves are exactly 0 and 1 and
        // show no overshoot.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToList();

        Assert.Contains(samples, t => Easing.Evaluate(EaseCurve.EaseOutBack, t) > 1f);
        Assert.Contains(samples, t => Easing.Evaluate(EaseCurve.EaseInBack, t) < 0f);
        // The bounds also keep EaseOutBack from dipping below 0, and its overshoot under a fifth
        // of the way.
        Assert.All(samples, t => Assert.InRange(Easing.Evaluate(EaseCurve.EaseOutBack, t), 0f, 1.2f));
    }
}
