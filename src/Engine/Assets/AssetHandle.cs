namespace Engine.Assets;

/// <summary>
/// One holder's claim on a loading or loaded asset. <see cref="Task"/> never faults: a failed load
/// completes with null and <see cref="Status"/> <see cref="AssetStatus.Failed"/>. Call
/// <see cref="Release"/> once when done, whatever the status; the asset is unloaded when its last
/// holder releases, so a released handle's result must not be used any more.
/// Completion happens on a worker thread; with no synchronization context, an await resumes there.
/// </summary>
public sealed class AssetHandle<T>
    where T : class
{
    private readonly Func<float>? _progress;
    private Action? _release;

    /// <param name="progress">The share done so far while loading; none for a single asset.</param>
    internal AssetHandle(string name, Task<T?> task, Action release, Func<float>? progress = null)
    {
        Name = name;
        Task = task;
        _release = release;
        _progress = progress;
    }

    /// <summary>The asset key, or the label for a handle of all assets of a label.</summary>
    public string Name { get; }

    public Task<T?> Task { get; }

    public bool IsDone => Task.IsCompleted;

    public AssetStatus Status => !Task.IsCompleted ? AssetStatus.Loading
        : Result is null ? AssetStatus.Failed
        : AssetStatus.Succeeded;

    public T? Result => Task.IsCompletedSuccessfully ? Task.Result : null;

    /// <summary>From 0 to 1; for a label, the share of its assets whose load has ended. 1 once done, whatever the status.</summary>
    public float PercentComplete => IsDone ? 1f : _progress?.Invoke() ?? 0f;

    /// <summary>A second release of the same handle does nothing, so it cannot drop another holder's claim.</summary>
    public void Release() => Interlocked.Exchange(ref _release, null)?.Invoke();

    internal static AssetHandle<T> Failed(string name) =>
        new(name, System.Threading.Tasks.Task.FromResult<T?>(null), static () => { });
}
