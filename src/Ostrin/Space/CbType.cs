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

    private static CbType? anyBody, anyConstraint, anyShape, anyCompound;

    /// <summary>The built-in tag carried by every body.</summary>
    public static CbType ANY_BODY => anyBody ??= new CbType();

    /// <summary>The built-in tag carried by every constraint.</summary>
    public static CbType ANY_CONSTRAINT => anyConstraint ??= new CbType();

    /// <summary>The built-in tag carried by every shape.</summary>
    public static CbType ANY_SHAPE => anyShape ??= new CbType();

    /// <summary>The built-in tag carried by every compound.</summary>
    public static CbType ANY_COMPOUND => anyCompound ??= new CbType();

    /// <summary>The process-wide callback-type identity.</summary>
    public int id => zpp_inner.id;

    public virtual string toString() => "CbType#" + ZPP_Text.num(zpp_inner.id);

    public override string ToString() => toString();
}
