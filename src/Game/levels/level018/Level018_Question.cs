namespace Game.Levels.Level018;

/// <summary>One question of the outfit quiz: its answers in panel order and the right one, counted from 1.</summary>
public sealed class Level018_Question
{
    public List<Level018_Option> options = [];
    public int correctOptionIndex;
}
