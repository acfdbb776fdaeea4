using System.Collections;
using System.Text;

namespace Ostrin;

/// <summary>
/// An editable polygon: a ring of vertices with one movable current vertex. Disposed polygons wait in a pool
/// and <see cref="get"/> hands them out again.
/// </summary>
public sealed partial class GeomPoly
{
    internal ZPP_GeomPoly zpp_inner;
    internal GeomPoly? zpp_pool;
    internal bool zpp_disp;

    /// <summary>
    /// A new polygon filled from <paramref name="vertices"/>: null, an array or list of <see cref="Vec2"/>, a
    /// <see cref="Vec2List"/> or another <see cref="GeomPoly"/>. Weak vectors are released once read.
    /// </summary>
    public GeomPoly(object? vertices = null)
    {
        zpp_inner = new ZPP_GeomPoly(this);
        fill(vertices);
    }

    /// <summary>A polygon from the pool (or a new one), filled from <paramref name="vertices"/> as the constructor does.</summary>
    public static GeomPoly get(object? vertices = null)
    {
        var ret = ZPP_PubPool.takeGeomPoly() ?? new GeomPoly();
        ret.fill(vertices);
        return ret;
    }

    internal static OstrinError disposedError() => new("Error: GeomPoly has been disposed and cannot be used!");

    internal void checkDisposed()
    {
        if (zpp_disp) throw disposedError();
    }

    /// <summary>Hands a finished ring out as a pooled polygon at the head of the list's internal order.</summary>
    internal static void emit(GeomPolyList output, ZPP_GeomVert ring)
    {
        var p = get();
        p.zpp_inner.vertices = ring;
        output.add(p);
    }

    private void pushxy(double x, double y)
    {
        var v = ZPP_GeomVert.get(x, y);
        zpp_inner.vertices = ZPP_GeomVert.insertAfter(zpp_inner.vertices, v);
    }

