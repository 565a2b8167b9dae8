using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Counts its loads and, when asked to, holds each one until <see cref="Finish"/>.</summary>
public sealed class FakeAssetLoader(bool holdUntilFinished = false) : IAssetLoader<FakeAsset>
{
    private readonly ManualResetEventSlim _finished = new(!holdUntilFinished);
    private int _loads;

    public int Loads => Volatile.Read(ref _loads);

    public FakeAsset Load(Stream content, string file)
    {
        Interlocked.Increment(ref _loads);
        _finished.Wait(TimeSpan.FromSeconds(5));
        using var reader = new StreamReader(content);
        return new FakeAsset(reader.ReadToEnd());
    }

    public void Finish() => _finished.Set();
}
