using Engine.Audio;

namespace Game.Framework.Components.Scene;

/// <summary>One clip of a <see cref="SoundMenu"/>, under the name the level's script asks for it by.</summary>
public sealed class NamedClip
{
    public string name = "";
    public AudioClip? clip;
}
