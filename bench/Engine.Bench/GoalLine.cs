namespace Engine.Bench;

/// <summary>One goal's measured figure and its bound, printed together at the end of a run.</summary>
public sealed record GoalLine(string Goal, string Figure, string Bound)
{
    public override string ToString() => $"{Goal}: {Figure} (goal {Bound})";
}
