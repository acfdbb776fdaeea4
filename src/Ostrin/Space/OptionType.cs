namespace Ostrin;

/// <summary>A selection of callback types: a carrier matches when it has an included type and no excluded one.</summary>
public sealed class OptionType
{
    internal ZPP_OptionType zpp_inner;

    /// <summary>Types are a CbType, a CbTypeList or an array of CbTypes.</summary>
    public OptionType(object? includes = null, object? excludes = null)
    {
        zpp_inner = new ZPP_OptionType { outer = this };
        if (includes != null) including(includes);
        if (excludes != null) excluding(excludes);
    }

    public CbTypeList includes => zpp_inner.wrap_includes ??= ZPP_CbTypeList.get(zpp_inner.includes, true);

    public CbTypeList excludes => zpp_inner.wrap_excludes ??= ZPP_CbTypeList.get(zpp_inner.excludes, true);

    /// <summary>Adds types to the include side (an excluded type only loses its exclusion); returns this set.</summary>
    public OptionType including(object? includes)
    {
        zpp_inner.append(zpp_inner.includes, includes);
        return this;
    }

    /// <summary>Adds types to the exclude side (an included type only loses its inclusion); returns this set.</summary>
    public OptionType excluding(object? excludes)
    {
        zpp_inner.append(zpp_inner.excludes, excludes);
        return this;
    }

    public string toString() => "@{" + includes.toString() + " excluding " + excludes.toString() + "}";

    public override string ToString() => toString();
}
