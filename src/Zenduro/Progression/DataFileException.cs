namespace Zenduro.Progression;

/// <summary>A game data file that is missing, malformed or breaks a rule; names the file and, when known, the key.</summary>
public sealed class DataFileException : Exception
{
    /// <summary>The resource name of the file ("data/bikes.json").</summary>
    public string file { get; }

    /// <summary>Where in the file, as a path from the root ("$.bikes[3].price"), or null.</summary>
    public string? key { get; }

    public DataFileException(string file, string? key, string message, Exception? inner = null)
        : base(file + (key != null ? " at " + key : "") + ": " + message, inner)
    {
        this.file = file;
        this.key = key;
    }
}
