using Sdk.Core.Logging;

namespace Sdk.Analytics;

/// <summary>The logger of the SDK's analytics.</summary>
public sealed class AnalyticLogger : OrvanLog<AnalyticLogger>
{
    public override string GetColor() => "#35adcf";
}
