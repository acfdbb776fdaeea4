using Zenduro.Game;

namespace Zenduro.Dev.BikeRig;

/// <summary>One part of the bike rig and the bike whose skin it takes.</summary>
public sealed class FrankenPart
{
    public BikesEnum skin;
    public BikePartEnum part;

    public FrankenPart(BikesEnum skin, BikePartEnum part)
    {
        this.skin = skin;
        this.part = part;
    }

    public override string ToString() => part + ": " + skin;
}
