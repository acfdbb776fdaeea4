namespace Ostrin;

/// <summary>A tag put on bodies, shapes, compounds and constraints to select the callbacks that concern them.</summary>
public class CbType
{
    internal ZPP_CbType zpp_inner;

    public CbType()
    {
        zpp_inner = new ZPP_CbType();
        zpp_inner.outer = this;
    }

    /// <summary>The process-wide callback-type identity.</summary>
    public int id => zpp_inner.id;

    public virtual string toString() => "CbType#" + ZPP_Text.num(zpp_inner.id);

    public override string ToString() => toString();
}
