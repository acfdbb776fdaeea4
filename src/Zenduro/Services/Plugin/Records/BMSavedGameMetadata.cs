namespace Zenduro.Services;

/// <summary>A saved game's handle: its file name, description and played time, as the services last reported them.</summary>
public sealed class BMSavedGameMetadata
{
    public string filename = "";
    public string description = "";
    public TimeSpan totalTimePlayed;

    /// <summary>Opened (and not yet committed): only an open handle can be read or committed.</summary>
    public bool isOpen;
}
