namespace Zenduro.Engine;

/// <summary>JSON text that cannot be read, or data that does not fit the JSON form asked of it.</summary>
public sealed class JsonDataException : Exception
{
    /// <summary>Where in the document the fault is, as a path from the root ("$.layers[0].params.x"), or null.</summary>
    public string? jsonPath { get; }

    /// <summary>1-based line of a syntax fault in the text, 0 when the fault is not in the text.</summary>
    public int line { get; }

    /// <summary>1-based byte position in that line of a syntax fault, 0 when the fault is not in the text.</summary>
    public int position { get; }

    public JsonDataException(string message, string? jsonPath = null, int line = 0, int position = 0, Exception? inner = null)
        : base(message, inner)
    {
        this.jsonPath = jsonPath;
        this.line = line;
        this.position = position;
    }
}
