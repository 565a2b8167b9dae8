using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Sdk.Core.Json;

/// <summary>
/// The SDK's JSON settings: enumerations as member names, dates as "yyyy-MM-dd HH:mm:sszzz".
/// Public fields are written and read like properties (the event records keep their values in
/// fields). Values declared as <see cref="object"/> read back as JSON elements, so no text can name a
/// type to create; polymorphic members list their concrete types on the declaring type.
/// </summary>
public static class JsonUtil
{
    public static JsonSerializerOptions Settings { get; } = CreateSettings();

    public static string ToJson<T>(T value) => ToJson(value, Settings);

    public static string ToJson<T>(T value, JsonSerializerOptions settings) => JsonSerializer.Serialize(value, settings);

    /// <summary>Malformed text, or text that does not fit <typeparamref name="T"/>, fails to the caller.</summary>
    public static T? FromJson<T>(string text) => FromJson<T>(text, Settings);

    public static T? FromJson<T>(string text, JsonSerializerOptions settings) => JsonSerializer.Deserialize<T>(text, settings);

    /// <summary>
    /// Builds the settings' metadata for <paramref name="type"/> and the types it lists as its own
    /// kinds. Even from generated contracts the first use costs the first record of a run its converters
    /// and their compilation: a start does this on a worker so that the frame sending that record does not pay for it.
    /// </summary>
    public static void Prepare(Type type)
    {
        Settings.GetTypeInfo(type);
        foreach (var kind in type.GetCustomAttributes<JsonDerivedTypeAttribute>())
        {
            Prepare(kind.DerivedType);
        }
    }

    private static JsonSerializerOptions CreateSettings()
    {
        var settings = new JsonSerializerOptions
        {
            // The texts go to files and to JSON services, never into a web page: keep "+" and "<" as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            IncludeFields = true,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(SdkJsonContext.Default, new DefaultJsonTypeInfoResolver()),
            Converters =
            {
                new JsonStringEnumConverter(),
                new OffsetDateTimeConverter(),
                new OffsetDateTimeOffsetConverter(),
            },
        };
        settings.MakeReadOnly(populateMissingResolver: true);
        return settings;
    }
}
