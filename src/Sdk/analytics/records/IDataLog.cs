using System.Text.Json.Serialization;

namespace Sdk.Analytics;

/// <summary>
/// An event record as the transport sees it. The stored queue holds records by this interface, so
/// the record types are listed here: a stored type tag may name only one of them.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(FAdLog), nameof(FAdLog))]
[JsonDerivedType(typeof(FEventLog), nameof(FEventLog))]
[JsonDerivedType(typeof(FFunnelLog), nameof(FFunnelLog))]
[JsonDerivedType(typeof(FFilteredFunnelLog), nameof(FFilteredFunnelLog))]
[JsonDerivedType(typeof(FInAppLog), nameof(FInAppLog))]
[JsonDerivedType(typeof(FLevelLog), nameof(FLevelLog))]
[JsonDerivedType(typeof(FPropertyLog), nameof(FPropertyLog))]
[JsonDerivedType(typeof(FResourceLog), nameof(FResourceLog))]
[JsonDerivedType(typeof(FRetentionLog), nameof(FRetentionLog))]
[JsonDerivedType(typeof(FSessionLog), nameof(FSessionLog))]
public interface IDataLog
{
    /// <summary>Unix milliseconds (UTC) at which the record was constructed.</summary>
    long CreatedTime { get; }

    /// <summary>The event name the record is sent under.</summary>
    string Event { get; }

    /// <summary>The record as a flat map in key order; built when the record is posted.</summary>
    IDictionary<string, object?> ToDictionary();
}
