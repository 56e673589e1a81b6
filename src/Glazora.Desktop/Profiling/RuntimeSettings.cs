using System.Globalization;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// The memory settings the runtime actually runs with, as the collector and the process's own
/// mappings show them, not as the configuration file asks: the runtime ignores a setting it does
/// not know by that name without a word, so --stats prints what took effect.
/// </summary>
internal static class RuntimeSettings
{
    private const double MiB = 1024.0 * 1024.0;

    /// <summary>Bytes the young generation may take before a collection, as the collector uses it.</summary>
    public static long Gen0BudgetBytes => GcVariable("GCGen0MaxBudget");

    /// <summary>Whether collections of the old generations run on a background thread.</summary>
    public static bool ConcurrentGc => GcVariable("ConcurrentGC") != 0;

    /// <summary>How hard the collector compacts to give memory back (0 to 9; 0 never for memory's sake).</summary>
    public static long ConserveMemory => GcVariable("GCConserveMem");

    /// <summary>
    /// Whether compiled code is mapped twice (once writable, once executable), which counts its
    /// pages twice in the resident size. Read from the process's mappings: the runtime names the
    /// shared memory it maps twice.
    /// </summary>
    public static bool? WriteXorExecute
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }
            try
            {
                return File.ReadLines("/proc/self/maps").Any(l => l.Contains("doublemapper", StringComparison.Ordinal));
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    /// <summary>The line --stats prints.</summary>
    public static string Line()
    {
        var wx = WriteXorExecute switch
        {
            true => "on",
            false => "off",
            null => "unknown",
        };
        return string.Format(CultureInfo.InvariantCulture,
            "runtime: gen0 budget {0:0.0} MiB, concurrent GC {1}, conserve memory {2}, write-xor-execute {3}",
            Gen0BudgetBytes / MiB, ConcurrentGc ? "on" : "off", ConserveMemory, wx);
    }

    private static long GcVariable(string name) =>
        GC.GetConfigurationVariables().TryGetValue(name, out var value) ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
}
