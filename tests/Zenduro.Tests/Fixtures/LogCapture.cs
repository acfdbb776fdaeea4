/*
 * Swaps the global Log.sink for one that appends to a list and puts the earlier sink back on
 * Dispose, so nested captures must be disposed innermost first.
 */
using Zenduro.Engine;

namespace Zenduro.Tests.Fixtures;

/// <summary>Collects the engine's log lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<Log.Level, string> previous;
    public readonly List<(Log.Level level, string line)> lines = [];

    public LogCapture()
    {
        previous = Log.sink;
        Log.sink = (level, line) => lines.Add((level, line));
    }

    public IEnumerable<string> errors => lines.Where(l => l.level == Log.Level.Error).Select(l => l.line);

    public void Dispose() => Log.sink = previous;
}
