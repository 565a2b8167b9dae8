using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Skeletal;
using Game.Framework.Presentation;

namespace Game.Tests.Framework.Presentation;

/// <summary>
/// A small dress-up character: a body, a hat and a glasses slot, each attachment named after its slot;
/// outfits in data order, and animations with known lengths and events.
/// </summary>
internal static class CharacterFixture
{
    public const string Json = """
        {
          "slots": [
            { "name": "body", "attachment": "body" },
            { "name": "hat", "attachment": "hat" },
            { "name": "glasses", "attachment": "glasses" }
          ],
          "skins": {
            "default": { "body": { "body": { "sprite": "shirt" } } },
            "base": { "body": { "body": { "sprite": "girl" } } },
            "clothes/dress": { "body": { "body": { "sprite": "dress" } } },
            "clothes/coat": { "body": { "body": { "sprite": "coat" } } },
            "hat/crown": { "hat": { "hat": { "sprite": "crown" } } },
            "hat/top": { "hat": { "hat": { "sprite": "top-hat" } } },
            "eyes/glasses": { "glasses": { "glasses": { "sprite": "glasses" } } }
          },
          "animations": {
            "idle": { "duration": 1, "events": [ { "time": 0.25, "name": "blink" } ] },
            "jump": { "duration": 0.5, "events": [ { "time": 0.5, "name": "land" } ] },
            "wave": { "duration": 0.3 },
            "talk": { "duration": 0.4, "events": [ { "time": 0.1, "name": "mouth" }, { "time": 0.3, "name": "breath" } ] }
          }
        }
        """;

    public static SkeletonData Data { get; } = SkeletonJson.Read(Json, "character");

    /// <summary>An inactive object holding a UI skeleton of the fixture; <paramref name="setUp"/> wires it before it wakes.</summary>
    public static GameObject Character(HeadlessHost host, Action<SkeletonGraphic>? setUp = null)
    {
        var character = new GameObject(host.World, "character");
        character.SetActive(false);
        var graphic = character.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = Data;
        setUp?.Invoke(graphic);
        return character;
    }

    /// <summary>An inactive world skeleton of the fixture.</summary>
    public static GameObject WorldCharacter(HeadlessHost host)
    {
        var character = new GameObject(host.World, "world-character");
        character.SetActive(false);
        character.AddComponent<SkeletonAnimation>().skeletonDataAsset = Data;
        return character;
    }

    public static SpineUIAnimationController Controller(GameObject character, bool playOnStart = true)
    {
        var controller = character.AddComponent<SpineUIAnimationController>();
        controller.SkeletonGraphic = character.GetComponent<SkeletonGraphic>();
        Wire(controller, "_playOnStart", playOnStart);
        return controller;
    }

    public static void Wire(object component, string field, object value) =>
        component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(component, value);

    /// <summary>The sprite each slot shows, by slot name ("-" for nothing).</summary>
    public static string Outfit(Skeleton skeleton) =>
        string.Join(", ", skeleton.Slots.Select(slot => $"{slot.Name}={slot.Attachment?.Sprite ?? "-"}"));
}
