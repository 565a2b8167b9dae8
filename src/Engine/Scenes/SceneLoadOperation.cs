namespace Engine.Scenes;

/// <summary>
/// A scene load in progress. Loading reaches 0.9 and then waits for <see cref="AllowSceneActivation"/>;
/// activation happens at the end of a later frame, after which <see cref="IsDone"/> is true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, long earliestFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        EarliestFrame = earliestFrame;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the load could not happen (for example an unknown scene name).</summary>
    public bool Failed { get; internal set; }

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal long EarliestFrame { get; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
