namespace Ostrin;

/// <summary>The engine's version banner and the switch that empties every object pool.</summary>
public sealed class Debug
{
    /// <summary>The engine's version banner.</summary>
    public static string version() => "Ostrin 2.0.19";

    /// <summary>Empties every object pool of the engine; records in use are not touched.</summary>
    public static void clearObjectPools() => ZPP_PoolRegistry.clearAll();
}
