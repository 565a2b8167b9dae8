// A debug build of the SDK: the loggers' calls are compiled in.
#define ORVAN_LOG_DEBUG

using System.Reflection;
using Engine.Diagnostics;
using Sdk.Analytics;
using Sdk.Core.Logging;

namespace Sdk.Tests.Core.Logging;

/// <summary>
/// The symbol defined above applies to this source file alone, and it has to stand before any other
/// code. That is how these tests see the logging calls compiled in while ProductLoggerTests, in the
/// same project, sees them left out.
/// </summary>
public sealed class DebugLoggerTests
{
    [Fact]
    public void Lines_carry_the_loggers_colour_and_their_level()
    {
        using var log = Log.Capture();

        CoreLogger.Instance.Info("started");
        AnalyticLogger.Instance.Warning(3);
        AnalyticLogger.Instance.Error("not sent");

        Assert.Equal(
            [
                (LogLevel.Info, "<color=#ecbd77> started </color>"),
                (LogLevel.Warning, "<color=#35adcf> 3 </color>"),
                (LogLevel.Error, "<color=#35adcf> not sent </color>"),
            ],
            log.Lines);
    }

    [Fact]
    public void A_logger_without_a_colour_writes_plain_lines_but_its_errors_are_still_wrapped()
    {
        using var log = Log.Capture();

        PlainLogger.Instance.Info("a");
        PlainLogger.Instance.Warning("b");
        PlainLogger.Instance.Error("c");

        // Info and Warning leave the tags out when there is no colour, but Error writes them with
        // an empty colour, giving "<color=> c </color>".
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "<color=> c </color>")], log.Lines);
    }

    public static TheoryData<Exception> Wrappers => [new AggregateException(new IOException("inner")), new TargetInvocationException(new IOException("inner"))];

    [Theory]
    [MemberData(nameof(Wrappers))]
    public void A_failure_that_only_wraps_others_is_no_warning_or_error(Exception wrapper)
    {
        using var log = Log.Capture();

        CoreLogger.Instance.Warning(wrapper);
        CoreLogger.Instance.Error(wrapper);
        CoreLogger.Instance.Error(new IOException("own"));

        // Three calls leave one line. Both calls with the wrapper are dropped, and the plain
        // IOException is the one that gets through as an error.
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    /// <summary>
    /// Sets no colour, and passes itself as the type argument so that Instance belongs to this
    /// class.
    /// </summary>
    private sealed class PlainLogger : OrvanLog<PlainLogger>
    {
    }
}
