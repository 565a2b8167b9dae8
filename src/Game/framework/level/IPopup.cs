namespace Game.Framework.Level;

/// <summary>A popup over the level as the level scene sees it: it shows, and says when it opens and closes.</summary>
public interface IPopup
{
    bool IsActiveAndEnabled { get; }

    /// <summary>Raised when it starts to show.</summary>
    event Action<IPopup>? Opened;

    /// <summary>Raised once it has gone.</summary>
    event Action<IPopup>? Closed;

    void Show();
}
