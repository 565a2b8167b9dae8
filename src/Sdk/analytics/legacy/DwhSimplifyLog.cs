namespace Sdk.Analytics.Legacy;

/// <summary>An old access point of <see cref="DWHLog"/>.</summary>
[Obsolete("DwhLogCache is now fused into DWHLog, there is now no reason to use DwhLogCache anymore.")]
public static class DwhSimplifyLog
{
    public static DWHLog Instance => DWHLog.Instance;
}
