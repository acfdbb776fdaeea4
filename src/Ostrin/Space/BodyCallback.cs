namespace Ostrin;

/// <summary>A WAKE or SLEEP callback of a body.</summary>
public sealed class BodyCallback : Callback
{
    public Body body => zpp_inner.body!.outer;

    public override string toString()
    {
        string[] names = ["WAKE", "SLEEP"];
        return "Cb:" + names[zpp_inner.@event - 2] + ":" + body.toString() + " : listener: " + listener.toString();
    }
}
