namespace Game.Framework.Level;

/// <summary>A popup that runs an action when the player takes it up (more time, the warning's way on).</summary>
public interface IActionPopup : IPopup
{
    void Init(Action? callback);
}
