namespace Zenduro.Dev.BikeRig;

/// <summary>A part of the bike rig could not take the skin asked for; the message names the bike and the part.</summary>
public sealed class BikeRigException(string message) : Exception(message);
