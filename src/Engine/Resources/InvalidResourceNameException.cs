namespace Zenduro.Engine;

/// <summary>A resource name that is empty, absolute or would reach outside the assets folder.</summary>
public sealed class InvalidResourceNameException(string message, string resourceName) : ResourceException(message, resourceName);
