namespace Engine.Assets;

/// <summary>
/// One holder's claim on a loaded asset (or on every asset of a label). The load runs on a worker
/// thread; the handle can be polled once per frame (<see cref="IsDone"/>, <see cref="Status"/>) or
/// awaited through <see cref="Task"/>, which never throws: a failed load completes it with the default
/// value and <see cref="Status"/> <see cref="AssetStatus.Failed"/>. The continuation of an await runs
/// wherever the awaiter's context sends it. <see cref="Release"/> gives the claim back once; the asset
/// is unloaded when its last holder releases it, after which <see cref="Result"/> must not be used.
/// </summary>
public sealed class AssetHandle<T>
{
    private readonly Func<float>? _progress;
    private Action? _release;

    internal AssetHandle(string name, Task<T> loading, Action? release, Func<float>? progress = null)
    {
        Name = name;
        Loading = loading;
        Task = SettleAsync(loading);
        _release = release;
        _progress = progress;
    }

    /// <summary>The key or label asked for.</summary>
    public string Name { get; }

    /// <summary>Completes with the asset when it is loaded, or with the default value when the load failed.</summary>
    public Task<T?> Task { get; }

    public bool IsDone => Loading.IsCompleted;

    public AssetStatus Status => Loading.Status switch
    {
        TaskStatus.RanToCompletion => AssetStatus.Succeeded,
        TaskStatus.Faulted or TaskStatus.Canceled => AssetStatus.Failed,
        _ => AssetStatus.Loading,
    };

    /// <summary>The asset once loaded; the default value while loading or after a failure.</summary>
    public T? Result => Loading.IsCompletedSuccessfully ? Loading.Result : default;

    /// <summary>From 0 to 1: for a label, the share of its assets whose load has ended.</summary>
    public float PercentComplete => IsDone ? 1f : _progress?.Invoke() ?? 0f;

    /// <summary>The load itself, which faults when it fails; for the store's label handles.</summary>
    internal Task<T> Loading { get; }

    /// <summary>Gives the claim back; later calls do nothing.</summary>
    public void Release() => Interlocked.Exchange(ref _release, null)?.Invoke();

    private static async Task<T?> SettleAsync(Task<T> loading)
    {
        try
        {
            return await loading.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The store has already logged why.
            return default;
        }
    }
}
