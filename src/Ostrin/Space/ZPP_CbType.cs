namespace Ostrin;

/// <summary>The callback-type record.</summary>
internal class ZPP_CbType
{
    internal CbType outer = null!;
    internal int id;

    internal ZPP_CbType()
    {
        id = ZPP_ID.CbType();
    }
}
