using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>The two impact sounds of the race, wired in the scene.</summary>
public sealed class RaceSounds : Component
{
    public AudioInGame? barrel;
    public AudioInGame? wood;
}
