/*
 * Supplies the AppLovin options class name that the base adapter leaves abstract.
 */
namespace Zenduro.Services;

/// <summary>Mediation through AppLovin.</summary>
public sealed class AppLovinMediation : BMMediationAdapter
{
    public override string optionsClass => "com.brenmoor.admob.mediation.applovin.BMAppLovinOptions";
}
