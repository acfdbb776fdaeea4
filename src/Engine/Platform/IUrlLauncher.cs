namespace Zenduro.Engine;

/// <summary>Hands a checked web address to whatever shows it (the system's browser, or a recorder in tests).</summary>
public interface IUrlLauncher
{
    /// <summary>Opens the address; false when it could not be handed on.</summary>
    bool Launch(Uri address);
}
