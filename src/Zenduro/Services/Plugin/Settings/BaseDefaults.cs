namespace Zenduro.Services;

/// <summary>The plug-ins' shared defaults ("BaseDefaults").</summary>
public sealed class BaseDefaults
{
    public const string Name = "BaseDefaults";

    /// <summary>The user's age when none was stored; under 13 counts as under age.</summary>
    public int defaultAge = 18;
}
