/*
 * Checks the sequence of waits RetryBackoff hands out, with and without a reset.
 */
using Game.Services;

namespace Game.Tests.Services;

public sealed class RetryBackoffTests
{
    /// <summary>
    /// A resetBefore of -1 matches no index, so no reset happens; 3 resets before the fourth wait,
    /// turning 16 into 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 4, 8, 16, 32, 64, 64, 64 }, -1)]
    [InlineData(new[] { 2, 4, 8, 2, 4 }, 3)]
    public void WaitsDoubleUpTo64SecondsAndAResetStartsAgainAt2(int[] expectedSeconds, int resetBefore)
    {
        var backoff = new RetryBackoff();
        var waits = new List<int>();
        for (var i = 0; i < expectedSeconds.Length; i++)
        {
            if (i == resetBefore)
            {
                backoff.Reset();
            }
            waits.Add((int)backoff.NextDelay().TotalSeconds);
        }

        Assert.Equal(expectedSeconds, waits);
    }
}
