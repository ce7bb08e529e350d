/*
 * Pins how TextExtension turns an int into label text: plain digits up to 1000, then thousands
 * with a "k", with two decimals on screen labels and one on world labels and plain strings. Fixed
 * rows give exact texts, and a property compares random ints with StringForm and TextNumber.
 * StringForm works the rule out a second time, so a change to the format has to be made there as
 * well. Other tests cover string reuse, the culture and the sale pop-up.
 */
using System.Globalization;
using CsCheck;
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Tests.Properties;

namespace Thawbrick.Tests.Progress;

[Collection(AloneCollection.Name)]
public class NumberTextTests
{
    /// <summary>
    /// Shortening starts above 1000, so 1000 keeps its digits and 1001 becomes 1.001, shown as
    /// "1.00k". Exact thousands drop the decimals, and negative values stay in full however large
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(999, false, "999")]
    [InlineData(1000, false, "1000")]
    [InlineData(1001, false, "1.00k")]
    [InlineData(1500, false, "1.50k")]
    [InlineData(2000, false, "2k")]
    [InlineData(12300, false, "12.30k")]
    [InlineData(1234567, false, "1234.57k")]
    [InlineData(1500, true, "1.50k$")]
    [InlineData(250, true, "250$")]
    [InlineData(-2500, false, "-2500")]
    [InlineData(int.MinValue, false, "-2147483648")]
    [InlineData(1000000, false, "1000k")]
    public void Screen_labels_use_two_decimals(int value, bool dollar, string expected)
    {
        var label = new Text();
        TextExtension.SetNumberText(label, value, dollar);
        Assert.Equal(expected, label.Value);
    }

    /// <summary>
    /// 12345 gives 12.345 and so "12.3k", where a screen label would show two decimals.
    /// </summary>
    [Theory]
    [InlineData(1500, "1.5k")]
    [InlineData(2000, "2k")]
    [InlineData(1000, "1000")]
    [InlineData(12345, "12.3k")]
    public void World_labels_and_plain_text_use_one_decimal(int value, string expected)
    {
        var label = new WorldText();
        TextExtension.SetNumberTextMesh(label, value, false);
        Assert.Equal(expected, label.Value);
        Assert.Equal(expected, TextExtension.TextNumber(value));
    }

    /// <summary>Labels are written into a buffer first; every int must read as the plain string form gives it.</summary>
    [Fact]
    public void Every_value_reads_as_its_string_form()
    {
        PropertyRuns.Check(Gen.Int, value =>
        {
            // Two labels start with text in them, so a set has to replace old text as well as fill
            // an empty label.
            var screen = new Text { Value = "1k" };
            var world = new WorldText { Value = "1k" };
            var gain = new Text();
            TextExtension.SetNumberText(screen, value, true);
            TextExtension.SetNumberTextMesh(world, value, false);
            TextExtension.SetGainText(gain, value);
            Assert.Equal(StringForm(value, "0.00") + "$", screen.Value);
            Assert.Equal(TextExtension.TextNumber(value), world.Value);
            // The plus sign goes in front whatever the sign of the value, so -5 reads "+-5".
            Assert.Equal("+" + TextExtension.TextNumber(value), gain.Value);
        }, defaultCases: 2000, print: v => v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// For 1500 the remainder is 500, so the pattern applies and gives "1.50k"; for 2000 it is 0
    /// and gives "2k". The division is done in float, so large values carry float rounding that the
    /// labels must reproduce.
    /// </summary>
    private static string StringForm(int value, string fractionPattern) =>
        value <= 1000
            ? value.ToString(CultureInfo.InvariantCulture)
            : (value / 1000f).ToString(value % 1000 == 0 ? "0" : fractionPattern, CultureInfo.InvariantCulture) + "k";

    /// <summary>Counters are set again whenever anything changes: the same text keeps its string, a new one gets its own.</summary>
    [Theory]
    [InlineData(250, 251)]
    [InlineData(1500, 1600)]
    [InlineData(2000, 1999)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MinValue, 0)]
    public void The_same_text_again_keeps_its_string_and_allocates_nothing(int value, int other)
    {
        var screen = new Text();
        var world = new WorldText();
        var gain = new Text();
        var level = new Text();
        // This first round creates the strings and gets first-call costs out of the way before
        // anything is measured.
        SetAll(screen, world, gain, level, value);
        var kept = (screen.Value, world.Value, gain.Value, level.Value);

        var before = GC.GetAllocatedBytesForCurrentThread();
        SetAll(screen, world, gain, level, value);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ReferenceEquals(kept.Item1, screen.Value) && ReferenceEquals(kept.Item2, world.Value)
            && ReferenceEquals(kept.Item3, gain.Value) && ReferenceEquals(kept.Item4, level.Value));
        // A different value must replace all four texts, which a label that always kept its string
        // would fail. The level label takes plain digits without a "k": 1600 reads "Lv 1600".
        SetAll(screen, world, gain, level, other);
        Assert.Equal((StringForm(other, "0.00") + "$", TextExtension.TextNumber(other), "+" + TextExtension.TextNumber(other), "Lv " + other.ToString(CultureInfo.InvariantCulture)),
            (screen.Value, world.Value, gain.Value, level.Value));
    }

    private static void SetAll(Text screen, WorldText world, Text gain, Text level, int value)
    {
        TextExtension.SetNumberText(screen, value, true);
        TextExtension.SetNumberTextMesh(world, value, false);
        TextExtension.SetGainText(gain, value);
        TextExtension.SetLabelText(level, "Lv ", value);
    }

    [Fact]
    public void Decimals_use_a_point_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so the separator is changed on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            // Confirms that the comma culture is in force; otherwise the checks after it would
            // pass without testing anything.
            Assert.Equal("1,5", 1.5f.ToString());
            Assert.Equal("1.5k", TextExtension.TextNumber(1500));
            var label = new Text();
            TextExtension.SetNumberText(label, 1500, true);
            Assert.Equal("1.50k$", label.Value);
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// 7 at 0.5 is 3.5 and shows 3, so the fraction is dropped. In these rows the factor appears in
    /// brackets only when it is above 1.
    /// </summary>
    [Theory]
    [InlineData(120, 1f, "120$")]
    [InlineData(120, 1.5f, "180$ (X1.5)")]
    [InlineData(1500, 2f, "3k$ (X2)")]
    [InlineData(7, 0.5f, "3$")]
    public void Sale_result_shows_the_multiplied_amount(int money, float kf, string expected)
    {
        var world = Levels.World();
        world.Frame();
        var screen = world.Single<MoneyScreen>();
        var popUp = screen._textMoney!.Owner;
        var animator = popUp.GetRequired<Animator>();
        // Read before the call, because the check is for one more restart, whatever the count was
        // by then.
        var restarts = animator.Restarts;
        screen.ShowMoneyResoult(money, kf);
        Assert.Equal(expected, screen._textMoney.Value);
        Assert.True(popUp.ActiveSelf);
        Assert.Equal(restarts + 1, animator.Restarts);
    }
}
