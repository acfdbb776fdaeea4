/*
 * Drives the linked lists that hold callbacks and callback sets directly, without a space. In each
 * list a head element of the same type as the entries carries the links, and entries are named by
 * letters so that an order can be compared as a string. Every operation works on the state left by
 * the one before it, so moving one changes the strings expected after it.
 */
using Ostrin;

namespace Ostrin.Tests.Callbacks;

public class QueueTests
{
    private static string Forward(ZPP_Callback q, Dictionary<ZPP_Callback, string> name)
    {
        var s = "";
        for (var c = q.next; c != null; c = c.next) s += name[c];
        return s;
    }

    /// <summary>
    /// Walks prev from the head and prepends each name, so an intact list reads the same as in
    /// Forward; a broken back link shows as a difference.
    /// </summary>
    private static string Backward(ZPP_Callback q, Dictionary<ZPP_Callback, string> name)
    {
        var s = "";
        for (var c = q.prev; c != null; c = c.prev) s = name[c] + s;
        return s;
    }

    [Fact]
    public void Callback_queue_keeps_both_directions_linked_through_every_operation()
    {
        var q = new ZPP_Callback();
        var rec = "abcd".ToDictionary(c => c, _ => new ZPP_Callback());
        var name = rec.ToDictionary(p => p.Value, p => p.Key.ToString());
        void Is(string order)
        {
            Assert.Equal(order, Forward(q, name));
            Assert.Equal(order, Backward(q, name));
            Assert.Equal(order.Length, q.length);
        }
        q.push(rec['a']);
        q.push(rec['b']);
        q.push(rec['c']);
        q.push_rev(rec['d']);
        Is("dabc");
        Assert.Same(rec['a'], q.at(1));
        Assert.Same(rec['c'], q.rev_at(0));
        Assert.Null(q.at(4));
        q.rotateL();
        Is("abcd");
        q.rotateR();
        Is("dabc");
        // splice returns the element after the removed one: b after a, and null after c, which is
        // last.
        Assert.Same(rec['b'], q.splice(rec['a']));
        Is("dbc");
        Assert.Null(q.splice(rec['c']));
        Is("db");
        // With d, b left, the step after the last wraps round to d and the step before the first
        // wraps to b.
        Assert.Same(rec['d'], q.cycleNext(rec['b']));
        Assert.Same(rec['b'], q.cyclePrev(rec['d']));
        Assert.Same(rec['b'], q.pop_rev());
        Is("d");
        q.rotateL();
        Is("d");
        Assert.Same(rec['d'], q.pop());
        Is("");
        Assert.True(q.empty());
    }

    [Fact]
    public void Callback_set_list_links_marks_and_counts_its_elements()
    {
        var head = new ZPP_CallbackSet();
        var e = "abcx".ToDictionary(c => c, _ => new ZPP_CallbackSet());
        string Order()
        {
            var s = "";
            for (var c = head.next; c != null; c = c.next) s += e.First(p => p.Value == c).Key;
            return s;
        }
        // add puts an element in front, so c, b, a reads as abc.
        head.add(e['c']);
        head.add(e['b']);
        head.add(e['a']);
        Assert.False(head.pushmod);
        head.insert(e['a'], e['x']);
        Assert.Equal("axbc", Order());
        Assert.True(head.pushmod && e['x']._inuse);
        Assert.Same(e['x'], head.at(1));
        Assert.Same(e['c'], head.back());
        Assert.True(head.try_remove(e['x']));
        Assert.False(head.try_remove(e['x']) || e['x']._inuse || head.has(e['x']));
        head.reverse();
        Assert.Equal("cba", Order());
        // Removes up to five elements after c; b and a are all there are, so the end is reached
        // and null returned.
        Assert.Null(head.splice(e['c'], 5));
        Assert.Equal("c", Order());
        Assert.Equal(1, head.size());
        head.pushmod = false;
        head.pop();
        Assert.True(head.empty() && head.pushmod && !e['c']._inuse);
        Assert.Equal(0, head.length);
    }
}
