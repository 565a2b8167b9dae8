using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Bench;

/// <summary>
/// Seconds of processor time the calling thread has used, to the nanosecond where the system tells it
/// so (elsewhere the whole process's). The thread's own, as the process's also counts its idle
/// workers spinning, which a busy machine makes longer. On a machine with more work than cores a
/// process is off its core for a share of every wall-clock second that comes and goes with the other
/// work, so two processes compared by wall time are compared by their luck; by processor time, by
/// their work.
/// </summary>
public static class ProcessorClock
{
    private const int ThreadCpuTimeClock = 3;

    public static double ThreadSeconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTimeClock, out var time) == 0)
        {
            return time.Seconds + (time.Nanoseconds * 1e-9);
        }
        return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
