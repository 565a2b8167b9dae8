/*
 * Pins how AnalyticsParameters.Type converts event parameters: the value under the key level
 * becomes text, whole numbers become long, fractions become double, and what doesn't parse as a
 * number ends up as text. Each test passes in a small dictionary and reads the typed result back
 * by key.
 */
using System.Globalization;
using Game.Services.Analytics;

namespace Game.Tests.Services.Analytics;

public sealed class AnalyticsParametersTests
{
    public static TheoryData<string, object, object> Cases => new()
    {
        { "level", 12, "12" },
        { "level", "lv_3", "lv_3" },
        { "value", 12, 12L },
        { "value", "-3", -3L },
        { "value", 12.0, 12L },
        { "value", 0.5, 0.5 },
        { "value", 0.25f, 0.25 },
        { "name", "lv_12", "lv_12" },
        { "flag", true, "True" },
        { "value", "NaN", "NaN" },
        { "value", "1,5", "1,5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LevelIsAlwaysTextWholeNumbersAreIntegersDecimalsAreDoublesTheRestText(string key, object value, object expected)
    {
        var typed = AnalyticsParameters.Type(new Dictionary<string, object> { [key] = value });

        Assert.Equal(expected, typed[key]);
        // The runtime type is checked too, so an int 12 where 12L is expected fails.
        Assert.IsType(expected.GetType(), typed[key]);
    }

    [Fact]
    public void ADoubleStaysADoubleWhenThePlayersLanguageWritesDecimalsWithAComma()
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone takes the comma. Under it 0.5 would print as
        // 0,5, and text like 1,5 stays text, so a conversion going through culture-bound text
        // would lose the number.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(0.5, AnalyticsParameters.Type(new Dictionary<string, object> { ["value"] = 0.5 })["value"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void KeepsTheOrderOfTheParameters()
    {
        var typed = AnalyticsParameters.Type(new Dictionary<string, object> { ["b"] = 1, ["a"] = 2, ["level"] = 3 });

        Assert.Equal(["b", "a", "level"], typed.Keys);
    }
}
