namespace Game.Framework.Level.Runner;

/// <summary>How to run one level headless.</summary>
/// <param name="MaxSeconds">Game seconds to go on after the last action before giving up.</param>
/// <param name="KeepWarning">Leave the warning popup of a frightening level open instead of continuing.</param>
public sealed record LevelRunOptions(int Level, int Seed = 1, float MaxSeconds = 30f, bool KeepWarning = false);
