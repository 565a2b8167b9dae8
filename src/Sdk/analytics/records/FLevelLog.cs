/*
 * Holds one level event and settles its final values in Send, not in the constructor. Send first
 * compares the status with the stored pass mark for the same level and difficulty, then refreshes
 * the max passed level, updates the counters, and only then calls the base Send. Since Send
 * changes the store, sending the same record again can count it twice or turn Pass into
 * ReplayPass.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Sdk.Core.Time;
using Sdk.Repositories;

namespace Sdk.Analytics;

/// <summary>
/// A level started, passed, failed or skipped. Sending it rewrites a replay's status, marks a first
/// pass, and counts plays and fails per level and difficulty.
/// </summary>
public class FLevelLog : BaseOrvanLog
{
    /// <summary>
    /// These prefixes plus LevelId form the store keys, such as HasPassedLevel_12_Difficulty_Hard;
    /// changing one would lose touch with the values already stored.
    /// </summary>
    public const string HasPassedLevelPrefix = "HasPassedLevel_";
    public const string FailCountPrefix = "Fail_Count_Level_";
    public const string PlayCountPrefix = "Play_Count_Level_";

    [FKey(Name = "currentLevel$")]
    public int currentLevel;

    [FKey(Name = "difficulty$")]
    public string? difficulty;

    [FKey(Name = "status$")]
    public LevelStatus status;

    /// <summary>Whole seconds.</summary>
    public int duration;

    public int failCount;

    public int playCount;

    [FKey(RemoveIfNull = true)]
    public int? wave;

    public FLevelLog()
    {
    }

    public FLevelLog(int currentLevel, string? difficulty, LevelStatus status, TimeSpan duration, int? wave = null)
    {
        this.currentLevel = CheckNumberNonNegative(currentLevel, nameof(currentLevel));
        this.difficulty = difficulty;
        this.status = status;
        // The fraction is cut off: 59.9 seconds becomes 59.
        this.duration = (int)duration.TotalSeconds;
        this.wave = wave;
    }

    [JsonIgnore]
    public override string Event => "f_sdk_level_data";

    /// <summary>The level and difficulty, as the per-level store keys name them.</summary>
    [JsonIgnore]
    public string LevelId => currentLevel.ToString(CultureInfo.InvariantCulture) + "_Difficulty_" + (difficulty ?? "");

    public override void Send()
    {
        RewriteStatus();
        // Must follow RewriteStatus, which may just have set MaxPassedLevel; the value copied at
        // construction would be out of date.
        level = FPlayerInfoRepo.MaxPassedLevel;
        failCount = Store.Compute<int>(FailCountPrefix + LevelId, (_, count) => count + (status is LevelStatus.Fail or LevelStatus.ReplayFail ? 1 : 0));
        playCount = Store.Compute<int>(PlayCountPrefix + LevelId, (_, count) => count + (status == LevelStatus.Start ? 1 : 0));
        base.Send();
    }

    private void RewriteStatus() =>
        Store.Compute<long?>(HasPassedLevelPrefix + LevelId, (passedBefore, passedAt) =>
        {
            if (passedBefore)
            {
                // Once a pass is stored, Pass becomes ReplayPass and Fail becomes ReplayFail;
                // Start and Skip stay as they are.
                status = status switch
                {
                    LevelStatus.Pass => LevelStatus.ReplayPass,
                    LevelStatus.Fail => LevelStatus.ReplayFail,
                    _ => status,
                };
                return passedAt;
            }
            if (status != LevelStatus.Pass)
            {
                return null;
            }
            FPlayerInfoRepo.MaxPassedLevel = currentLevel;
            return FTime.CurrentTimeSec();
        });
}
