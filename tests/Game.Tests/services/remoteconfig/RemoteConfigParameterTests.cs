/*
 * Pins how one remote config entry reads its text as a boolean, integer or float, writes typed
 * values back as text, and infers a type when none is given. Each test builds its own entry; the
 * only state reaching beyond a test is the current culture, which the float test swaps and
 * restores. Text that cannot be read gives false or zero instead of an exception.
 */
using System.Globalization;
using Game.Services.RemoteConfig;

namespace Game.Tests.Services.RemoteConfig;

public sealed class RemoteConfigParameterTests
{
    /// <summary>
    /// Case is ignored but surrounding spaces are not: "ON" is true while "true " is false. Among
    /// numbers "1" is true and "2" is not.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("Yes", true)]
    [InlineData("ON", true)]
    [InlineData("t", true)]
    [InlineData("y", true)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("off", false)]
    [InlineData("2", false)]
    [InlineData("enabled", false)]
    [InlineData("true ", false)]
    [InlineData(" true", false)]
    public void BooleanReadings(string text, bool expected) =>
        Assert.Equal(expected, new RemoteConfigParameter("key", RemoteValueType.BOOLEAN, text).BoolValue);

    [Theory]
    [InlineData("30", 30, "30")]
    [InlineData("-1", -1, "-1")]
    [InlineData("0", 0, "0")]
    [InlineData("abc", 0, "0")]
    [InlineData("", 0, "0")]
    [InlineData("3 0", 0, "0")]
    [InlineData("1.5", 0, "1.5")]
    [InlineData("-", 0, "-")]
    [InlineData("1-2", 0, "1-2")]
    [InlineData("99999999999", 0, "99999999999")]
    public void IntegerReadingsNeverThrowAndRewriteOnlyTextsThatAreNoNumberAtAll(string text, int expected, string textAfter)
    {
        var entry = new RemoteConfigParameter("key", RemoteValueType.NUMBER, text);

        // IntValue must be read before data is checked, because the getter itself may replace the
        // text: "abc" becomes "0", while "1.5" also reads 0 but stays.
        Assert.Equal(expected, entry.IntValue);
        Assert.Equal(textAfter, entry.data);
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("-2", -2f)]
    [InlineData("1.2.3", 0f)]
    [InlineData("half", 0f)]
    public void FloatReadingsUseAPointWhateverThePlayersLanguage(string text, float expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. A culture-bound parse would
        // then misread "0.5".
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(expected, new RemoteConfigParameter("key", RemoteValueType.NUMBER, text).FloatValue);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void SettersStoreTextsThatReadBack()
    {
        var entry = new RemoteConfigParameter("key", "") { BoolValue = true };
        Assert.Equal("TRUE", entry.data);
        Assert.True(entry.BoolValue);

        entry.IntValue = -12;
        Assert.Equal("-12", entry.data);
        entry.FloatValue = 0.25f;
        Assert.Equal("0.25", entry.data);
    }

    /// <summary>
    /// "1" and "0" count as numbers although they also read as booleans.
    /// </summary>
    [Theory]
    [InlineData("1", RemoteValueType.NUMBER)]
    [InlineData("0", RemoteValueType.NUMBER)]
    [InlineData("", RemoteValueType.BOOLEAN)]
    [InlineData("off", RemoteValueType.BOOLEAN)]
    [InlineData("hello", RemoteValueType.STRING)]
    public void TheTwoArgumentConstructorInfersTheType(string text, RemoteValueType expected) =>
        Assert.Equal(expected, new RemoteConfigParameter("key", text).valueType);
}
