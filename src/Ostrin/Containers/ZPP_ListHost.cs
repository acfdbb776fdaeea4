namespace Ostrin;

/// <summary>
/// The state every internal list wrapper keeps for its public list: the owner's hooks, the immutability and
/// reverse switches and the cached cursor position and length, with the element operations the public list
/// runs by default. The storage and the cursors themselves belong to the subclasses.
/// </summary>
internal abstract class ZPP_ListHost<T> where T : class?
{
    internal bool immutable;
    // Set after every change made through the public list; the next valmod runs _validate once.
    internal bool _invalidated;
    internal Action? _validate;
    internal Action? _modifiable;
    internal Func<T, bool>? adder;
    internal Action<T>? post_adder;
    internal Action<T>? subber;
    // Removals run the subber and leave the storage alone: the subber takes the element out itself.
    internal bool dontremove;
    // Public index i reads inner position length - 1 - i.
    internal bool reverse_flag;
    internal int at_index;
    // The cached length is stale.
    internal bool zip_length;
    internal int user_length;

    protected ZPP_ListHost()
    {
        _invalidated = true;
    }

    /// <summary>The element's name in messages ("Body" gives "Error: BodyList is immutable").</summary>
    internal abstract string zpp_name { get; }

    internal OstrinError immutableError() => new("Error: " + zpp_name + "List is immutable");

    internal static OstrinError boundsError() => new("Error: Index out of bounds");

    internal static OstrinError emptyError() => new("Error: Cannot remove from empty list");

    internal OstrinError releasedError() => new("Error: " + zpp_name + "List has been released by its owner and cannot be used");

    internal abstract void valmod();

    internal abstract void modified();

    internal void modify_test() => _modifiable?.Invoke();

    internal void validate()
    {
        if (!_invalidated) return;
        _invalidated = false;
        _validate?.Invoke();
    }

    internal abstract void invalidate();

    // The element operations of the public list's default bodies.
    internal abstract int gl();
    internal abstract bool has(T obj);
    internal abstract T at(int index);
    internal abstract bool push(T obj);
    internal abstract bool unshift(T obj);
    internal abstract T pop();
    internal abstract T shift();
    internal abstract bool remove(T obj);
    internal abstract bool empty();
}
