/*
 * Checks that faulty templates come back as failed results with a precise message, not as
 * exceptions. A table of mistakes feeds one theory that compares the complete message, while
 * separate tests cover malformed JSON, a byte order mark, a list that just meets its minimum, and
 * a missing file. The tests stop at the loader, except for the list test, which instantiates to
 * read the bound members. Each case builds a fresh TemplateFixture, so no registry or world is
 * shared between them.
 */
using System.Text;

namespace Engine.Tests.Templates;

/// <summary>
/// The expected texts fix the wording of the loader's messages, so rewording one there means
/// changing it here. A message narrows from the outside in: file, object path, component id, field,
/// then the problem. Parts that do not apply are left out, as for a fault in the object itself,
/// which names no component.
/// </summary>
public sealed class TemplateErrorTests
{
    /// <summary>A root with Items/Shovel (a target) and Items/Bucket, and one holder whose fields each case fills in.</summary>
    private static string WithHolderFields(string fields) => $$"""
        { "name": "Level", "children": [
          { "name": "Items", "children": [
            { "name": "Shovel", "components": [ { "type": "target" } ] },
            { "name": "Bucket" } ] },
          { "name": "Panel", "components": [ { "type": "holder", "fields": { {{fields}} } } ] } ] }
        """;

    /// <summary>
    /// Each row holds a label, the JSON and the message without its file prefix. Objects are named
    /// by path from "@", the root; one without a name is given by its zero-based place, so the
    /// second child is "@[1]". Positions inside a field work alike: "hints[1].target" is the target
    /// of the second hint. A field is quoted as the JSON spells it, "members" for instance, but
    /// when the key is absent the component's own spelling, "Members", is used. A new row should
    /// hold a single mistake, because the whole message is compared.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            "unknown type id",
            """{ "name": "Level", "children": [ { "name": "Items", "components": [ { "type": "holdr" } ] } ] }""",
            "@Items: unknown component type 'holdr'"
        },
        {
            "unknown transform type",
            """{ "name": "Level", "rect": { "type": "panl" } }""",
            "@: 'rect': unknown transform type 'panl'"
        },
        {
            "component id given as a transform",
            """{ "name": "Level", "rect": { "type": "holder" } }""",
            "@: 'rect': 'holder' (Holder) is a component, not a transform"
        },
        {
            "unknown field",
            WithHolderFields(""" "speeed": 1 """),
            "@Panel: component 'holder': field 'speeed': Holder has no saved field of that name"
        },
        {
            "runtime field that is not saved",
            WithHolderFields(""" "runtimeOnly": 1 """),
            "@Panel: component 'holder': field 'runtimeOnly': Holder has no saved field of that name"
        },
        {
            "unknown placement property",
            """{ "name": "Level", "transform": { "anchorMin": [0, 0] } }""",
            "@: 'transform': property 'anchorMin': Transform has no settable property of that name"
        },
        {
            "bad path",
            WithHolderFields(""" "item": "@Items/Shovle" """),
            "@Panel: component 'holder': field 'item': no object at '@Items/Shovle': '@Items' has no child 'Shovle'"
        },
        {
            "not a reference",
            WithHolderFields(""" "item": "Items/Shovel" """),
            "@Panel: component 'holder': field 'item': expects a reference such as \"@Items/Shovel\", got the string \"Items/Shovel\""
        },
        {
            "bad path inside a nested record in a list",
            WithHolderFields(""" "hints": [ { "key": "a" }, { "key": "b", "target": "@Itemz" } ] """),
            "@Panel: component 'holder': field 'hints[1].target': no object at '@Itemz': '@' has no child 'Itemz'"
        },
        {
            "unknown field of a nested record",
            WithHolderFields(""" "hints": [ { "kee": "a" } ] """),
            "@Panel: component 'holder': field 'hints[0].kee': Hint has no saved field of that name"
        },
        {
            "component the target lacks, by field type",
            WithHolderFields(""" "itemTarget": "@Items/Bucket" """),
            "@Panel: component 'holder': field 'itemTarget': '@Items/Bucket' has no component of type Target"
        },
        {
            "component the target lacks, by id",
            WithHolderFields(""" "anyComponent": "@Items/Bucket:target" """),
            "@Panel: component 'holder': field 'anyComponent': '@Items/Bucket' has no 'target' component"
        },
        {
            "component that does not fit the field",
            WithHolderFields(""" "itemTarget": "@Items/Shovel:transform" """),
            "@Panel: component 'holder': field 'itemTarget': 'transform' (Transform) does not fit a field of type Target"
        },
        {
            "component path for an object field",
            WithHolderFields(""" "item": "@Items/Shovel:target" """),
            "@Panel: component 'holder': field 'item': '@Items/Shovel:target' names a component, but the field holds an object (GameObject)"
        },
        {
            "unknown sprite name",
            WithHolderFields(""" "picture": "ghots" """),
            "@Panel: component 'holder': field 'picture': unknown sprite 'ghots'"
        },
        {
            "unknown asset key",
            WithHolderFields(""" "sound": "door-squeak" """),
            "@Panel: component 'holder': field 'sound': unknown SoundClip 'door-squeak'"
        },
        {
            "unknown enum value",
            WithHolderFields(""" "mood": "Angry" """),
            "@Panel: component 'holder': field 'mood': unknown Mood value 'Angry' (one of Calm, Scared)"
        },
        {
            "enum value given as a number",
            WithHolderFields(""" "mood": 1 """),
            "@Panel: component 'holder': field 'mood': expects a Mood name (Calm, Scared), got the number 1"
        },
        {
            "list shorter than its minimum",
            """{ "name": "Level", "children": [ { "name": "A" }, { "name": "Boat", "components": [ { "type": "crew", "fields": { "members": ["@A"] } } ] } ] }""",
            "@Boat: component 'crew': field 'members': holds 1 items; Crew needs at least 2"
        },
        {
            "list with a minimum left out",
            """{ "name": "Level", "children": [ { "name": "Boat", "components": [ { "type": "crew" } ] } ] }""",
            "@Boat: component 'crew': field 'Members': is not set; Crew needs at least 2 items"
        },
        {
            "string for a number",
            WithHolderFields(""" "count": "three" """),
            "@Panel: component 'holder': field 'count': expects a whole number, got the string \"three\""
        },
        {
            "fraction for a whole number",
            WithHolderFields(""" "count": 2.5 """),
            "@Panel: component 'holder': field 'count': expects a whole number, got the number 2.5"
        },
        {
            "vector of the wrong length",
            WithHolderFields(""" "offset": [1] """),
            "@Panel: component 'holder': field 'offset': expects [x, y], got a list of 1 numbers"
        },
        {
            "colour without a hash",
            WithHolderFields(""" "tint": "FF0000" """),
            "@Panel: component 'holder': field 'tint': expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got the string \"FF0000\""
        },
        {
            "single value for a list",
            WithHolderFields(""" "numbers": 4 """),
            "@Panel: component 'holder': field 'numbers': expects a list, got the number 4"
        },
        {
            "null for a value type",
            WithHolderFields(""" "speed": null """),
            "@Panel: component 'holder': field 'speed': expects a Single, got null"
        },
        {
            "key given twice",
            WithHolderFields(""" "count": 1, "count": 2 """),
            "@Panel: component 'holder': key 'count' is given twice"
        },
        {
            "ambiguous path",
            """{ "name": "L", "children": [ { "name": "A" }, { "name": "A" }, { "name": "P", "components": [ { "type": "holder", "fields": { "item": "@A" } } ] } ] }""",
            "@P: component 'holder': field 'item': '@A' is ambiguous: '@' has 2 children named 'A'"
        },
        {
            "unknown object key",
            """{ "name": "Level", "children": [ { "name": "Items", "sprite": "ghost" } ] }""",
            "@Items: unknown key 'sprite' (an object has name, active, tag, layer, transform or rect, components, children)"
        },
        {
            "turning off a component that cannot be",
            """{ "name": "Level", "components": [ { "type": "journal", "enabled": false } ] }""",
            "@: 'journal' (Journal) has no enabled flag to turn off"
        },
        {
            "field name matching two fields",
            """{ "name": "Level", "components": [ { "type": "twins", "fields": { "speed": 1 } } ] }""",
            "@: component 'twins': field 'speed': Twins has 2 saved fields it could be (Speed, _speed)"
        },
        {
            "object without a name",
            """{ "name": "Level", "children": [ { "name": "A" }, { "active": true } ] }""",
            "@[1]: every object needs a \"name\" string"
        },
    };

    /// <summary>
    /// Load alone must find each fault. Nothing is instantiated, so paths, component types, sprite
    /// names and minimum lengths have to be checked against the template itself, before any object
    /// exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AFaultGivesOneMessageWithTheFileThePathAndTheProblem(string mistake, string json, string expected)
    {
        var result = new TemplateFixture().Load(json);

        // The label serves as the assertion's message, so a template that loads by mistake is
        // reported by the kind of fault it was meant to have.
        Assert.False(result.Succeeded, mistake);
        // Equality, not a prefix check, ensures that nothing follows the first problem.
        Assert.Equal($"{TemplateFixture.File}: {expected}", result.Error);
    }

    [Theory]
    [InlineData("{ \"name\": \"Level\",\n  \"children\": [ }", "line 2, position 17")]
    [InlineData("{ \"name\": \"Level\" ", "line 1, position 19")]
    [InlineData("", "line 1, position 1")]
    public void MalformedJsonNamesTheFileAndTheLineAndPosition(string json, string position)
    {
        var fixture = new TemplateFixture();
        var fromText = fixture.Load(json);
        // The same JSON goes in as UTF-8 bytes through the stream overload, which must report the
        // same place as the string overload does.
        var fromFile = fixture.Loader.Load(TemplateFixture.File, new MemoryStream(Encoding.UTF8.GetBytes(json)));

        // The check stops at the prefix, leaving the wording of the detail after it free. The next
        // line still requires that detail to match between the two overloads.
        Assert.StartsWith($"{TemplateFixture.File}: {position}: malformed JSON: ", fromText.Error);
        Assert.Equal(fromText.Error, fromFile.Error);
    }

    [Fact]
    public void AFileWithAByteOrderMarkLoads()
    {
        // GetBytes does not write a byte order mark, so the three preamble bytes are put in front
        // by hand. They are not JSON, and the stream overload has to skip them before parsing.
        byte[] bytes = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{ \"name\": \"Level\" }")];

        var result = new TemplateFixture().Loader.Load(TemplateFixture.File, new MemoryStream(bytes));

        Assert.True(result.Succeeded, result.Error);
    }

    /// <summary>
    /// Two members are the smallest list Crew accepts; the table above holds the failing
    /// neighbours, one member and no list. This pins the limit as inclusive.
    /// </summary>
    [Fact]
    public void AListWithItsMinimumLoads()
    {
        var fixture = new TemplateFixture();

        var boat = fixture.Instantiate("""{ "name": "Level", "children": [ { "name": "A" }, { "name": "B" }, { "name": "Boat", "components": [ { "type": "crew", "fields": { "members": ["@A", "@B"] } } ] } ] }""");

        // Comparing names in sequence also shows that the references keep the order of the JSON
        // list.
        Assert.Equal(["A", "B"], boat.Transform.Find("Boat")!.GameObject.GetComponent<Crew>()!.Members.Select(member => member.Name));
    }

    [Fact]
    public void AMissingFileIsAFailureNotAnException()
    {
        using var folder = new TempFolder();
        // The folder is new and empty, so even the "levels" subfolder is absent. The failure must
        // arrive as a result whose message starts with the relative name, not with the full path
        // on disk.
        var result = new TemplateFixture().Loader.LoadFile(folder.Path, "levels/absent.json");

        Assert.StartsWith("levels/absent.json: cannot be read: ", result.Error);
    }
}
