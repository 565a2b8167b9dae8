namespace Sdk.Analytics;

/// <summary>The status of a level record; a replay's pass or fail is rewritten when it is sent.</summary>
public enum LevelStatus
{
    Fail = 0,
    Pass = 1,
    ReplayPass = 2,
    ReplayFail = 3,
    Skip = 4,
    Start = 5,
}
