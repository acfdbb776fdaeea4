namespace Zenduro.Services;

/// <summary>Mediation through the engine maker's ad network.</summary>
public sealed class UnityAdsMediation : BMMediationAdapter
{
    public override string optionsClass => "com.brenmoor.admob.mediation.unityads.BMUnityAdsOptions";
}
