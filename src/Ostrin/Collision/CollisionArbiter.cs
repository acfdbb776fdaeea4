namespace Ostrin;

/// <summary>An arbiter of a collision, with its contact points.</summary>
public class CollisionArbiter : Arbiter
{
    public CollisionArbiter() : base("CollisionArbiter") { }
}
