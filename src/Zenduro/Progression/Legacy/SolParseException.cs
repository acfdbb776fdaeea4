namespace Zenduro.Progression.Legacy;

/// <summary>
/// A shared-object file or old cloud file that cannot be read: a wrong tag ("Not a SOL file"), data that ends early,
/// a length, count or reference that does not fit, an unknown marker, or a file that cannot be opened.
/// The one error every parse of <see cref="SolParser"/> raises.
/// </summary>
public sealed class SolParseException : Exception
{
    /// <summary>The file being parsed, or null when the bytes came from elsewhere.</summary>
    public string? filePath { get; internal set; }

    /// <summary>Byte offset in the data where the fault was found, or -1 when it is not tied to a place.</summary>
    public long offset { get; }

    public SolParseException(string message, long offset = -1, string? filePath = null, Exception? inner = null)
        : base(message, inner)
    {
        this.offset = offset;
        this.filePath = filePath;
    }
}
