/*
 * Checks the reader of skeleton JSON on its own, without sprites or a world. Faulty texts must end
 * in a SkeletonFormatException that names the file and the problem, whether the JSON is broken or
 * only its content is wrong. A well-formed text shows how an animation's length is found when none
 * is given.
 */
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonJsonTests
{
    /// <summary>
    /// Each text has a single defect, so the message can be matched to it. The truncated last one
    /// shows that a plain syntax error is reported through the same exception type.
    /// </summary>
    [Theory]
    [InlineData("""{ "slots": [ { "name": "a" }, { "name": "a" } ] }""", "slot 'a' is defined twice")]
    [InlineData("""{ "slots": [ { "attachment": "x" } ] }""", "'name' is missing")]
    [InlineData("""{ "slots": [], "skins": { "default": { "arm": { "arm": { "sprite": "hand" } } } } }""", "no slot named 'arm'")]
    [InlineData("""{ "slots": [ { "name": "a", "color": "red" } ] }""", "'red' is not a colour")]
    [InlineData("""{ "slots": [ { "name": "a" } ], "animations": { "go": { "slots": { "a": { "rotate": [ { "time": 1 }, { "time": 0 } ] } } } } }""", "keys are not in time order")]
    [InlineData("""{ "slots": [ { "name": "a", "x": "left" } ] }""", "'x' must be a number")]
    [InlineData("""{ "slots": [ """, "not valid JSON")]
    public void BadFilesFailWithTheFileNameAndTheProblem(string json, string problem)
    {
        // The name passed to Read serves only to label messages here, as the text comes from the
        // first argument and no file is opened.
        var error = Assert.Throws<SkeletonFormatException>(() => SkeletonJson.Read(json, "ghost.json"));
        Assert.StartsWith("ghost.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void DurationDefaultsToTheLastKeyOrEvent()
    {
        var data = SkeletonJson.Read("""
            { "slots": [ { "name": "a" } ],
              "animations": { "go": { "slots": { "a": { "rotate": [ { "time": 0 }, { "time": 0.75, "angle": 90 } ] } },
                                      "events": [ { "time": 0.5, "name": "mid" } ] } } }
            """, "a.json");
        // The last rotation key at 0.75 lies after the event at 0.5, so the later of the two
        // decides.
        Assert.Equal(0.75f, data.FindAnimation("go")!.Duration);
    }
}
