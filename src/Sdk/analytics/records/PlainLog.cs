using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sdk.Analytics.Transport;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Json;
using Sdk.Core.Time;

namespace Sdk.Analytics;

/// <summary>
/// The root of every event record. A record is filled when it is constructed and handed to the
/// sender by <see cref="Send"/>; its dictionary form is built later, when the sender posts it.
/// </summary>
public abstract class PlainLog : IDataLog
{
    [FKey(Ignore = true)]
    public long clientCreateDate = FTime.CurrentTimeMillis();

    [JsonIgnore]
    public virtual long CreatedTime => clientCreateDate;

    /// <summary>The short name of the record type unless the type names its event.</summary>
    [JsonIgnore]
    public virtual string Event => GetType().Name;

    /// <summary>
    /// Builds the JSON metadata that a run's store file, its first value and its first record need (made by
    /// reflection, it costs the frame that sends the first record a good part of a second on a slow
    /// start); a start calls this on a worker while it sets up.
    /// </summary>
    public static void PrepareJson()
    {
        JsonUtil.Prepare(typeof(string));
        JsonUtil.Prepare(typeof(Dictionary<string, string>));
        JsonUtil.Prepare(typeof(IDictionary<string, string>));
        JsonUtil.Prepare(typeof(IDataLog));
    }

    public virtual IDictionary<string, object?> ToDictionary()
    {
        var map = new OrderedDictionary<string, object?>();
        RecordFieldPlan.Of(GetType()).Fill(this, map);
        return map;
    }

    /// <summary>
    /// Writes the dictionary form's JSON straight from the fields, without the map, when this record's
    /// type allows it: its map is the plan's alone (no override of <see cref="ToDictionary"/> but the
    /// SDK's own) and no two entries share a key. False, writing nothing, otherwise. The writer must
    /// skip validation: a run of members may go in as one raw value.
    /// </summary>
    internal bool TryWriteJson(Utf8JsonWriter writer)
    {
        if (!DirectTypes.GetOrAdd(GetType(), static (type, record) => record.WritesDirectly(type), this))
        {
            return false;
        }
        writer.WriteStartObject();
        WriteEntries(writer);
        writer.WriteEndObject();
        return true;
    }

    /// <summary>The entries in the order <see cref="ToDictionary"/> puts them.</summary>
    private protected virtual void WriteEntries(Utf8JsonWriter writer) => RecordFieldPlan.Of(GetType()).Write(this, writer);

    /// <summary>Whether a field's key is one the record's map adds after the fields.</summary>
    private protected virtual bool FieldsMeetContextKeys(RecordFieldPlan plan) => false;

    private bool WritesDirectly(Type type)
    {
        var mapMaker = type.GetMethod(nameof(ToDictionary), Type.EmptyTypes)!.DeclaringType;
        var plan = RecordFieldPlan.Of(type);
        return (mapMaker == typeof(PlainLog) || mapMaker == typeof(BaseOrvanLog)) && plan.HasUniqueKeys && !FieldsMeetContextKeys(plan);
    }

    private static readonly ConcurrentDictionary<Type, bool> DirectTypes = new();

    /// <summary>Queues the record for the event-log service, and for the test addresses while testing is on; nothing while the SDK is off.</summary>
    public virtual void Send()
    {
        if (SdkSwitch.IsOff)
        {
            return;
        }
        LogSendService.Instance.Enqueue(this);
        if (AnalyticConfigs.Instance.fCoreAnalyticTesting)
        {
            TestLogSendService.Instance.Enqueue(this);
        }
    }

    /// <summary>The record alone, as the single-event envelope.</summary>
    public DataWrapper Wrap() => new(this);
}
