namespace Zenduro.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>In the emitter's space: they move, turn and scale with it.</summary>
    Local = 0,

    /// <summary>In the world: once emitted they no longer follow the emitter.</summary>
    World = 1,
}
