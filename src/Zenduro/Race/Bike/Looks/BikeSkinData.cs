using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>One skin file as read: the pictures' folder, orders that differ from the defaults, effects and suspension settings.</summary>
public sealed class BikeSkinData
{
    /// <summary>The resource the skin came from.</summary>
    public string file = "";

    public BikesEnum bike;

    /// <summary>Folder of the bike's pictures (resource names without extension).</summary>
    public string pictures = "";

    /// <summary>Drawing orders by <see cref="BikeSkin"/> field name, only those differing from the defaults.</summary>
    public Dictionary<string, int> orders = [];

    public List<Effect> particles = [];
    public List<Effect> trails = [];

    public bool suspendBackOnWheel;
    public bool suspendPinnedToFrame;
    public float suspendFrontDegree;
    public float suspendBackDegree;
    public bool isJetBike;
    public Vector2 suspendBackLocal;
    public Vector2 suspendFrontLocal;

    /// <summary>The exhaust point, frame-local, y up.</summary>
    public Vector2 exhaust;

    /// <summary>A particle system or trail: where it rides and how it looks.</summary>
    public sealed class Effect
    {
        public BikeSkinPart part;
        public Vector3 offset;
        public Color color = Color.white;
        public float rate = 20f;
        public float lifetime = 0.5f;
        public float size = 4f;
        public float speed = 10f;
        public float width = 3f;
        public string? picture;
    }
}