    private void fill(object? vertices)
    {
        if (vertices == null) return;
        if (vertices is IList array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                var o = array[i];
                if (o == null) throw new OstrinError("Error: Array<Vec2> contains null objects");
                if (o is not Vec2 v) throw new OstrinError("Error: Array<Vec2> contains non Vec2 objects");
                v.checkDisposed();
                double x = v.rx(), y = v.ry();
                pushxy(x, y);
            }
            skipForward(1);
            int k = 0;
            while (k < array.Count)
            {
                var v = (Vec2)array[k]!;
                if (!v.zpp_disp && v.zpp_inner != null && !v.zpp_inner.weak)
                {
                    k++;
                    continue;
                }
                v.dispose();
                if (array.IsFixedSize) k++;
                else array.RemoveAt(k);
            }
        }
        else if (vertices is Vec2List list)
        {
            for (var it = list.iterator(); it.hasNext();)
            {
                var v = it.next();
                if (v == null) throw new OstrinError("Error: Vec2List contains null objects");
                v.checkDisposed();
                double x = v.rx(), y = v.ry();
                pushxy(x, y);
            }
            skipForward(1);
            var inner = list.zpp_inner.inner;
            ZNPNode<ZPP_Vec2>? pre = null;
            var cx = inner.head;
            while (cx != null)
            {
                var r = cx.elt!;
                if (r.weak)
                {
                    cx = inner.erase(pre);
                    (r.outer ?? throw Vec2.disposedError()).dispose();
                }
                else
                {
                    pre = cx;
                    cx = cx.next;
                }
            }
        }
        else if (vertices is GeomPoly src)
        {
            src.checkDisposed();
            var start = src.zpp_inner.vertices;
            if (start == null) return;
            var v = start;
            do
            {
                pushxy(v.x, v.y);
                v = v.next!;
            } while (v != start);
            skipForward(1);
        }
        else throw new OstrinError("Error: Invalid type for polygon object, should be Array<Vec2>, Vec2List, GeomPoly");
    }

    /// <summary>Clears the ring and returns the polygon to the pool.</summary>
    public void dispose()
    {
        checkDisposed();
        clear();
        ZPP_PubPool.putGeomPoly(this);
        zpp_disp = true;
    }

    /// <summary>A polygon with the same vertices in the same order and the same current vertex.</summary>
    public GeomPoly copy()
    {
        checkDisposed();
        var ret = get();
        var start = zpp_inner.vertices;
        if (start != null)
        {
            var v = start;
            do
            {
                ret.pushxy(v.x, v.y);
                v = v.next!;
            } while (v != start);
        }
        ret.skipForward(1);
        return ret;
    }

    private static void checkVertex(Vec2? vertex, string nullMessage)
    {
        if (vertex == null) throw new OstrinError(nullMessage);
        vertex.checkDisposed();
    }

    /// <summary>Inserts a vertex after the current one; it becomes the current vertex.</summary>
    public GeomPoly push(Vec2? vertex)
    {
        checkDisposed();
        checkVertex(vertex, "Error: Cannot push null vertex");
        double x = vertex!.rx(), y = vertex.ry();
        pushxy(x, y);
        Vec2.releaseWeak(vertex);
        return this;
    }

    /// <summary>Inserts a vertex before the current one; it becomes the current vertex.</summary>
    public GeomPoly unshift(Vec2? vertex)
    {
        checkDisposed();
        checkVertex(vertex, "Error: Cannot unshift null vertex");
        double x = vertex!.rx(), y = vertex.ry();
        var v = ZPP_GeomVert.get(x, y);
        var cur = zpp_inner.vertices;
        zpp_inner.vertices = ZPP_GeomVert.insertAfter(cur?.prev, v);
        Vec2.releaseWeak(vertex);
        return this;
    }

    // Removes the current vertex; the given neighbour becomes current.
    private void removeCurrent(bool toNext)
    {
        var v = zpp_inner.vertices!;
        if (v.next == v) zpp_inner.vertices = null;
        else
        {
            zpp_inner.vertices = toNext ? v.next : v.prev;
            v.prev!.next = v.next;
            v.next!.prev = v.prev;
        }
        ZPP_GeomVert.release(v);
    }

    /// <summary>Removes the current vertex; its predecessor becomes current.</summary>
    public GeomPoly pop()
    {
        checkDisposed();
        if (zpp_inner.vertices == null) throw new OstrinError("Error: Cannot pop from empty polygon");
        removeCurrent(false);
        return this;
    }

    /// <summary>Removes the current vertex; its successor becomes current.</summary>
    public GeomPoly shift()
    {
        checkDisposed();
        if (zpp_inner.vertices == null) throw new OstrinError("Error: Cannot shift from empty polygon");
        removeCurrent(true);
        return this;
    }

    /// <summary>Moves the current vertex along the ring; a negative count moves backwards.</summary>
    public GeomPoly skipForward(int times)
    {
        checkDisposed();
        var v = zpp_inner.vertices;
        if (v == null) return this;
        if (times > 0)
            while (times-- > 0) v = v.next!;
        else
            while (times++ < 0) v = v.prev!;
        zpp_inner.vertices = v;
        return this;
    }

    public GeomPoly skipBackwards(int times)
    {
        checkDisposed();
        return skipForward(-times);
    }

    /// <summary>Removes count vertices from the current one on, forwards for a positive count, backwards otherwise.</summary>
    public GeomPoly erase(int count)
    {
        checkDisposed();
        while (count != 0 && zpp_inner.vertices != null)
        {
            if (count > 0)
            {
                removeCurrent(true);
                count--;
            }
            else
            {
                removeCurrent(false);
                count++;
            }
        }
        return this;
    }

    public GeomPoly clear()
    {
        checkDisposed();
        while (zpp_inner.vertices != null) removeCurrent(true);
        return this;
    }

    public bool empty()
    {
        checkDisposed();
        return zpp_inner.vertices == null;
    }

    /// <summary>The number of vertices, counted by walking the ring.</summary>
    public int size()
    {
        checkDisposed();
        var start = zpp_inner.vertices;
        if (start == null) return 0;
        int n = 0;
        var v = start;
        do
        {
            n++;
            v = v.next!;
        } while (v != start);
        return n;
    }

    /// <summary>The live view of the current vertex.</summary>
    public Vec2 current()
    {
        checkDisposed();
        var v = zpp_inner.vertices ?? throw new OstrinError("Error: GeomPoly is empty");
        return v.wrapper();
    }

    public GeomVertexIterator iterator()
    {
        checkDisposed();
        return ZPP_GeomVertexIterator.get(zpp_inner.vertices, true);
    }

    public GeomVertexIterator forwardIterator()
    {
        checkDisposed();
        return ZPP_GeomVertexIterator.get(zpp_inner.vertices, true);
    }

    public GeomVertexIterator backwardsIterator()
    {
        checkDisposed();
        return ZPP_GeomVertexIterator.get(zpp_inner.vertices, false);
    }

    public string toString()
    {
        var sb = new StringBuilder("GeomPoly[");
        var start = zpp_inner.vertices;
        if (start != null)
        {
            var v = start;
            do
            {
                if (v != start) sb.Append(',');
                sb.Append('{').Append(ZPP_Text.num(v.x)).Append(',').Append(ZPP_Text.num(v.y)).Append('}');
                v = v.next!;
            } while (v != start);
        }
        return sb.Append(']').ToString();
    }

    public override string ToString() => toString();
}
