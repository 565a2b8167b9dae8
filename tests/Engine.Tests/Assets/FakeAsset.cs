namespace Engine.Tests.Assets;

/// <summary>An asset that records whether the store unloaded it.</summary>
public sealed class FakeAsset(string text) : IDisposable
{
    public string Text { get; } = text;

    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
