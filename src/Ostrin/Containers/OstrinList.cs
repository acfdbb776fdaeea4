using System.Text;

namespace Ostrin;

/// <summary>
/// The behaviour shared by every public engine list. A list handed out by an engine object is a live view
/// of that object's own storage: changes made through it run the owner's hooks, and read-only views refuse
/// every change.
/// </summary>
public abstract class OstrinList<T, TList, TIter>
    where T : class?
    where TList : OstrinList<T, TList, TIter>, new()
    where TIter : OstrinIterator<T, TList, TIter>
{
    internal OstrinList() { }

    /// <summary>The internal wrapper that keeps the hooks, flags and cursors.</summary>
    internal abstract ZPP_ListHost<T> zpp_host { get; }

    internal abstract TIter zpp_iterator();

    internal static TList zpp_fromArray(T[]? array)
    {
        if (array == null) throw new OstrinError("Error: Cannot convert null Array to Ostrin list");
        var ret = new TList();
        for (int i = 0; i < array.Length; i++) ret.push(array[i]);
        return ret;
    }

    // Errors of the engine and of user callbacks end foreach and filter quietly; the runtime's own
    // resource failures do not.
    internal static bool zpp_quiet(Exception e) => e is not (OutOfMemoryException or InsufficientExecutionStackException);

    /// <summary>The length, recounted only when the storage changed.</summary>
    internal virtual int zpp_gl() => zpp_host.gl();

    /// <summary>Brings the cached cursors and length up to date.</summary>
    internal virtual void zpp_vm() => zpp_host.valmod();

    public int length => zpp_gl();

    public virtual bool has(T obj) => zpp_host.has(obj);

    /// <summary>The element at a public index (the inner order reversed when the list is reversed).</summary>
    public virtual T at(int index) => zpp_host.at(index);

    /// <summary>Appends at the public end; false when the owner refused the element.</summary>
    public virtual bool push(T obj) => zpp_host.push(obj);

    /// <summary>Inserts at the public front; false when the owner refused the element.</summary>
    public virtual bool unshift(T obj) => zpp_host.unshift(obj);

    public virtual T pop() => zpp_host.pop();

    public virtual T shift() => zpp_host.shift();

    /// <summary>Inserts at the end that costs nothing: the front of a plain list, the end of a reversed one.</summary>
    public virtual bool add(T obj) => zpp_host.reverse_flag ? push(obj) : unshift(obj);

    public virtual bool remove(T obj) => zpp_host.remove(obj);

    public virtual void clear()
    {
        var h = zpp_host;
        if (h.immutable) throw h.immutableError();
        while (!empty())
        {
            if (h.reverse_flag) pop();
            else shift();
        }
    }

    public virtual bool empty() => zpp_host.empty();

    public virtual TIter iterator()
    {
        zpp_vm();
        return zpp_iterator();
    }

    /// <summary>A plain list of the same elements in the same order; only vector lists copy deeply.</summary>
    public virtual TList copy(bool deep = false)
    {
        var ret = new TList();
        for (var it = iterator(); it.hasNext();)
        {
            var e = it.next();
            if (deep) throw new OstrinError("Error: " + zpp_host.zpp_name + " is not a copyable type");
            ret.push(e);
        }
        return ret;
    }

    /// <summary>Adds every element of xs that this list does not hold yet.</summary>
    public virtual void merge(TList? xs)
    {
        if (xs == null) throw new OstrinError("Error: Cannot merge with null list");
        for (var it = xs.iterator(); it.hasNext();)
        {
            var e = it.next();
            if (!has(e)) add(e);
        }
    }

    /// <summary>Calls f with each element; an error raised inside ends the walk quietly.</summary>
    public virtual TList @foreach(Action<T>? f)
    {
        if (f == null) throw new OstrinError("Error: Cannot execute null on list elements");
        var it = iterator();
        try
        {
            while (it.hasNext()) f(it.next());
        }
        catch (Exception e) when (zpp_quiet(e))
        {
            it.zpp_release();
        }
        return (TList)this;
    }

    /// <summary>Removes every element that f rejects; an error raised inside ends the pass quietly.</summary>
    public virtual TList filter(Func<T, bool>? f)
    {
        if (f == null) throw new OstrinError("Error: Cannot select elements of list with null");
        try
        {
            int i = 0;
            while (true)
            {
                zpp_host.valmod();
                if (i >= zpp_gl()) break;
                var e = at(i);
                if (f(e)) i++;
                else remove(e);
            }
        }
        catch (Exception e) when (zpp_quiet(e))
        {
        }
        return (TList)this;
    }

    public virtual string toString()
    {
        var sb = new StringBuilder("[");
        bool first = true;
        for (var it = iterator(); it.hasNext();)
        {
            var e = it.next();
            if (!first) sb.Append(',');
            first = false;
            sb.Append(e == null ? "NULL" : e.ToString());
        }
        return sb.Append(']').ToString();
    }

    public override string ToString() => toString();
}
