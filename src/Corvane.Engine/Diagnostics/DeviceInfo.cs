namespace Corvane.Engine;

/// <summary>Facts about the machine the game runs on.</summary>
public sealed class DeviceInfo
{
    /// <summary>Physical memory in megabytes; an override lets tests and benchmarks pose as other devices.</summary>
    public int SystemMemoryMegabytes
    {
        get => overrideMegabytes ?? Detect();
        set => overrideMegabytes = value;
    }
    private int? overrideMegabytes;

    private static int Detect()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && PlainNumber.TryRead(parts[1], out long kb)) return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
