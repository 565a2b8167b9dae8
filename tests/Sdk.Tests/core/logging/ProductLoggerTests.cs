/*
 * Shows that logger calls compiled without the debug symbol vanish together with their arguments.
 * Each message comes from a method that counts its runs, so a count of zero proves that no message
 * was built, not merely that none was written.
 */
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Core.Logging;

namespace Sdk.Tests.Core.Logging;

/// <summary>Built as the product is, without the SDK's debug-log switch.</summary>
public sealed class ProductLoggerTests
{
    [Fact]
    public void Without_the_debug_switch_the_loggers_write_nothing_and_their_messages_are_not_made()
    {
        using var log = Log.Capture();
        var made = 0;

        CoreLogger.Instance.Info(Made(ref made));
        CoreLogger.Instance.Warning(Made(ref made));
        AnalyticLogger.Instance.Error(Made(ref made));

        Assert.Empty(log.Lines);
        Assert.Equal(0, made);
    }

    /// <summary>
    /// The count goes up as a side effect of building the message, which makes the evaluation of an
    /// argument visible to the test.
    /// </summary>
    private static string Made(ref int count) => $"message {++count}";
}
