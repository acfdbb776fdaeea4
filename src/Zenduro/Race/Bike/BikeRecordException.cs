namespace Zenduro.Race;

/// <summary>A bike tuning or geometry record that cannot be built from; names the resource and the field.</summary>
public sealed class BikeRecordException : Exception
{
    public BikeRecordException(string resource, string? field, string message, Exception? inner = null)
        : base("Bike record \"" + resource + "\"" + (field == null ? "" : ", " + field) + ": " + message, inner)
    {
        this.resource = resource;
        this.field = field;
    }

    /// <summary>The resource the record came from.</summary>
    public string resource { get; }

    /// <summary>The field at fault (for example "points[2].y"), or none when the text as a whole is bad.</summary>
    public string? field { get; }
}
