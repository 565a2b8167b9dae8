namespace Engine.Tests.Desktop;

/// <summary>
/// MonoGame runs one game per process (a second one after the first has closed crashes the process),
/// so every window test joins this collection and reads the captures of the one shared <see cref="WindowRun"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowRun>
{
    public const string Name = "Window";
}
