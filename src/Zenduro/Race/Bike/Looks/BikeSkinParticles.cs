using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>A particle system or trail of a skin: the part it rides on, its offset there and its object.</summary>
public sealed class BikeSkinParticles
{
    public BikeSkinPart part;
    public Vector3 offset;
    public SceneObject? particlesObject;
}
