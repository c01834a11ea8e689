/*
 * Checks how amounts are shown and converted: doubles and big integers to short text with a unit,
 * doubles to big integers and back, and table or stored text to whole amounts. Utils does the
 * display and rounding, ComponentTool reads text, and UIManager.ShowNum puts the result on a
 * label. The derived class at the end inherits every test and runs it again under a culture with
 * decimal commas, so expected texts must not depend on the system's culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Framework;

public class NumberDisplayTests
{
    /// <summary>
    /// The unit is chosen before rounding to two decimals, so 999999 stays in thousands and reads
    /// 1000.00k. Just below a step the cut is fine: 999.9999 moves up to 1.00k, while 999.9998
    /// stays and rounds to 1000.00. Negative amounts get no unit, a value that rounds to zero loses
    /// its minus sign, and beyond az the number simply grows.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.00")]
    [InlineData(5.0, "5.00")]
    [InlineData(999.0, "999.00")]
    [InlineData(1000.0, "1.00k")]
    [InlineData(1500.0, "1.50k")]
    [InlineData(999999.0, "1000.00k")]
    [InlineData(1e6, "1.00m")]
    [InlineData(999.9999, "1.00k")]
    [InlineData(999.9998, "1000.00")]
    [InlineData(1.234e15, "1.23aa")]
    [InlineData(1e90, "1.00az")]
    [InlineData(1e93, "1000.00az")]
    [InlineData(-2500.0, "-2500.00")]
    [InlineData(2.5e9, "2.50b")]
    [InlineData(7.77e12, "7.77t")]
    [InlineData(4.2e18, "4.20ab")]
    // Cut to 15 digits first, then halves away from zero: the doubles nearest 1.005 and 2.675 lie
    // just below them but still show rounded up.
    [InlineData(1.005, "1.01")]
    [InlineData(2.675, "2.68")]
    [InlineData(0.005, "0.01")]
    [InlineData(0.004, "0.00")]
    [InlineData(-0.001, "0.00")]
    [InlineData(-1.005, "-1.01")]
    // Longer than a counter's own buffer: made the plain way.
    [InlineData(1e160, "10000000000000000000000000000000000000000000000000000000000000000000000.00az")]
    public void Short_display_of_a_double(double value, string expected)
    {
        Assert.Equal(expected, Utils.GetShowStrWithDouble(value));

        // A counter shows the same text, and keeps its text when it is set to what it already reads.
        using var host = new HeadlessHost();
        // The host is created first, because the label needs a world to live in.
        var label = new GameObject("counter").AddComponent<Text>();
        UIManager.ShowNum(label, value);
        Assert.Equal(expected, label.text);
        var shown = label.text;
        UIManager.ShowNum(label, value);
        // Same compares references: an unchanged amount must keep the existing string instead of
        // building an equal one.
        Assert.Same(shown, label.text);
    }

    [Theory]
    [InlineData("0", "0.00")]
    [InlineData("1500", "1.50k")]
    [InlineData("-2500", "-2500.00")]
    [InlineData("1234000000000000", "1.23aa")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000", "1000.00az")]
    public void Short_display_of_a_big_integer(string digits, string expected)
    {
        Assert.Equal(expected, Utils.GetStrNumWithBigInteger(BigInteger.Parse(digits, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Unit is an index into the suffix list, and each step divides by 1000. Negative values stay
    /// at unit 0, and 1e93 stops at index 30 with 1000 left over.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 0)]
    [InlineData(999.9998, 999.9998, 0)]
    [InlineData(999.9999, 0.9999999, 1)]
    [InlineData(1500.0, 1.5, 1)]
    [InlineData(-5e9, -5e9, 0)]
    [InlineData(1e93, 1000.0, 30)]
    public void Split_into_number_and_unit(double value, double num, int unit)
    {
        Utils.ParseDouble(value, out double gotNum, out int gotUnit);
        Assert.Equal(unit, gotUnit);
        // The tolerance grows with the number: about 1.5e-9 for 1.5, but 5 for -5e9, as a fixed
        // one would be too strict for large values.
        Assert.Equal(num, gotNum, 1e-9 * Math.Max(1, Math.Abs(num)));
    }

    [Fact]
    public void The_unit_list_has_31_suffixes_ending_at_az()
    {
        Assert.Equal(31, Utils._danWei.Count);
        // One empty suffix, four single letters and the 26 pairs from aa to az make 31, so aa has
        // index 5 and az index 30.
        Assert.Equal(new[] { "", "k", "m", "b", "t", "aa", "ab" }, Utils._danWei.Take(7));
        Assert.Equal("az", Utils._danWei[30]);
    }

    /// <summary>
    /// Halves round away from zero, and the value is first cut to 15 significant digits:
    /// 1.23456789012345678e17 becomes 123456789012346 followed by three zeros.
    /// </summary>
    [Theory]
    [InlineData(2.5, "3")]
    [InlineData(2.4, "2")]
    [InlineData(-2.5, "-3")]
    [InlineData(-0.4, "0")]
    [InlineData(12.6, "13")]
    [InlineData(1e20, "100000000000000000000")]
    [InlineData(1.23456789012345678e17, "123456789012346000")]
    [InlineData(1100.0000238418579, "1100")]
    public void Double_to_big_integer(double value, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), Utils.GetBigIntegerWithDouble(value));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_non_finite_double_is_no_amount(double value)
    {
        // Throws instead of returning zero, so a broken calculation does not pass for an empty
        // balance.
        Assert.Throws<FormatException>(() => Utils.GetBigIntegerWithDouble(value));
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so it comes back as the even
    /// neighbour ending in 2.
    /// </summary>
    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("-2500", -2500.0)]
    [InlineData("9007199254740993", 9007199254740992.0)]
    [InlineData("123456789012345678901234567890", 1.2345678901234568e29)]
    public void Big_integer_to_double(string digits, double expected)
    {
        Assert.Equal(expected, Utils.GetDoubleWithBigInteger(BigInteger.Parse(digits, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A table may hold an amount as a JSON number or as a string, with or without an exponent;
    /// both forms must give the same whole number.
    /// </summary>
    [Theory]
    [InlineData("3000", "3000")]
    [InlineData("\"4.5e3\"", "4500")]
    [InlineData("\"1E+3\"", "1000")]
    [InlineData("1.5e20", "150000000000000000000")]
    [InlineData("\"123456789012345678901234567890123\"", "123456789012345678901234567890123")]
    [InlineData("\"-42\"", "-42")]
    [InlineData("999999999999999", "999999999999999")]
    public void Big_integer_from_a_table_value(string json, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), ComponentTool.GetBigIntNum(Value(json)));
    }

    [Theory]
    [InlineData("12.5")]
    [InlineData("\"12.5\"")]
    [InlineData("\"1.5E-3\"")]
    [InlineData("\"gold\"")]
    [InlineData("\"E\"")]
    public void A_value_that_is_no_whole_amount_fails(string json)
    {
        Assert.Throws<FormatException>(() => ComponentTool.GetBigIntNum(Value(json)));
    }

    /// <summary>
    /// 1.25E+1 is 12.5 and so has a fraction. 1E+999999 would be whole, but it is refused as well
    /// instead of being expanded into a million digits.
    /// </summary>
    [Theory]
    [InlineData("1.25E+1")]
    [InlineData("1E+999999")]
    [InlineData("1.5E")]
    [InlineData("x1E2")]
    public void Exponent_text_that_is_no_whole_amount_fails(string text)
    {
        Assert.Throws<FormatException>(() => ComponentTool.GetBigIntNum(text));
    }

    /// <summary>
    /// Text with an exponent is written out in full: -2.5E2 with its spaces trimmed becomes -250.
    /// Text without one passes through unchanged, even "abc", so this method does not prove that
    /// its result is a number.
    /// </summary>
    [Theory]
    [InlineData("1.5E+20", "150000000000000000000")]
    [InlineData("2E3", "2000")]
    [InlineData("2e3", "2000")]
    [InlineData(" -2.5E2 ", "-250")]
    [InlineData("12345", "12345")]
    [InlineData("abc", "abc")]
    // trailing zeros of the mantissa are no fraction
    [InlineData("2.50E+1", "25")]
    [InlineData("1.500E+2", "150")]
    [InlineData("1.0E0", "1")]
    [InlineData("+3E1", "30")]
    [InlineData("0E-5", "0")]
    // beyond the 28 digits of a decimal
    [InlineData("8E+28", "80000000000000000000000000000")]
    [InlineData("1.2345E+40", "12345000000000000000000000000000000000000")]
    public void Integer_text_of_stored_text(string text, string expected)
    {
        Assert.Equal(expected, ComponentTool.GetBigIntStr(text));
    }

    [Fact]
    public void Stored_gold_of_any_length_reads_back_exactly()
    {
        // 50 digits, far more than a double or a decimal can hold, so a detour through either
        // would change the amount.
        string digits = "98765432109876543210987654321098765432109876543210";
        Assert.Equal(BigInteger.Parse(digits, CultureInfo.InvariantCulture), ComponentTool.GetBigIntNum(digits));
    }

    static JsonElement Value(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The document is disposed on return, and an element must not be used after that; the
        // clone has its own data.
        return doc.RootElement.Clone();
    }
}

/// <summary>The same display and reading rules for a player whose system writes decimal commas.</summary>
[DecimalCommaCulture]
public sealed class NumberDisplayUnderDecimalCommaTests : NumberDisplayTests
{
    /// <summary>
    /// Guards the inherited tests: if the culture attribute had no effect, they would pass here
    /// without proving anything.
    /// </summary>
    [Fact]
    public void The_culture_of_this_run_writes_decimal_commas()
    {
        Assert.Equal("1,5", 1.5.ToString());
        // This culture's minus is U+2212, not the ASCII hyphen that the inherited tests expect, so
        // negative amounts are put to the test as well as the decimal separator.
        Assert.Equal("\u22122500", new BigInteger(-2500).ToString());
    }
}
