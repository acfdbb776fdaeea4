namespace Ostrin;

/// <summary>A list of contact points (only active contacts of active arbiters are counted); a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class ContactList : OstrinList<Contact, ContactList, ContactIterator>
{
    internal readonly ZPP_ContactList zpp_inner;

    public ContactList()
    {
        zpp_inner = new ZPP_ContactList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Contact> zpp_host => zpp_inner;

    internal override ContactIterator zpp_iterator() => ContactIterator.get(this);

    public static ContactList fromArray(Contact[]? array) => zpp_fromArray(array);
}
