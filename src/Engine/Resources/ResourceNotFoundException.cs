namespace Zenduro.Engine;

/// <summary>No resource of the asked kind has this name under the assets folder.</summary>
public sealed class ResourceNotFoundException(string message, string resourceName) : ResourceException(message, resourceName);
