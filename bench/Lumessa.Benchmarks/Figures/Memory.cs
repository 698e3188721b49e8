using System.Diagnostics;

namespace Lumessa.Benchmarks.Figures;

/// <summary>What one step costs in memory: bytes the step allocated and the process's peak resident size.</summary>
internal static class Memory
{
    public static string Measure(Action step)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        ResetPeak();
        var residentBefore = Resident();
        var watch = Stopwatch.StartNew();
        string outcome;
        try
        {
            step();
            outcome = "done";
        }
        catch (Exception e)
        {
            outcome = $"refused ({e.GetType().Name}: {e.Message})";
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        return $"{outcome}; {watch.Elapsed.TotalSeconds:0.000} s, {Mb(allocated)} allocated, resident {Mb(residentBefore)} before, peak {Mb(PeakResident())}";
    }

    public static string Mb(long bytes) => $"{bytes / (1024.0 * 1024):0.0} MB";

    /// <summary>The resident set now, from the process's own status.</summary>
    public static long Resident() => Status("VmRSS:");

    public static long PeakResident() => Status("VmHWM:");

    // Linux lets a process start its peak resident size afresh, so each step's peak is its own.
    private static void ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Open file descriptors of this process.</summary>
    public static int OpenFiles() => Directory.Exists("/proc/self/fd") ? Directory.GetFiles("/proc/self/fd").Length : -1;

    private static long Status(string field)
    {
        if (!File.Exists("/proc/self/status")) return Process.GetCurrentProcess().WorkingSet64;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        return line is null ? -1 : long.Parse(line[field.Length..].Trim().Split(' ')[0]) * 1024;
    }
}
