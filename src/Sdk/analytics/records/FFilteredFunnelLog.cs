namespace Sdk.Analytics;

/// <summary>A funnel step that is dropped, not sent, when it is out of order or repeated.</summary>
public class FFilteredFunnelLog : FFunnelLog
{
    [FKey(Ignore = true)]
    public bool logValid = true;

    public FFilteredFunnelLog()
    {
    }

    public FFilteredFunnelLog(string funnelName, string? action, int priority, int? currentLevel = null)
        : base(funnelName, action, priority, currentLevel, filtered: true) => logValid = IsValid;

    public override void Send()
    {
        if (logValid)
        {
            base.Send();
        }
    }
}
