/*
 * Feeds JSON text straight to LevelScript.Parse and checks both sides of its contract, without
 * playing a level. A table pairs each malformed script with the exact message of the JsonException
 * it must raise, and a separate test reads back the actions of one well-formed script. The
 * messages are compared whole, so rewording one in the parser means changing its row here.
 */
using System.Text.Json;
using Game.Runner;

namespace Game.Tests.Runner;

/// <summary>What the runner accepts as a script, and what it refuses with the place and the key of the fault.</summary>
public sealed class LevelScriptTests
{
    /// <summary>
    /// Each row is a script and its full error message. A fault inside an action starts with the
    /// zero-based index of that action, so a 7 after one good action is reported at actions[1],
    /// while a fault of the whole script has no index. The value 1e39 is valid JSON but beyond the
    /// float range of about 3.4e38, so it counts as not finite, and the message quotes it as
    /// written.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"actions":[null]}""", "actions[0] is null, not an action" },
        { """{"actions":[{"wait":1},7]}""", "actions[1] is a number, not an action" },
        { """{"actions":[{"tap":"Lamp","drag":"Lamp","to":"Door"}]}""", "actions[0] names two verbs, \"tap\" and \"drag\"" },
        { """{"actions":[{"wait":1},{"drag":"Lamp"}]}""", "actions[1]: \"drag\" needs \"to\"" },
        { """{"actions":[{"dragBy":"Lamp"}]}""", "actions[0]: \"dragBy\" needs \"by\"" },
        { """{"actions":[{"tap":"Lamp","to":"Door"}]}""", "actions[0]: \"to\" goes only with \"drag\", not with \"tap\"" },
        { """{"actions":[{"tap":"Lamp","seconds":2}]}""", "actions[0]: \"seconds\" goes only with \"hold\" or \"rub\", not with \"tap\"" },
        { """{"actions":[{"seconds":2}]}""", "actions[0] names no verb" },
        { """{"actions":[{"tapp":"Lamp"}]}""", "actions[0]: no action has a \"tapp\"" },
        { """{"actions":[{"wait":-1}]}""", "actions[0]: \"wait\" must be 0 or more, not -1" },
        { """{"actions":[{"wait":"NaN"}]}""", "actions[0]: \"wait\" is not a number" },
        { """{"actions":[{"hold":"Lamp","seconds":1e39}]}""", "actions[0]: \"seconds\" must be more than 0 and finite, not 1e39" },
        { """{"actions":[{"rub":"Lamp","seconds":0}]}""", "actions[0]: \"seconds\" must be more than 0 and finite, not 0" },
        { """{"actions":[{"pinch":"Lamp","scale":-2}]}""", "actions[0]: \"scale\" must be more than 0 and finite, not -2" },
        { """{"actions":[{"dragBy":"Lamp","by":[100]}]}""", "actions[0]: \"by\" is not two finite numbers [x, y]" },
        { """{"actions":[{"dragBy":"Lamp","by":[1e39,0]}]}""", "actions[0]: \"by\" is not two finite numbers [x, y]" },
        { """{"actions":[{"tapAt":[10,"x"]}]}""", "actions[0]: \"tapAt\" is not two finite numbers [x, y]" },
        { """{"actions":[{"tap":""}]}""", "actions[0]: \"tap\" is not an object's path" },
        { """{"actions":{"tap":"Lamp"}}""", "\"actions\" is not a list" },
        { """{"action":[{"tap":"Lamp"}]}""", "the script has no part \"action\"" },
        { """[{"tap":"Lamp"}]""", "the script is not an object with \"actions\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AScriptThatIsNotExactlyAScriptIsRefusedWithThePlaceAndKeyOfItsFault(string json, string error) =>
        Assert.Equal(error, Assert.Throws<JsonException>(() => LevelScript.Parse(json)).Message);

    [Fact]
    public void EveryVerbWithItsCompanionsIsReadAsWritten()
    {
        // The comma after the last action is part of the input, so the parser has to accept a
        // trailing comma. Five actions stand on each line, which gives the indexes used below: 2
        // is the drag, 3 the dragBy, 5 the rub, 7 the tapAt and 9 the last wait.
        var script = LevelScript.Parse("""
            {"settings":{"services":{}},"actions":[
              {"tap":"A"},{"doubleTap":"B"},{"drag":"C","to":"D"},{"dragBy":"E","by":[-200,0]},{"hold":"F","seconds":2},
              {"rub":"G","with":"H","seconds":1.5},{"pinch":"I","scale":0.5},{"tapAt":[10,20]},{"wait":0},{"wait":1e39},
            ]}
            """);

        Assert.Equal(10, script.Actions.Count);
        Assert.Equal(("C", "D"), (script.Actions[2].Drag, script.Actions[2].To));
        Assert.Equal(new System.Numerics.Vector2(-200, 0), script.Actions[3].Offset);
        Assert.Equal(("G", "H", 1.5f), (script.Actions[5].Rub, script.Actions[5].With, script.Actions[5].Seconds));
        Assert.Equal([10f, 20f], script.Actions[7].TapAt!);
        // 1e39 overflows a float to infinity. "wait" only has to be 0 or more, so it accepts what
        // "seconds" refuses.
        Assert.Equal(float.PositiveInfinity, script.Actions[9].Wait);
        Assert.NotNull(script.Settings);
    }
}
