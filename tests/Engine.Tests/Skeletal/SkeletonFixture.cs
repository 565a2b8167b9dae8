/*
 * Supplies the skeleton that the neighbouring tests share, both as JSON text and as parsed data.
 * Many expected values elsewhere are worked out from its times, offsets and sprite names, so
 * changing a number here means checking those tests as well.
 */
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>A small character: a body and a hat slot, three skins, and timed animations.</summary>
internal static class SkeletonFixture
{
    /// <summary>
    /// The hat slot asks for attachment "hat", which the default skin lacks, so it stays empty
    /// until "witch" or "party" is worn.
    /// </summary>
    public const string Json = """
        {
          "slots": [
            { "name": "body", "attachment": "body" },
            { "name": "hat", "attachment": "hat", "y": 80 }
          ],
          "skins": {
            "default": { "body": { "body": { "sprite": "girl" } } },
            "witch": { "hat": { "hat": { "sprite": "witch-hat" } } },
            "party": { "hat": { "hat": { "sprite": "party-hat" } }, "body": { "body": { "sprite": "dancer" } } }
          },
          "animations": {
            "idle": { "duration": 1,
              "slots": { "hat": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 10 }, { "time": 1, "x": 0, "y": 0 } ] } },
              "events": [ { "time": 0.25, "name": "blink" } ] },
            "jump": { "duration": 0.5, "events": [ { "time": 0, "name": "push" }, { "time": 0.5, "name": "land" } ] },
            "wave": { "duration": 0.3 }
          }
        }
        """;

    /// <summary>
    /// Parses the text anew on each read, so a test may alter the skins without affecting others.
    /// Keep the result in a local when the same instance is needed twice.
    /// </summary>
    public static SkeletonData Data => SkeletonJson.Read(Json, "girl.json");
}
