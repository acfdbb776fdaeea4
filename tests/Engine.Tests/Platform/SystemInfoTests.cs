/*
 * Checks that the memory size is parsed out of meminfo text, and that a size set by hand replaces
 * the measured one until null clears it.
 */
namespace Zenduro.Engine.Tests.Platform;

public sealed class SystemInfoTests : IDisposable
{
    public void Dispose() => SystemInfo.SetSystemMemorySize(null);

    /// <summary>
    /// Kilobytes become whole megabytes by dividing by 1024: 16318476 / 1024 is 15936.01, which
    /// gives 15936. A missing, non-numeric or non-kB total gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318476 kB\nMemFree:         1000 kB\n", 15936)]
    [InlineData("MemFree:         1000 kB\nMemTotal:        2253824 kB\n", 2201)]
    [InlineData("MemTotal:        2252800 kB", 2200)]
    [InlineData("MemFree:         1000 kB\n", null)]
    [InlineData("MemTotal: lots", null)]
    [InlineData("MemTotal: 12 GB", null)]
    [InlineData("", null)]
    public void Total_memory_is_read_from_meminfo_text(string text, int? megabytes)
    {
        Assert.Equal(megabytes, SystemInfo.ParseMemInfo(text));
    }

    [Fact]
    public void A_set_memory_size_stands_until_cleared_and_the_measured_one_is_positive()
    {
        SystemInfo.SetSystemMemorySize(2200);
        Assert.Equal(2200, SystemInfo.systemMemorySize);

        SystemInfo.SetSystemMemorySize(null);
        Assert.True(SystemInfo.systemMemorySize > 0);
    }
}
