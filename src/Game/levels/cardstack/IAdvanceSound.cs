using Engine.Audio;

namespace Game.Levels.CardStack;

/// <summary>Which clip sounds when the next card comes into play; none plays nothing.</summary>
public interface IAdvanceSound
{
    AudioClip? Next();
}
