using Engine.Audio;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level051;

/// <summary>One princess the prince could choose: her three looks, her speech bubble if she has one, and her sounds.</summary>
public sealed class Level051_Princess
{
    public TouchableObject? touchableObject;
    public Graphic? normalRenderer;
    public Graphic? happy;
    public Graphic? sad;

    /// <summary>Her speech bubble; a princess may have none.</summary>
    public CanvasGroup? dialog;

    public TextLabel? dialogText;
    public AudioClip? happySound;
    public AudioClip? sadSound;
    public AudioClip? princeResponse;
}
