namespace Engine.Tests.Desktop;

/// <summary>
/// MonoGame runs one game per process (a second one after the first has closed crashes the process),
/// so every window test joins this collection and the window checks share one run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
