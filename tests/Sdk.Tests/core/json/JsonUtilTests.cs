/*
 * Pins down how JsonUtil treats dates, enumerations, malformed text and type tags. Most of the
 * tests write or read one value and compare it with a literal or with the value they started from.
 */
using Sdk.Core.Json;

namespace Sdk.Tests.Core.Json;

public sealed class JsonUtilTests
{
    [Fact]
    public void A_date_keeps_its_offset_in_the_text_and_reads_back_as_the_same_instant()
    {
        var date = new DateTimeOffset(2024, 5, 1, 13, 45, 10, TimeSpan.FromHours(7));

        var json = JsonUtil.ToJson(date);

        // The text has a space between date and time, where System.Text.Json by itself would write
        // a T.
        Assert.Equal("\"2024-05-01 13:45:10+07:00\"", json);
        // DateTimeOffset equality compares instants and ignores the offset, so the text check
        // above is what proves the offset.
        Assert.Equal(date, JsonUtil.FromJson<DateTimeOffset>(json));
    }

    [Fact]
    public void A_utc_date_time_reads_back_as_the_same_utc_instant()
    {
        var date = new DateTime(2024, 5, 1, 13, 45, 10, DateTimeKind.Utc);

        var back = JsonUtil.FromJson<DateTime>(JsonUtil.ToJson(date));

        Assert.Equal(date, back);
        // DateTime equality ignores Kind, so a value read back as local or unspecified would pass
        // the line before.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Fact]
    public void Enumerations_are_written_by_member_name() =>
        Assert.Equal("\"Friday\"", JsonUtil.ToJson(DayOfWeek.Friday));

    [Fact]
    public void Malformed_text_fails_to_the_caller() =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtil.FromJson<int>("{"));

    [Fact]
    public void A_type_tag_in_a_text_never_chooses_what_is_created()
    {
        var value = JsonUtil.FromJson<object>("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","FileName":"x"}""");

        // A JsonElement is the parsed text itself, so the named type was not created.
        Assert.IsType<System.Text.Json.JsonElement>(value);
    }
}
