/*
 * Creates or recycles the iterators that InteractorList.zpp_iterator returns, keeping direct
 * construction closed through a flag on ZPP_InteractorList.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="InteractorList"/>; only <see cref="get"/> makes one.</summary>
public sealed class InteractorIterator : OstrinIterator<Interactor, InteractorList, InteractorIterator>
{
    public InteractorIterator()
    {
        if (!ZPP_InteractorList.@internal) throw new OstrinError("Error: Cannot instantiate InteractorIterator derp!");
    }

    public static InteractorIterator get(InteractorList list)
    {
        // Null means there is nothing to reuse, and only then is a new iterator constructed.
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_InteractorList.@internal = true;
            ret = new InteractorIterator();
            ZPP_InteractorList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
