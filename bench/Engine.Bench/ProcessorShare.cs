using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Bench;

/// <summary>
/// How much of the machine a child run had to itself: the processor time of the whole machine and of
/// this process's ended children, taken before and after it. On a shared machine the frame figures
/// swing with the neighbours' work far more than with the game's, so a run's figures are only
/// comparable beside what else ran meanwhile. Linux only (elsewhere nothing is told).
/// </summary>
public sealed class ProcessorShare
{
    // The kernel counts /proc/stat in these ticks, whatever its own timer runs at.
    private const double TicksPerSecond = 100;
    private const int ChildrenUsage = -1;

    private readonly DateTime _start = DateTime.UtcNow;
    private readonly double _machineStart = MachineBusySeconds();
    private readonly double _childrenStart = ChildrenSeconds();

    /// <summary>Cores the ended children used on average since this was made, against those everything else on the machine used.</summary>
    public string Describe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "processor share not known here";
        }
        var wall = (DateTime.UtcNow - _start).TotalSeconds;
        var children = ChildrenSeconds() - _childrenStart;
        var others = MachineBusySeconds() - _machineStart - children;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor share: the run {children / wall:F1} cores on average over {wall:F0} s, everything else on the machine {Math.Max(0, others) / wall:F1} of {Environment.ProcessorCount} cores");
    }

    private static double MachineBusySeconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }
        // cpu user nice system idle iowait irq softirq steal ...: all but idle and iowait are work.
        var ticks = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..9]
            .Select(field => long.Parse(field, CultureInfo.InvariantCulture)).ToArray();
        return (ticks[0] + ticks[1] + ticks[2] + ticks[5] + ticks[6] + ticks[7]) / TicksPerSecond;
    }

    private static double ChildrenSeconds()
    {
        if (!OperatingSystem.IsLinux() || GetResourceUsage(ChildrenUsage, out var usage) != 0)
        {
            return 0;
        }
        return usage.UserSeconds + (usage.UserMicroseconds * 1e-6) + usage.SystemSeconds + (usage.SystemMicroseconds * 1e-6);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        // The fourteen counters that follow, unused here.
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 14)]
        public long[] Rest;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);
}
