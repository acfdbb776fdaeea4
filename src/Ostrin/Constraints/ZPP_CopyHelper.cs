namespace Ostrin;

/// <summary>A record of a compound copy: a copied body by source id, or a deferred body assignment.</summary>
internal sealed class ZPP_CopyHelper
{
    internal int id;
    internal Body? bc;
    internal Action<Body>? cb;

    internal static ZPP_CopyHelper dict(int id, Body bc) => new() { id = id, bc = bc };

    internal static ZPP_CopyHelper todo(int id, Action<Body> cb) => new() { id = id, cb = cb };
}
