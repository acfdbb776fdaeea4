/*
 * Supplies the ironSource options class name that the base adapter leaves abstract.
 */
namespace Zenduro.Services;

/// <summary>Mediation through ironSource.</summary>
public sealed class IronSourceMediation : BMMediationAdapter
{
    public override string optionsClass => "com.brenmoor.admob.mediation.ironsource.BMIronSourceOptions";
}
