using Engine.Audio;

namespace Game.Levels.Level066;

/// <summary>One question: an item for each bed place, and the sound played when they arrive.</summary>
public sealed class MatchingQuestion
{
    public List<Item> items = [];
    public AudioClip? sound;

    /// <summary>Right when every place holds the person its item is for; an empty answer is never right.</summary>
    public bool CheckAnswers(Answer answer)
    {
        if (!answer.CheckValidAnswer())
        {
            return false;
        }
        for (var index = 0; index < answer.genders.Count; index++)
        {
            if (index >= items.Count || items[index].gender != answer.genders[index])
            {
                return false;
            }
        }
        return true;
    }

    public void SetItems(List<Item> newItems) => items = [.. newItems];
}
