namespace Engine.Bench;

/// <summary>One benchmark: sets itself up, measures, prints its own lines and answers its goals' figures.</summary>
public interface IBenchmark
{
    /// <summary>The word that picks it on the command line.</summary>
    string Name { get; }

    IReadOnlyList<GoalLine> Run();
}
