using System.Text.Json.Serialization;
using Sdk.Analytics.Transport;
using Sdk.Config;
using Sdk.Core;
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

    public virtual IDictionary<string, object?> ToDictionary()
    {
        var map = new OrderedDictionary<string, object?>();
        RecordFieldPlan.Of(GetType()).Fill(this, map);
        return map;
    }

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
