using System.Text.Json.Serialization;

namespace Sdk.Analytics;

/// <summary>A stretch of play in a game mode; constructing it adds the stretch to the mode's stored total.</summary>
public class FSessionLog : BaseOrvanLog
{
    public const string SessionTotalPrefix = "Session_Total_";

    [FKey(Name = "gameMode$")]
    public string? gameMode;

    /// <summary>Whole seconds.</summary>
    public int sessionTime;

    /// <summary>The mode's total seconds, this session included.</summary>
    public long modeTotalTime;

    [FKey(RemoveIfNull = true)]
    public int? currentLevel;

    public FSessionLog()
    {
    }

    public FSessionLog(string gameMode, TimeSpan sessionTime, int? currentLevel = null)
    {
        this.gameMode = gameMode;
        this.currentLevel = currentLevel;
        this.sessionTime = (int)sessionTime.TotalSeconds;
        var seconds = this.sessionTime;
        modeTotalTime = Store.Compute<long>(SessionTotalPrefix + gameMode, (_, total) => total + seconds);
    }

    [JsonIgnore]
    public override string Event => "f_sdk_session_data";
}
