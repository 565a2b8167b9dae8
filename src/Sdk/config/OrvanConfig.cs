using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Json;

namespace Sdk.Config;

/// <summary>
/// The publisher's A/B-test configuration and the base of its typed records: a subclass declares
/// public fields named after configuration values, whose initial values are the defaults. The
/// answer stored by the last successful update is in force until this process's update succeeds.
/// </summary>
public abstract partial class OrvanConfig
{
    public const string ConfigPath = "/kapigateway/abtestingservice/sdk-request/get-config";

    private static readonly SdkEvent UpdateFromNetHandlers = new(nameof(OnUpdateFromNet));
    private static volatile ExecState _updateFromNet;
    private static volatile string? _abTestString;

    /// <summary>Serialises the update's state changes, the save of a new answer and the building of <see cref="AbTestingString"/>.</summary>
    public static Lock Locker { get; } = new();

    /// <summary>One built record per record type, until the next successful update.</summary>
    public static FConcurrentDict<Type, OrvanConfig> Cache { get; } = new();

    public static ExecState UpdateFromNet
    {
        get => _updateFromNet;
        private set => _updateFromNet = value;
    }

    /// <summary>Raised at most once per process, on the main thread, after a successful update.</summary>
    public static event EventHandler? OnUpdateFromNet
    {
        add => UpdateFromNetHandlers.Add(value);
        remove => UpdateFromNetHandlers.Remove(value);
    }

    public static string? RunningAbTesting => FConfigRepo.RunningAbTesting;

    /// <summary>The running test's values as "name:value" pairs joined by "_"; empty without a test.</summary>
    public static string AbTestingString
    {
        get
        {
            var cached = _abTestString;
            if (cached is not null)
            {
                return cached;
            }
            lock (Locker)
            {
                return _abTestString ??= BuildAbTestingString();
            }
        }
    }

    /// <summary>The record of type <typeparamref name="T"/> built from the configuration in force.</summary>
    public static T Instance<T>()
        where T : OrvanConfig, new() =>
        (T)Cache.Compute(typeof(T), (cached, record) => cached ? record : CreateInstance<T>())!;

    /// <summary>
    /// A fresh record: each public field named by a configuration value takes that value. A value that
    /// cannot be converted to its field's type is logged and leaves that field alone at its default.
    /// </summary>
    public static T CreateInstance<T>()
        where T : OrvanConfig, new()
    {
        var record = new T();
        var configs = FConfigRepo.Configs;
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || !configs.TryGetValue(field.Name, out var value))
            {
                continue;
            }
            try
            {
                field.SetValue(record, value.Deserialize(field.FieldType, JsonUtil.Settings));
            }
            catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"Sdk config {typeof(T).Name}.{field.Name}: value not of type {field.FieldType.Name}, default kept");
            }
        }
        return record;
    }

    private static string BuildAbTestingString()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in FConfigRepo.TestingConfigs)
        {
            text.Append(name).Append(':').Append(InvariantText(value)).Append('_');
        }
        return text.Length == 0 ? "" : text.ToString(0, text.Length - 1);
    }

    private static string InvariantText(JsonElement? value) => value?.ValueKind switch
    {
        null or JsonValueKind.Null or JsonValueKind.Undefined => "",
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        JsonValueKind.String => value.Value.GetString() ?? "",
        JsonValueKind.Number => value.Value.TryGetDecimal(out var number) ? number.ToString(CultureInfo.InvariantCulture) : value.Value.GetRawText(),
        _ => value.Value.GetRawText(),
    };

    /// <summary>
    /// Puts a new answer in force: the caches are emptied so every record is built again, and only
    /// then is the update marked done, so whoever sees it done reads the new answer.
    /// </summary>
    private static void Apply(ConfigResponse response)
    {
        lock (Locker)
        {
            FConfigRepo.Save(response);
            _abTestString = null;
            Cache.Clear();
            UpdateFromNet = ExecState.Succeed;
        }
    }

    internal static void ResetForNewProcess()
    {
        UpdateFromNet = ExecState.NotStarted;
        UpdateFromNetHandlers.Clear();
        _abTestString = null;
        Cache.Clear();
        FConfigRepo.ResetForNewProcess();
    }
}
