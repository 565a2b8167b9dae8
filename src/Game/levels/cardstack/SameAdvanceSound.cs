using Engine.Audio;

namespace Game.Levels.CardStack;

/// <summary>One clip every time.</summary>
public sealed class SameAdvanceSound(AudioClip? clip) : IAdvanceSound
{
    public AudioClip? Next() => clip;
}
