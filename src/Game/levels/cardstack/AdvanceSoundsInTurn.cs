using Engine.Audio;

namespace Game.Levels.CardStack;

/// <summary>The clips in list order from <paramref name="startIndex"/>, starting again after the last.</summary>
public sealed class AdvanceSoundsInTurn(IReadOnlyList<AudioClip> clips, int startIndex) : IAdvanceSound
{
    private int _index = startIndex;

    public AudioClip? Next()
    {
        if (clips.Count == 0)
        {
            return null;
        }
        // A start index past the list (or below it) wraps instead of failing.
        _index = ((_index % clips.Count) + clips.Count) % clips.Count;
        return clips[_index++];
    }
}
