/*
 * Edits a singly linked chain made of the records themselves, so linking allocates nothing. The
 * same next field links the free list, so a record can sit in only one chain at a time. Adding
 * raises _inuse and removing lowers it, which release asserts before pooling; removal itself only
 * unlinks and never releases.
 */
namespace Ostrin;

// A record as head or element of a vertex list: the head's next is the first element, elements chain
// through next; the head keeps the count and the change marks.
internal partial class ZPP_Vec2
{
    public ZPP_Vec2 elem() => this;

    public ZPP_Vec2? begin() => next;

    /// <summary>
    /// Replaces the whole chain at once; length and the elements' _inuse marks stay as they were.
    /// </summary>
    public void setbegin(ZPP_Vec2? i)
    {
        next = i;
        modified = true;
        pushmod = true;
    }

    /// <summary>
    /// Pushes at the front, so the last added is read first; unlike insert, it leaves pushmod
    /// alone.
    /// </summary>
    public virtual ZPP_Vec2 add(ZPP_Vec2 o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
        return o;
    }

    /// <summary>Moves every element of <paramref name="x"/> to the front of this list, one by one; x ends empty.</summary>
    public virtual void addAll(ZPP_Vec2 x)
    {
        while (x.next != null) add(x.pop_unsafe());
    }

    public virtual ZPP_Vec2 insert(ZPP_Vec2? cur, ZPP_Vec2 o)
    {
        o._inuse = true;
        // Null or the head itself means the front; any other cur must already be in this list,
        // which is not checked.
        if (cur == null || cur == this)
        {
            o.next = next;
            next = o;
        }
        else
        {
            o.next = cur.next;
            cur.next = o;
        }
        modified = true;
        pushmod = true;
        length++;
        return o;
    }

    public virtual void pop() => pop_unsafe();

    public virtual ZPP_Vec2 pop_unsafe()
    {
        Dbg.Assert(next != null, "pop of an empty vertex list");
        var ret = next!;
        next = ret.next;
        ret.next = null;
        ret._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
        return ret;
    }

    public virtual void remove(ZPP_Vec2 obj) => try_remove(obj);

    /// <summary>
    /// Matches by reference, not coordinates; pre trails cx because an element can only be unlinked
    /// through its predecessor.
    /// </summary>
    public virtual bool try_remove(ZPP_Vec2 obj)
    {
        ZPP_Vec2 pre = this;
        var cx = next;
        while (cx != null)
        {
            if (cx == obj)
            {
                pre.next = cx.next;
                cx.next = null;
                cx._inuse = false;
                modified = true;
                pushmod = true;
                length--;
                return true;
            }
            pre = cx;
            cx = cx.next;
        }
        return false;
    }

    /// <summary>
    /// Removes the element after pre, or the first when pre is null, and returns its successor, so
    /// a walk continues with pre unchanged.
    /// </summary>
    public virtual ZPP_Vec2? erase(ZPP_Vec2? pre)
    {
        var p = pre ?? this;
        Dbg.Assert(p.next != null, "erase past the end of a vertex list");
        var old = p.next!;
        var ret = old.next;
        p.next = ret;
        old.next = null;
        old._inuse = false;
        modified = true;
        pushmod = true;
        length--;
        return ret;
    }

    /// <summary>
    /// On a, b, c, d, splice(a, 2) erases b and c and returns d; a larger n stops at the end.
    /// </summary>
    public virtual ZPP_Vec2? splice(ZPP_Vec2? pre, int n)
    {
        var p = pre ?? this;
        while (n-- > 0 && p.next != null) erase(p);
        return p.next;
    }

    /// <summary>Removes every element, clearing each one's in-use mark.</summary>
    public virtual void clear()
    {
        while (next != null) pop();
    }

    public virtual void reverse()
    {
        ZPP_Vec2? pre = null;
        var cur = next;
        while (cur != null)
        {
            // Saved first, because the next line overwrites the only link onward.
            var nx = cur.next;
            cur.next = pre;
            pre = cur;
            cur = nx;
        }
        next = pre;
        modified = true;
        pushmod = true;
    }

    public bool empty() => next == null;

    public int size() => length;

    public virtual bool has(ZPP_Vec2 obj)
    {
        for (var cx = next; cx != null; cx = cx.next)
            if (cx == obj) return true;
        return false;
    }

    public ZPP_Vec2? front() => next;

    public virtual ZPP_Vec2? back()
    {
        var cx = next;
        if (cx == null) return null;
        while (cx.next != null) cx = cx.next;
        return cx;
    }

    /// <summary>
    /// Zero or a negative index gives the first element, one past the end gives null.
    /// </summary>
    public virtual ZPP_Vec2? iterator_at(int ind)
    {
        var cx = next;
        while (ind-- > 0 && cx != null) cx = cx.next;
        return cx;
    }

    public virtual ZPP_Vec2? at(int ind) => iterator_at(ind);
}
