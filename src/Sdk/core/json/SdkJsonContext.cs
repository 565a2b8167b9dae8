using System.Text.Json;
using System.Text.Json.Serialization;
using Sdk.Analytics;
using Sdk.Analytics.Transport;
using Sdk.ForceUpdate;
using Sdk.Repositories;

namespace Sdk.Core.Json;

/// <summary>
/// The contracts of what the SDK stores, queues and reads, generated when it is built: made by
/// reflection they cost each start hundreds of methods to compile before the first record. The
/// settings still decide names, enumerations, dates and escaping; a type not listed here is served
/// by reflection as before.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(IDataLog))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(int?))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(long?))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(bool?))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(double?))]
[JsonSerializable(typeof(decimal))]
[JsonSerializable(typeof(DateTime?))]
[JsonSerializable(typeof(DateTimeOffset?))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(JsonElement?))]
[JsonSerializable(typeof(List<JsonElement>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(IDictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(IDictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, InAppData>))]
[JsonSerializable(typeof(BatchProcessResponse))]
[JsonSerializable(typeof(OrvanPopupForceUpdateLanguage))]
internal sealed partial class SdkJsonContext : JsonSerializerContext;
