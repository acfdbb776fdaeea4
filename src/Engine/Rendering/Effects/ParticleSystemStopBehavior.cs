namespace Zenduro.Engine;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles alive.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the living ones play out.</summary>
    StopEmitting = 0,

    /// <summary>No new particles and the living ones are removed at once.</summary>
    StopEmittingAndClear = 1,
}
