namespace Ostrin;

/// <summary>The fluid arbiter record.</summary>
internal class ZPP_FluidArbiter : ZPP_Arbiter
{
    internal ZPP_FluidArbiter()
    {
        type = FLUID;
        fluidarb = this;
    }
}
