using Engine.Rendering;

namespace Game.Framework.Level;

/// <summary>The win or lose popup, showing the level's thumbnail.</summary>
public interface IResultPopup : IPopup
{
    void Init(Sprite? thumbnailSprite);
}
