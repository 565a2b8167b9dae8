/*
 * Turns skeleton JSON text into an immutable-looking SkeletonData in one pass, failing on the
 * first problem it finds. The public Read parses the text and puts the file's name on errors; the
 * private Read then builds slots, skins and animations in that order, because skins and animations
 * name slots that must already have an index. Small helpers at the bottom set the tolerance: an
 * absent property takes a default, while a list or number of the wrong kind throws. No state is
 * kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// Reads a skeleton file:
/// <code>
/// { "slots": [ { "name": "body", "attachment": "body", "x": 0, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1, "color": "#FFFFFFFF" } ],
///   "skins": { "default": { "body": { "body": { "sprite": "ghost", "x": 0, "y": 0, "width": 200, "height": 200, "rotation": 0, "flipX": false } } } },
///   "animations": { "idle": { "duration": 1,
///       "slots": { "body": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 10, "stepped": false } ],
///                            "rotate": [ { "time": 0, "angle": 0 } ], "scale": [ { "time": 0, "x": 1, "y": 1 } ],
///                            "color": [ { "time": 0, "color": "#FFFFFF" } ], "attachment": [ { "time": 0, "name": "body" } ] } },
///       "events": [ { "time": 0.5, "name": "step", "int": 0, "float": 0, "string": "" } ] } } }
/// </code>
/// Positions are canvas units with y up; angles in degrees.
/// </summary>
public static class SkeletonJson
{
    public static SkeletonData Read(string json, string name)
    {
        // The two handlers are siblings, so the exception thrown by the first is not caught by the
        // second and the name is prefixed just once.
        try
        {
            // The document is disposed when this method returns, so the inner Read must copy out
            // every value and leave no lazy query over its elements.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Read(document.RootElement, name);
        }
        catch (JsonException exception)
        {
            throw new SkeletonFormatException($"{name}: not valid JSON ({exception.Message})");
        }
        catch (SkeletonFormatException exception)
        {
            // Inner messages say where in the skeleton the problem lies but not which file, so the
            // name is added here.
            throw new SkeletonFormatException($"{name}: {exception.Message}");
        }
    }

    private static SkeletonData Read(JsonElement root, string name)
    {
        var slots = new List<SlotData>();
        foreach (var slot in Array(root, "slots", "skeleton"))
        {
            // A nameless slot can only be reported by position, counted from zero: the third one
            // is "slot 2".
            var slotName = RequiredString(slot, "name", $"slot {slots.Count}");
            if (slots.Any(existing => existing.Name == slotName))
            {
                throw new SkeletonFormatException($"slot '{slotName}' is defined twice");
            }
            // The count before the add becomes the slot's Index, so Index always equals its place
            // in the list; code elsewhere indexes Slots with it.
            slots.Add(new SlotData(
                slots.Count,
                slotName,
                OptionalString(slot, "attachment"),
                new Vector2(Number(slot, "x", 0), Number(slot, "y", 0)),
                Number(slot, "rotation", 0),
                new Vector2(Number(slot, "scaleX", 1), Number(slot, "scaleY", 1)),
                ColorOf(slot, "color", Color.White, $"slot '{slotName}'")));
        }

        // Maps a slot name to its index. A failed search gives a null int, not 0, so the first
        // slot is not mistaken for a missing one.
        int SlotIndex(string slotName, string where) =>
            slots.FirstOrDefault(slot => slot.Name == slotName)?.Index
            ?? throw new SkeletonFormatException($"{where}: no slot named '{slotName}'");

        var skins = new List<Skin>();
        if (root.TryGetProperty("skins", out var skinsElement))
        {
            foreach (var skinProperty in skinsElement.EnumerateObject())
            {
                var skin = new Skin(skinProperty.Name);
                foreach (var slotProperty in skinProperty.Value.EnumerateObject())
                {
                    var where = $"skin '{skin.Name}'";
                    var slotIndex = SlotIndex(slotProperty.Name, where);
                    foreach (var attachment in slotProperty.Value.EnumerateObject())
                    {
                        var value = attachment.Value;
                        // Stored by slot index and attachment name, so if a name is repeated
                        // within a slot the later entry replaces the earlier one.
                        skin.SetAttachment(slotIndex, new Attachment(
                            attachment.Name,
                            RequiredString(value, "sprite", $"{where}, attachment '{attachment.Name}'"),
                            new Vector2(Number(value, "x", 0), Number(value, "y", 0)),
                            new Vector2(Number(value, "width", 100), Number(value, "height", 100)),
                            Number(value, "rotation", 0),
                            value.TryGetProperty("flipX", out var flip) && flip.ValueKind == JsonValueKind.True));
                    }
                }
                skins.Add(skin);
            }
        }

        var animations = new List<SkeletalAnimation>();
        if (root.TryGetProperty("animations", out var animationsElement))
        {
            foreach (var animation in animationsElement.EnumerateObject())
            {
                var where = $"animation '{animation.Name}'";
                var timelines = new List<SlotTimeline>();
                if (animation.Value.TryGetProperty("slots", out var slotTimelines))
                {
                    foreach (var slotProperty in slotTimelines.EnumerateObject())
                    {
                        timelines.Add(ReadTimeline(SlotIndex(slotProperty.Name, where), slotProperty.Value, $"{where}, slot '{slotProperty.Name}'"));
                    }
                }
                // ToList runs the query now, while the document is open, and lets LastKeyTime walk
                // the events without reading them again. The int payload goes through a float and
                // is cut toward zero, so 2.9 becomes 2.
                var events = Array(animation.Value, "events", where)
                    .Select(e => new SkeletonEventData(
                        Number(e, "time", 0),
                        RequiredString(e, "name", $"{where}, event"),
                        (int)Number(e, "int", 0),
                        Number(e, "float", 0),
                        OptionalString(e, "string")))
                    .ToList();
                // A written duration wins even if keys lie beyond it. Without one, translate keys
                // at 0 and 0.5 with an event at 0.8 give 0.8.
                var duration = animation.Value.TryGetProperty("duration", out _)
                    ? Number(animation.Value, "duration", 0)
                    : LastKeyTime(timelines, events);
                animations.Add(new SkeletalAnimation(animation.Name, duration, timelines, events));
            }
        }
        return new SkeletonData(name, slots, skins, animations);
    }

    /// <summary>
    /// Fills one key list per channel; an absent channel stays empty. SlotTimeline.Sample and Step
    /// read the first key unconditionally, so callers must check for an empty list before using
    /// them.
    /// </summary>
    private static SlotTimeline ReadTimeline(int slotIndex, JsonElement element, string where)
    {
        var timeline = new SlotTimeline(slotIndex);
        foreach (var key in Array(element, "translate", where))
        {
            timeline.Translate.Add(new(Number(key, "time", 0), new Vector2(Number(key, "x", 0), Number(key, "y", 0)), Stepped(key)));
        }
        foreach (var key in Array(element, "rotate", where))
        {
            timeline.Rotate.Add(new(Number(key, "time", 0), Number(key, "angle", 0), Stepped(key)));
        }
        foreach (var key in Array(element, "scale", where))
        {
            // An axis left out means unscaled, hence 1 here where translate uses 0.
            timeline.Scale.Add(new(Number(key, "time", 0), new Vector2(Number(key, "x", 1), Number(key, "y", 1)), Stepped(key)));
        }
        foreach (var key in Array(element, "color", where))
        {
            timeline.Color.Add(new(Number(key, "time", 0), ColorOf(key, "color", Color.White, where), Stepped(key)));
        }
        foreach (var key in Array(element, "attachment", where))
        {
            // A missing or non-string name becomes a null value, which is a key in its own right
            // rather than an error. Names cannot be blended, so the key is marked stepped.
            timeline.Attachment.Add(new(Number(key, "time", 0), OptionalString(key, "name"), Stepped: true));
        }
        // Sampling scans forward and stops at the first later key, so unsorted keys would give
        // wrong poses. Equal times pass: 0, 0.5, 0.5 is accepted and makes the value jump at 0.5,
        // while 0.5, 0.2 is refused.
        foreach (var keys in new[] { timeline.Translate.Select(k => k.Time), timeline.Rotate.Select(k => k.Time), timeline.Scale.Select(k => k.Time), timeline.Color.Select(k => k.Time), timeline.Attachment.Select(k => k.Time) })
        {
            var times = keys.ToList();
            if (!times.SequenceEqual(times.Order()))
            {
                throw new SkeletonFormatException($"{where}: keys are not in time order");
            }
        }
        return timeline;
    }

    /// <summary>
    /// Takes the latest time over the five channels and the events. The default of 0 is needed
    /// because Max throws on an empty float sequence; an animation with no keys or events thus
    /// lasts 0 seconds.
    /// </summary>
    private static float LastKeyTime(List<SlotTimeline> timelines, List<SkeletonEventData> events) =>
        timelines.SelectMany(t => t.Translate.Select(k => k.Time)
                .Concat(t.Rotate.Select(k => k.Time))
                .Concat(t.Scale.Select(k => k.Time))
                .Concat(t.Color.Select(k => k.Time))
                .Concat(t.Attachment.Select(k => k.Time)))
            .Concat(events.Select(e => e.Time))
            .DefaultIfEmpty(0f)
            .Max();

    /// <summary>
    /// Absent means empty, but a present value of another kind, JSON null included, throws.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value))
        {
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new SkeletonFormatException($"{where}: '{property}' must be a list");
        }
        return value.EnumerateArray().ToList();
    }

    /// <summary>
    /// Only a literal true counts; anything else leaves the key interpolated.
    /// </summary>
    private static bool Stepped(JsonElement key) =>
        key.TryGetProperty("stepped", out var stepped) && stepped.ValueKind == JsonValueKind.True;

    /// <summary>
    /// The fallback covers absence only, so an explicit null or a quoted "5" throws.
    /// </summary>
    private static float Number(JsonElement element, string property, float fallback)
    {
        if (!element.TryGetProperty(property, out var value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.Number
            ? value.GetSingle()
            : throw new SkeletonFormatException($"'{property}' must be a number, not {value.ValueKind}");
    }

    private static string RequiredString(JsonElement element, string property, string where) =>
        OptionalString(element, property) ?? throw new SkeletonFormatException($"{where}: '{property}' is missing");

    /// <summary>
    /// Unlike Number, a value of the wrong kind is treated as absent, so RequiredString reports a
    /// numeric name as missing.
    /// </summary>
    private static string? OptionalString(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A non-string colour yields the fallback; only a string that fails to parse as hex throws.
    /// </summary>
    private static Color ColorOf(JsonElement element, string property, Color fallback, string where)
    {
        var text = OptionalString(element, property);
        if (text is null)
        {
            return fallback;
        }
        return Color.TryParseHex(text, out var color) ? color : throw new SkeletonFormatException($"{where}: '{text}' is not a colour");
    }
}
