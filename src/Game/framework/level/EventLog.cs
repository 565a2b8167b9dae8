namespace Game.Framework.Level;

/// <summary>Level analytics; the lower-cased name is the event name.</summary>
public enum EventLog
{
    Level_Start = 0,
    Level_Complete = 1,
    Level_Fail = 2,
}
