using System.Globalization;

namespace Glazora.Desktop.Profiling;

/// <summary>The process's resident memory now, read cheaply enough to sample every few frames.</summary>
internal static class ResidentMemory
{
    private static readonly long PageSize = Environment.SystemPageSize;

    /// <summary>Resident bytes (Linux: /proc/self/statm); elsewhere the working set.</summary>
    public static long Bytes()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var statm = File.ReadAllText("/proc/self/statm");
                var parts = statm.Split(' ');
                if (parts.Length > 1 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pages))
                {
                    return pages * PageSize;
                }
            }
            catch (IOException)
            {
                // Fall through to the working set.
            }
        }
        return Environment.WorkingSet;
    }
}
