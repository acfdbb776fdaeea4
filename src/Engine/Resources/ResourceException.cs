namespace Zenduro.Engine;

/// <summary>A resource that could not be loaded; <see cref="resourceName"/> says which.</summary>
public class ResourceException : Exception
{
    /// <summary>The name asked for, as given, or null when no single resource is concerned (no assets folder).</summary>
    public string? resourceName { get; }

    public ResourceException(string message, string? resourceName, Exception? inner = null) : base(message, inner)
    {
        this.resourceName = resourceName;
    }
}
