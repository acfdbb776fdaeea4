namespace Zenduro.Progression;

/// <summary>The import of the older edition's saves; no older edition's save is on this device.</summary>
public sealed class MigrationManager
{
    public bool LegacySaveExists() => false;

    public GameSave ParseLegacySave() => throw new InvalidOperationException("There is no older edition's save to import.");
}
