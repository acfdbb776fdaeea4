namespace Ostrin;

/// <summary>A WAKE, SLEEP or BREAK callback of a constraint.</summary>
public sealed class ConstraintCallback : Callback
{
    public Constraint constraint => zpp_inner.constraint!.outer!;

    public override string toString()
    {
        string[] names = ["WAKE", "SLEEP", "BREAK"];
        return "Cb:" + names[zpp_inner.@event - 2] + ":" + constraint.toString() + " : listener: " + listener.toString();
    }
}
