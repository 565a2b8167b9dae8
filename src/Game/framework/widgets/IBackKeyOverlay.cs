using Engine.UI.Widgets;

namespace Game.Framework.Widgets;

/// <summary>
/// Something the system puts over every screen (a video, a system dialog) that decides what the back
/// key does while it is up: the button it presses, or none to leave the press to the overlay.
/// </summary>
public interface IBackKeyOverlay
{
    Button? BackButton { get; }
}
