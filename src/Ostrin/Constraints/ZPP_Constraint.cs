namespace Ostrin;

/// <summary>The record common to every joint.</summary>
internal class ZPP_Constraint
{
    internal Constraint outer = null!;
    internal int id;

    internal ZPP_Constraint()
    {
        id = ZPP_ID.Constraint();
    }
}
