/*
 * Produces iterators for ContactList, with get as the working entry point and the constructor
 * guarded by a flag on ZPP_ContactList.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ContactList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ContactIterator : OstrinIterator<Contact, ContactList, ContactIterator>
{
    public ContactIterator()
    {
        if (!ZPP_ContactList.@internal) throw new OstrinError("Error: Cannot instantiate ContactIterator derp!");
    }

    public static ContactIterator get(ContactList list)
    {
        var ret = zpp_take();
        // A recycled iterator skips the constructor, so the flag stays untouched.
        if (ret == null)
        {
            ZPP_ContactList.@internal = true;
            ret = new ContactIterator();
            ZPP_ContactList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
