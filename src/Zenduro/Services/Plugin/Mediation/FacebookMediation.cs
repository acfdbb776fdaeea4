namespace Zenduro.Services;

/// <summary>Mediation through Meta Audience Network.</summary>
public sealed class FacebookMediation : BMMediationAdapter
{
    public override string optionsClass => "com.brenmoor.admob.mediation.facebookads.BMFacebookAdsOptions";
}
