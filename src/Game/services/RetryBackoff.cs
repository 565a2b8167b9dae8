namespace Game.Services;

/// <summary>Waits of 2, 4, 8, 16, 32 s, then 64 s for every further consecutive failure, until reset.</summary>
public sealed class RetryBackoff
{
    private const int MaxExponent = 6;

    /// <summary>Consecutive failures so far.</summary>
    public int Attempt { get; private set; }

    /// <summary>Counts one more failure and answers how long to wait before the next try.</summary>
    public TimeSpan NextDelay()
    {
        Attempt++;
        return TimeSpan.FromSeconds(1 << Math.Min(MaxExponent, Attempt));
    }

    public void Reset() => Attempt = 0;
}
