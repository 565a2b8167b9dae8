using Engine.Audio;
using Engine.Randomness;

namespace Game.Levels.Level028;

/// <summary>
/// A shuffle bag over the thieves' voices: every clip plays once before any repeats, and a new pass
/// starts once all have played (its first clip may equal the last of the pass before).
/// </summary>
public sealed class Level028ThiefSounds(IReadOnlyList<AudioClip> clips, List<int> playedSoundIdList)
{
    /// <summary>The next clip, or none when there are no clips.</summary>
    public AudioClip? Next(RandomSource random)
    {
        if (clips.Count == 0)
        {
            return null;
        }
        if (playedSoundIdList.Count >= clips.Count)
        {
            playedSoundIdList.Clear();
        }
        var left = Enumerable.Range(0, clips.Count).Where(index => !playedSoundIdList.Contains(index)).ToList();
        var pick = left[random.Range(0, left.Count)];
        playedSoundIdList.Add(pick);
        return clips[pick];
    }
}
