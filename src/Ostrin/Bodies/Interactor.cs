namespace Ostrin;

/// <summary>The common base of shapes, bodies and compounds: identity, user data, group and callback tags.</summary>
public abstract class Interactor
{
    internal static bool zpp_internalAlloc;
    internal ZPP_Interactor zpp_inner_i = null!;

    // Only the Shape, Body and Compound constructors open the gate, from their base-constructor argument.
    private protected Interactor(bool gate)
    {
        if (!gate || !zpp_internalAlloc) throw new OstrinError("Error: Cannot instantiate an Interactor, only Shape/Body/Compound");
        zpp_internalAlloc = false;
    }

    private protected static bool open()
    {
        zpp_internalAlloc = true;
        return true;
    }

    public int id => zpp_inner_i.id;

    /// <summary>Free-form user data, made empty on first read.</summary>
    public Dictionary<string, object?> userData => zpp_inner_i.userData ??= new Dictionary<string, object?>();

    public bool isShape() => zpp_inner_i.ishape != null;
    public bool isBody() => zpp_inner_i.ibody != null;
    public bool isCompound() => zpp_inner_i.icompound != null;

    public Shape? castShape => zpp_inner_i.ishape?.outer;
    public Body? castBody => zpp_inner_i.ibody?.outer;
    public Compound? castCompound => zpp_inner_i.icompound?.outer;

    /// <summary>The interaction group set directly on this interactor.</summary>
    public InteractionGroup? group
    {
        get => zpp_inner_i.group?.outer;
        set
        {
            zpp_inner_i.immutable_midstep("Interactor::group");
            zpp_inner_i.setGroup(value?.zpp_inner);
        }
    }

    /// <summary>The callback tags, kept in ascending id order.</summary>
    public CbTypeList cbTypes
    {
        get
        {
            if (zpp_inner_i.wrap_cbTypes == null) zpp_inner_i.setupcbTypes();
            return zpp_inner_i.wrap_cbTypes!;
        }
    }

    public virtual string toString() => "";

    public override string ToString() => toString();
}
