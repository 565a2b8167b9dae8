namespace Engine.Bench;

/// <summary>A fresh, empty folder for one benchmark (a sprite cache), deleted afterwards.</summary>
public sealed class ScratchFolder : IDisposable
{
    private const int DeleteAttempts = 5;

    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "outwit-bench", Guid.NewGuid().ToString("N"));

    // A store's debounced background write may still land a file while the folder goes.
    public void Dispose()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(Path, recursive: true);
                return;
            }
            catch (IOException) when (attempt < DeleteAttempts)
            {
                Thread.Sleep(200);
            }
        }
    }
}
