using Engine.Rendering;

namespace Game.Framework.Level;

/// <summary>The level scene's hint popup: a localized hint text, a picture, or both.</summary>
public interface IHintPopup : IPopup
{
    void Init(string hintLocalizeKey, Sprite? sprite, bool textOnly, object?[]? param = null);
}
