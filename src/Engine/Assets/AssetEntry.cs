namespace Engine.Assets;

/// <summary>One asset loaded, or loading, for all its holders. Guarded by the store's lock.</summary>
internal sealed class AssetEntry<T>
    where T : class
{
    // Continuations run asynchronously so that awaiting callers never run inside the store's lock.
    private readonly TaskCompletionSource<T?> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Holders { get; set; } = 1;

    public Task<T?> Task => _completion.Task;

    /// <summary>The asset once it has loaded; null while loading or after a failure.</summary>
    public T? Loaded => Task.IsCompletedSuccessfully ? Task.Result : null;

    public void Complete(T? asset) => _completion.SetResult(asset);
}
