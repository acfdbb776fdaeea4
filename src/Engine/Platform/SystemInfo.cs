using System.Globalization;

namespace Zenduro.Engine;

/// <summary>Facts about the machine the game runs on.</summary>
public static class SystemInfo
{
    private static int? measured;
    private static int? overridden;

    /// <summary>
    /// The machine's memory in MB: MemTotal of /proc/meminfo where there is one, else the memory the runtime sees.
    /// Measured once per run.
    /// </summary>
    public static int systemMemorySize => overridden ?? (measured ??= Measure());

    /// <summary>Pretends the machine has this much memory (tests, a low-end trial run); null measures again.</summary>
    public static void SetSystemMemorySize(int? megabytes)
    {
        if (megabytes < 0) throw new ArgumentOutOfRangeException(nameof(megabytes), megabytes, "Memory cannot be negative.");
        overridden = megabytes;
    }

    /// <summary>MemTotal in MB from the text of /proc/meminfo, or null when it is not there or not readable.</summary>
    internal static int? ParseMemInfo(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long amount)) return null;
            string unit = parts.Length > 1 ? parts[1] : "kB";
            long bytes = unit switch
            {
                "kB" => amount * 1024,
                "mB" or "MB" => amount * 1024 * 1024,
                "B" => amount,
                _ => -1,
            };
            if (bytes < 0) return null;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
        return null;
    }

    private static int Measure()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemInfo(File.ReadAllText("/proc/meminfo")) is int mb) return mb;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        long total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Min(int.MaxValue, total / (1024 * 1024));
    }
}
