/*
 * Pins down how a ConfigRow turns one JSON value into an integer, double, boolean or text. Every
 * case builds a row from a short JSON object and reads one key, so the inline data serves as the
 * conversion table. The derived class at the end repeats it all under a decimal-comma culture,
 * because neither parsing nor formatting may depend on the machine's settings.
 */
using System.Text.Json;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public class ConfigValueTests
{
    static ConfigRow Row(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The element is cloned because the document is disposed on return, and an element still
        // tied to it could no longer be read.
        return new ConfigRow(doc.RootElement.Clone());
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Null and a missing key
    /// both read as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 2.5}", 2)]
    [InlineData("{\"id\": 3.5}", 4)]
    [InlineData("{\"id\": -2.5}", -2)]
    [InlineData("{\"id\": 2.6}", 3)]
    [InlineData("{\"id\": \"7\"}", 7)]
    [InlineData("{\"id\": \"  -12 \"}", -12)]
    [InlineData("{\"id\": true}", 1)]
    [InlineData("{\"id\": false}", 0)]
    [InlineData("{\"id\": null}", 0)]
    [InlineData("{\"other\": 5}", 0)]
    [InlineData("{\"id\": 1, \"id\": 9}", 9)]
    public void Integer_reading(string json, int expected)
    {
        Assert.Equal(expected, Row(json).GetInt("id"));
    }

    /// <summary>
    /// 3000000000 is above the int limit of 2147483647. The text "3.5" fails although the number
    /// 3.5 would be rounded: only JSON numbers are rounded.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 3000000000}")]
    [InlineData("{\"id\": \"3.5\"}")]
    [InlineData("{\"id\": \"seven\"}")]
    [InlineData("{\"id\": [1]}")]
    public void Integer_reading_fails_on_what_is_no_integer(string json)
    {
        Assert.ThrowsAny<Exception>(() => Row(json).GetInt("id"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        ConfigRow row = Row("{\"Id\": 4}");
        Assert.Null(row["id"]);
        Assert.Equal(4, row.GetInt("Id"));
    }

    [Theory]
    [InlineData("{\"v\": 1.25}", 1.25)]
    [InlineData("{\"v\": \"0.75\"}", 0.75)]
    [InlineData("{\"v\": \" 1e3 \"}", 1000.0)]
    [InlineData("{\"v\": true}", 1.0)]
    [InlineData("{\"v\": null}", 0.0)]
    [InlineData("{}", 0.0)]
    public void Double_reading(string json, double expected)
    {
        Assert.Equal(expected, Row(json).GetDouble("v"));
    }

    /// <summary>
    /// Any number other than zero is true. 0.5 shows that the value is not rounded to an integer
    /// first, which would give 0 and so false.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": 2}", true)]
    [InlineData("{\"v\": 0}", false)]
    [InlineData("{\"v\": 0.5}", true)]
    [InlineData("{\"v\": \"TRUE\"}", true)]
    [InlineData("{\"v\": \"False\"}", false)]
    [InlineData("{\"v\": true}", true)]
    [InlineData("{\"v\": null}", false)]
    [InlineData("{}", false)]
    public void Boolean_reading(string json, bool expected)
    {
        Assert.Equal(expected, Row(json).GetBool("v"));
    }

    /// <summary>
    /// Numbers are written with at most 15 significant digits, not copied from the JSON: 1e15
    /// becomes "1E+15", while fifteen nines stay plain.
    /// </summary>
    [Theory]
    [InlineData("{\"v\": 100}", "100")]
    [InlineData("{\"v\": 1.5}", "1.5")]
    [InlineData("{\"v\": -0.25}", "-0.25")]
    [InlineData("{\"v\": 999999999999999}", "999999999999999")]
    [InlineData("{\"v\": 1e15}", "1E+15")]
    [InlineData("{\"v\": 1.5e20}", "1.5E+20")]
    [InlineData("{\"v\": 0.1234567890123456789}", "0.123456789012346")]
    [InlineData("{\"v\": \"as is\"}", "as is")]
    [InlineData("{\"v\": \"\\u98de\\u673a\"}", "\u98de\u673a")]
    [InlineData("{\"v\": true}", "True")]
    [InlineData("{\"v\": false}", "False")]
    [InlineData("{\"v\": null}", "")]
    [InlineData("{}", "")]
    public void Text_reading(string json, string expected)
    {
        Assert.Equal(expected, Row(json).GetString("v"));
    }
}

[DecimalCommaCulture]
public sealed class ConfigValueUnderDecimalCommaTests : ConfigValueTests
{
}
