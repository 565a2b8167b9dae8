namespace Game.Services;

/// <summary>Opens a web or store page outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>False, with one log line, when the link is refused or cannot be opened.</summary>
    bool Open(string url);
}
