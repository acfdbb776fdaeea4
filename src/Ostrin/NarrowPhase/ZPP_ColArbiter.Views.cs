/*
 * Builds the normal and contact list handed to users and ties them to the live record through
 * hooks. Both views are cached in wrap_ fields, and makemutable and makeimmutable switch whichever
 * already exist. The mutable flag carries that state to a contact list built later.
 */
namespace Ostrin;

// The public views of a collision record: its normal and its contact list.
internal sealed partial class ZPP_ColArbiter
{
    internal void getnormal()
    {
        wrap_normal = Vec2.get(0, 0);
        var r = wrap_normal.zpp_inner!;
        r._immutable = true;
        r._inuse = true;
        r._validate = normal_validate;
    }

    /// <summary>
    /// Refreshes the view from nx and ny, negated when ws1 has the larger id: ids 7 and 3 with nx =
    /// 1 read as -1.
    /// </summary>
    internal void normal_validate()
    {
        if (!active) throw new OstrinError("Error: Arbiter not currently in use");
        var r = wrap_normal!.zpp_inner!;
        bool flip = ws1!.id > ws2!.id;
        r.x = flip ? -nx : nx;
        r.y = flip ? -ny : ny;
    }

    internal void setupcontacts()
    {
        wrap_contacts = ZPP_ContactList.get(contacts, !mutable);
        var w = wrap_contacts.zpp_inner;
        w.adder = contacts_adder;
        w.dontremove = true;
        w.subber = contacts_subber;
    }

    internal bool contacts_adder(Contact _) =>
        throw new OstrinError("Error: Cannot add new contacts, information required is far too specific and detailed :)");

    /// <summary>
    /// Contacts and innards are parallel chains, so both are walked in step and erased at the same
    /// position; a contact not found changes nothing.
    /// </summary>
    internal void contacts_subber(Contact x)
    {
        var rec = x.zpp_inner;
        ZPP_Contact? pre = null;
        ZPP_IContact? ipre = null;
        var ic = innards.next;
        for (var c = contacts.next; c != null; c = c.next, ic = ic!.next)
        {
            if (c == rec)
            {
                contacts.erase(pre);
                innards.erase(ipre);
                c.active = false;
                // Released only once unlinked from both chains, since the pool may hand it to
                // another arbiter.
                c.release();
                return;
            }
            pre = c;
            ipre = ic;
        }
    }

    internal void makemutable()
    {
        mutable = true;
        if (wrap_normal != null) wrap_normal.zpp_inner!._immutable = false;
        if (wrap_contacts != null) wrap_contacts.zpp_inner.immutable = false;
    }

    internal void makeimmutable()
    {
        mutable = false;
        if (wrap_normal != null) wrap_normal.zpp_inner!._immutable = true;
        if (wrap_contacts != null) wrap_contacts.zpp_inner.immutable = true;
    }
}
