namespace Ostrin;

/// <summary>The compound record.</summary>
internal class ZPP_Compound : ZPP_Interactor
{
    internal Compound outer = null!;

    internal ZPP_Compound()
    {
        icompound = this;
    }
}
