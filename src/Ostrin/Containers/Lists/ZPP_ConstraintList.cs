namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ConstraintList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_ConstraintList : ZPP_NodeList<ZPP_ConstraintList, ConstraintList, ZPP_Constraint, Constraint>
{
    // Raised only while ConstraintIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Constraint";

    internal override Constraint pub(ZPP_Constraint r) => r.outer;

    internal override ZPP_Constraint rec(Constraint o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ConstraintList get(ZNPList<ZPP_Constraint> list, bool imm = false)
    {
        var ret = new ConstraintList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
