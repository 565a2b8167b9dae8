using System.Text.Json.Serialization;

namespace Game.Runner;

/// <summary>
/// The report's contract and the values events carry, generated at build time, so a run does not build
/// them by reflection before printing its line; the report's options still decide names and nulls.
/// </summary>
[JsonSerializable(typeof(RunReport))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
internal sealed partial class RunnerJsonContext : JsonSerializerContext;
