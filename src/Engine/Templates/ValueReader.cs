/*
 * Turns one JSON value and a target type into a ValuePlan, or throws the exception that the
 * ValueSite builds. Read is the entry point: it tests the type in a fixed order and hands the
 * value to one specialised method, and lists and nested objects call back into Read for their
 * parts. Scalars, sprites and assets are resolved during reading and kept as constants, while
 * references, lists and nested objects become plans of their own. The reader keeps nothing between
 * calls; the place in the template travels in the site argument, which grows by an index or member
 * name at each level.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Templates;

/// <summary>
/// Checks one JSON value against the type of the field it is for and turns it into a plan. The JSON
/// shape each type takes: numbers, true/false, strings, enum names, colours "#RRGGBB[AA]", vectors
/// [x, y] or [x, y, z], lists, references "@path[:id]", sprite names (or {"name", "size"}), asset keys
/// for types an asset resolver handles, and objects for plain classes, whose fields bind by name.
/// </summary>
internal sealed class ValueReader(
    ReferenceReader references,
    ISpriteSource sprites,
    IReadOnlyList<ITemplateAssetResolver> assets,
    int defaultSpriteSize)
{
    /// <summary>
    /// ReadWholeNumber serves just these types; char and decimal are absent, so a field of either
    /// ends in the "cannot be set from a template" error.
    /// </summary>
    private static readonly HashSet<Type> WholeNumbers =
        [typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong)];

    public ValuePlan Read(Type type, JsonElement value, ValueSite site)
    {
        // Gives int for int?, and null for a type that is not Nullable.
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and Nullable value types; an int field given null fails
            // here, before any type-specific reading.
            return !type.IsValueType || underlying is not null
                ? new ConstantValue(null)
                : throw site.Fail($"expects a {type.Name}, got null");
        }
        // From here an int? is read as a plain int, which works because a boxed int and a boxed
        // int? holding a value are the same.
        type = underlying ?? type;
        // Must come before the IsPlainData test, since a component class with a public
        // parameterless constructor could pass that too and would be read as a nested object.
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            return references.Read(type, value, site);
        }
        if (IsCollection(type, out var elementType))
        {
            return ReadList(type, elementType, value, site);
        }
        if (type == typeof(Sprite))
        {
            return ReadSprite(value, site);
        }
        // The first resolver in list order that handles the type wins. Asking before IsPlainData
        // means that a class with a resolver takes a key and not an object of fields.
        var asset = assets.FirstOrDefault(resolver => resolver.Handles(type));
        if (asset is not null)
        {
            return ReadAsset(asset, type, value, site);
        }
        // A plain type whose value is not an object falls through to ReadPlain, which words the
        // error.
        if (IsPlainData(type) && value.ValueKind == JsonValueKind.Object)
        {
            return ReadNested(type, value, site);
        }
        return new ConstantValue(ReadPlain(type, value, site));
    }

    private static object ReadPlain(Type type, JsonElement value, ValueSite site)
    {
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Shape(site, "a string", value);
        }
        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Shape(site, "true or false", value);
        }
        if (WholeNumbers.Contains(type))
        {
            return ReadWholeNumber(type, value, site);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            var number = ReadNumber(value, site);
            // The cast to object stops the conditional from widening the float back to double,
            // which would box the wrong type for a float field.
            return type == typeof(float) ? (object)(float)number : number;
        }
        if (type.IsEnum)
        {
            return ReadEnum(type, value, site);
        }
        if (type == typeof(Color) || type == typeof(Color32))
        {
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            // The '#' is demanded here, whatever TryParseHex itself would accept.
            if (!text.StartsWith('#') || !Color.TryParseHex(text, out var color))
            {
                throw Shape(site, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", value);
            }
            return type == typeof(Color) ? color : Color32.FromColor(color);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return ReadVector(type, value, site);
        }
        // Two different faults: a plain type was given the wrong JSON shape, or the type has no
        // template form at all, as with decimal.
        throw IsPlainData(type)
            ? Shape(site, $"an object with the fields of {type.Name}", value)
            : site.Fail($"a field of type {type.Name} cannot be set from a template");
    }

    private static object ReadWholeNumber(Type type, JsonElement value, ValueSite site)
    {
        // Decimal holds the full long and ulong ranges exactly, where double loses whole numbers
        // above 2^53. The truncation test accepts 3.0 and rejects 3.5.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDecimal(out var number) || number != decimal.Truncate(number))
        {
            throw Shape(site, "a whole number", value);
        }
        try
        {
            // Boxes the exact field type and throws on overflow: 300 for a byte is reported as
            // "300 is out of range for Byte".
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw site.Fail($"{number} is out of range for {type.Name}");
        }
    }

    /// <summary>
    /// A literal such as 1e400 can parse to infinity, so the finite test gives it the same error as
    /// a value that is not a number.
    /// </summary>
    private static double ReadNumber(JsonElement value, ValueSite site) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number)
            ? number
            : throw Shape(site, "a number", value);

    private static object ReadEnum(Type type, JsonElement value, ValueSite site)
    {
        var names = Enum.GetNames(type);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Shape(site, $"a {type.Name} name ({string.Join(", ", names)})", value);
        }
        var name = value.GetString()!;
        // The exact, case-sensitive name test comes first because Enum.Parse also accepts numeric
        // text such as "3" and comma-separated names, which are refused here.
        return names.Contains(name, StringComparer.Ordinal)
            ? Enum.Parse(type, name)
            : throw site.Fail($"unknown {type.Name} value '{name}' (one of {string.Join(", ", names)})");
    }

    private static object ReadVector(Type type, JsonElement value, ValueSite site)
    {
        var expected = type == typeof(Vector2) ? "[x, y]" : type == typeof(Vector3) ? "[x, y] or [x, y, z]" : "[x, y, z, w]";
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Shape(site, expected, value);
        }
        // Parts share the site of the whole vector, so a bad part is reported without its index.
        var parts = value.EnumerateArray().Select(part => (float)ReadNumber(part, site)).ToArray();
        // Type and length are matched together: [1, 2] gives a Vector3 of (1, 2, 0), while three
        // numbers for a Vector2 reach the error arm.
        return (type.Name, parts.Length) switch
        {
            (nameof(Vector2), 2) => new Vector2(parts[0], parts[1]),
            (nameof(Vector3), 2) => new Vector3(parts[0], parts[1], 0f),
            (nameof(Vector3), 3) => new Vector3(parts[0], parts[1], parts[2]),
            (nameof(Vector4), 4) => new Vector4(parts[0], parts[1], parts[2], parts[3]),
            _ => throw site.Fail($"expects {expected}, got a list of {parts.Length} numbers"),
        };
    }

    private ValuePlan ReadList(Type collectionType, Type elementType, JsonElement value, ValueSite site)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Shape(site, "a list", value);
        }
        // ToList makes each item's Read run now, so a bad item fails during reading and not when
        // the plan is used. The third item of "points" is reported as "points[2]".
        var items = value.EnumerateArray().Select((item, index) => Read(elementType, item, site.Index(index))).ToList();
        return new ListValue(collectionType, elementType, items);
    }

    private ConstantValue ReadSprite(JsonElement value, ValueSite site)
    {
        string? name = null;
        var size = defaultSpriteSize;
        if (value.ValueKind == JsonValueKind.String)
        {
            name = value.GetString();
        }
        else if (value.ValueKind == JsonValueKind.Object)
        {
            // The guards send unknown properties, wrong kinds, fractional sizes and sizes of zero
            // or less to the one shape error. Without "size" the default stays.
            foreach (var property in TemplateJson.Properties(value, site.ObjectPath, site.Owner))
            {
                switch (property.Name)
                {
                    case "name" when property.Value.ValueKind == JsonValueKind.String:
                        name = property.Value.GetString();
                        break;
                    case "size" when property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var pixels) && pixels > 0:
                        size = pixels;
                        break;
                    default:
                        throw Shape(site, "a sprite name or {\"name\": \"ghost\", \"size\": pixels}", value);
                }
            }
        }
        // Reached by values that are neither string nor object, and by an object that has no
        // "name".
        if (name is null)
        {
            throw Shape(site, "a sprite name or {\"name\": \"ghost\", \"size\": pixels}", value);
        }
        // The lookup happens once, at reading, so an unknown name fails before anything is built
        // from the template.
        return sprites.TryGet(name, size, out var sprite)
            ? new ConstantValue(sprite)
            : throw site.Fail($"unknown sprite '{name}'");
    }

    private static ConstantValue ReadAsset(ITemplateAssetResolver resolver, Type type, JsonElement value, ValueSite site)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Shape(site, $"a {type.Name} key", value);
        }
        var key = value.GetString()!;
        return resolver.TryResolve(type, key, out var asset)
            ? new ConstantValue(asset)
            : throw site.Fail($"unknown {type.Name} '{key}'");
    }

    private NestedValue ReadNested(Type type, JsonElement value, ValueSite site)
    {
        var fields = new List<MemberBinding>();
        // Binds just the properties present in the JSON; a field left out gets no binding. Each
        // name extends the path, so "text" inside "hint" is reported as "hint.text".
        foreach (var property in TemplateJson.Properties(value, site.ObjectPath, site.Owner))
        {
            var memberSite = site.Member(property.Name);
            var field = FieldLookup.Find(type, property.Name, memberSite);
            fields.Add(new MemberBinding(field, Read(field.FieldType, property.Value, memberSite)));
        }
        return new NestedValue(type, fields);
    }

    /// <summary>
    /// Accepts one-dimensional arrays and List&lt;T&gt; itself, not IList&lt;T&gt; or a class
    /// derived from List&lt;T&gt;. When it returns false, elementType carries no meaning.
    /// </summary>
    private static bool IsCollection(Type type, out Type elementType)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            elementType = type.GetElementType()!;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }
        elementType = typeof(object);
        return false;
    }

    /// <summary>A class or struct of the game's own whose fields a template can fill, such as a hint record.</summary>
    private static bool IsPlainData(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && !type.IsGenericType
        && type != typeof(Color) && type != typeof(Color32)
        && type.Namespace?.StartsWith(nameof(System), StringComparison.Ordinal) != true
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can be used inside
    /// conditional expressions.
    /// </summary>
    private static TemplateException Shape(ValueSite site, string expected, JsonElement value) =>
        site.Fail($"expects {expected}, got {TemplateJson.Describe(value)}");
}
