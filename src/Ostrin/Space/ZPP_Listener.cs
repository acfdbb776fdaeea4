namespace Ostrin;

/// <summary>The record common to every listener kind.</summary>
internal class ZPP_Listener
{
    // Raised by a listener kind's constructor around the construction of the Listener part.
    internal static bool @internal;

    internal Listener outer = null!;
    internal int id;

    internal ZPP_Listener()
    {
        id = ZPP_ID.Listener();
    }
}
