using Engine.Audio;
using Engine.Randomness;

namespace Game.Levels.CardStack;

/// <summary>Any one of the clips, picked anew each time.</summary>
public sealed class RandomAdvanceSound(IReadOnlyList<AudioClip> clips, RandomSource random) : IAdvanceSound
{
    public AudioClip? Next() => random.TryPick(clips, out var clip) ? clip : null;
}
