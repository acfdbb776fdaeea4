using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;

namespace Zenduro.Engine.Bench;

/// <summary>
/// Leaves the raylib benchmarks out, with a word why, when no window can be opened; otherwise changes nothing.
/// The benchmarks run in a child process, which inherits DISPLAY from this one.
/// </summary>
public sealed class RaylibDrawConfig : ManualConfig
{
    // The runner builds the config more than once; the reason is worth one line.
    private static bool told;

    public RaylibDrawConfig()
    {
        if (DisplayCheck.Problem() is not { } problem) return;
        if (!told) Console.WriteLine("RaylibDrawBenchmarks skipped: " + problem + ".");
        told = true;
        AddFilter(new SimpleFilter(_ => false));
    }
}
