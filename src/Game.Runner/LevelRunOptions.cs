namespace Game.Runner;

/// <summary>How to run one level headless.</summary>
/// <param name="MaxSeconds">
/// Seconds to go on after the last action for a result (a level held still by an open popup ends the
/// run at once), and how long a wait goes on at most once the level has settled; infinity for no limit.
/// </param>
/// <param name="KeepWarning">Leave the warning popup of a frightening level open instead of continuing.</param>
public sealed record LevelRunOptions(int Level, int Seed = 1, float MaxSeconds = 30f, bool KeepWarning = false);
