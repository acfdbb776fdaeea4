namespace Ostrin;

/// <summary>The engine's one error type; its message normally begins "Error: ".</summary>
public sealed class OstrinError : Exception
{
    public OstrinError(string message) : base(message) { }
}
