namespace Zenduro.Progression;

/// <summary>One broken rule of the game data: the file, the key and what is wrong.</summary>
public sealed record DataProblem(string file, string key, string message)
{
    public override string ToString() => file + " at " + key + ": " + message;
}
