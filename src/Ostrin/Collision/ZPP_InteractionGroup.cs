namespace Ostrin;

/// <summary>The interaction-group record.</summary>
internal class ZPP_InteractionGroup
{
    internal InteractionGroup outer = null!;
}
