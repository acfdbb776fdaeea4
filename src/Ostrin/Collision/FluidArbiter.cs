namespace Ostrin;

/// <summary>An arbiter of a fluid interaction.</summary>
public class FluidArbiter : Arbiter
{
    public FluidArbiter() : base("FluidArbiter") { }
}
