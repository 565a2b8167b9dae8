namespace Game.Levels.Level012;

/// <summary>The girl's ten seconds before she can hold it no longer; only a bar that runs past its length is out.</summary>
public sealed class FartBar
{
    public const float Seconds = 10f;

    public float Time { get; private set; }

    /// <summary>The share of the bar shown filled.</summary>
    public float Fill => Time / Seconds;

    public void Restart() => Time = 0f;

    /// <summary>Counts <paramref name="delta"/> more seconds; true once the bar has run past its length.</summary>
    public bool Advance(float delta)
    {
        Time += delta;
        return Time > Seconds;
    }
}
