namespace Engine.Assets;

/// <summary>
/// A content file the game cannot run without does not read: the game stops with this message,
/// which names the file and what is wrong with it.
/// </summary>
public sealed class ContentFileException(string file, string problem, Exception? inner = null)
    : Exception($"{file}: {problem}", inner)
{
    /// <summary>The file, as the message names it.</summary>
    public string File { get; } = file;
}
