namespace Engine.Bench;

/// <summary>One benchmark: sets itself up, measures, and prints its own lines.</summary>
public interface IBenchmark
{
    void Run();
}
