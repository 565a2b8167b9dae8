namespace Game.Screens.Startup;

/// <summary>One asset group being pulled ahead of time: its share done, and whether it ended well.</summary>
public sealed class AssetGroupLoad(Task<bool> work, Func<float> progress)
{
    public static AssetGroupLoad Failed { get; } = new(Task.FromResult(false), () => 1f);

    public bool IsDone => work.IsCompleted;

    public bool Succeeded => work.IsCompletedSuccessfully && work.Result;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float PercentComplete => IsDone ? 1f : progress();
}
