using System.Globalization;

namespace Kerbside;

/// <summary>The machine's memory, for the advertising layer's "RAM" key.</summary>
public static class SystemMemory
{
    /// <summary>Total memory in megabytes (from /proc/meminfo, else what the runtime reports).</summary>
    public static float Megabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var kb = line["MemTotal:".Length..].Trim().Split(' ')[0];
                if (long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out var k)) return k / 1024f;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024f * 1024f);
    }
}
