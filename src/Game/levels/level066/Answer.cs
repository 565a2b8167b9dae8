namespace Game.Levels.Level066;

/// <summary>Who lies in each bed place, by place index.</summary>
public sealed class Answer
{
    public List<Gender> genders = [];

    public void Swap(int index1, int index2) => (genders[index1], genders[index2]) = (genders[index2], genders[index1]);

    public void SetValues(List<Gender> values) => genders = [.. values];

    public bool CheckValidAnswer() => genders is { Count: > 0 };
}
