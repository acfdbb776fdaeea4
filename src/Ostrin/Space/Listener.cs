namespace Ostrin;

/// <summary>The base of every listener kind: body, constraint, interaction and pre-handler listeners.</summary>
public abstract class Listener
{
    internal ZPP_Listener zpp_inner = null!;

    // Only the listener kinds derive from this class, so construction is gated by accessibility.
    internal Listener() { }
}
