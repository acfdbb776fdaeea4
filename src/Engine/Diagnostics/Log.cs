namespace Zenduro.Engine;

/// <summary>The engine's log. Lines go to the sink (standard error by default); tests swap the sink.</summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    /// <summary>Where lines go. Never null.</summary>
    public static Action<Level, string> sink = (level, line) => Console.Error.WriteLine(level + ": " + line);

    public static void Info(string line) => sink(Level.Info, line);
    public static void Warning(string line) => sink(Level.Warning, line);
    public static void Error(string line) => sink(Level.Error, line);
}
