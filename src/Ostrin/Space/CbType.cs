namespace Ostrin;

/// <summary>A tag put on bodies, shapes, compounds and constraints to select the callbacks that concern them.</summary>
public class CbType
{
    internal ZPP_CbType zpp_inner;

    private static readonly CbType anyShape, anyBody, anyCompound, anyConstraint;

    // The built-ins are made together, before any other type, so they hold ids 0 to 3 in this order. The explicit
    // type initialiser is what guarantees it: it runs before the first CbType is made, whatever is touched first,
    // where field initialisers alone may wait for the first read of a built-in.
    static CbType()
    {
        anyShape = new CbType();
        anyBody = new CbType();
        anyCompound = new CbType();
        anyConstraint = new CbType();
    }

    public CbType()
    {
        zpp_inner = new ZPP_CbType();
        zpp_inner.outer = this;
    }

    /// <summary>The built-in tag carried by every body.</summary>
    public static CbType ANY_BODY => anyBody;

    /// <summary>The built-in tag carried by every constraint.</summary>
    public static CbType ANY_CONSTRAINT => anyConstraint;

    /// <summary>The built-in tag carried by every shape.</summary>
    public static CbType ANY_SHAPE => anyShape;

    /// <summary>The built-in tag carried by every compound.</summary>
    public static CbType ANY_COMPOUND => anyCompound;

    /// <summary>The process-wide callback-type identity.</summary>
    public int id => zpp_inner.id;

    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    /// <summary>The interactors in a space that carry this type, read only; with several spaces, space by space.</summary>
    public InteractorList interactors => zpp_inner.interactorsView();

    /// <summary>The constraints in a space that carry this type, read only; with several spaces, space by space.</summary>
    public ConstraintList constraints => zpp_inner.constraintsView();

    /// <summary>A new option set including this type and then the given types.</summary>
    public OptionType including(object? includes) => new OptionType(this).including(includes);

    /// <summary>A new option set including this type and excluding the given types.</summary>
    public OptionType excluding(object? excludes) => new OptionType(this).excluding(excludes);

    public virtual string toString()
    {
        if (this == anyBody) return "ANY_BODY";
        if (this == anyShape) return "ANY_SHAPE";
        if (this == anyCompound) return "ANY_COMPOUND";
        if (this == anyConstraint) return "ANY_CONSTRAINT";
        return "CbType#" + ZPP_Text.num(zpp_inner.id);
    }

    public override string ToString() => toString();
}
