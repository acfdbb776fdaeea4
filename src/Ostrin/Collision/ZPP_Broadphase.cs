namespace Ostrin;

/// <summary>
/// The base of the space's broad phases. The base only keeps the shapes it was given, so that clearing
/// the space hands each of them back exactly once; it finds no pairs. The concrete phases override it.
/// </summary>
internal class ZPP_Broadphase
{
    internal ZPP_Space space = null!;
    internal bool is_sweep;
    internal ZNPList<ZPP_Shape> shapes = new();

    internal virtual void insert(ZPP_Shape shape) => shapes.add(shape);
    internal virtual void remove(ZPP_Shape shape) => shapes.remove(shape);
    internal virtual void sync(ZPP_Shape shape) { }
    internal virtual void broadphase(ZPP_Space space, bool discrete) { }

    /// <summary>Drops every shape it holds; each one leaves the space's shape bookkeeping.</summary>
    internal virtual void clear()
    {
        while (shapes.head != null) shapes.pop_unsafe()!.removedFromSpace();
    }
}
