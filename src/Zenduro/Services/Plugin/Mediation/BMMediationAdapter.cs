namespace Zenduro.Services;

/// <summary>A mediation network the advertising plug-in sets up before its own SDK: its options class on the device side.</summary>
public abstract class BMMediationAdapter
{
    /// <summary>The device-side options class whose "Initialise" and "SetConsent" the plug-in calls.</summary>
    public abstract string optionsClass { get; }

    public override string ToString() => GetType().Name;
}
