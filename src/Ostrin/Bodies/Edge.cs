namespace Ostrin;

/// <summary>The public view of one polygon edge; only the engine makes edges.</summary>
public class Edge
{
    internal ZPP_Edge zpp_inner = null!;

    public Edge()
    {
        if (!ZPP_Edge.@internal) throw new OstrinError("Error: Cannot instantiate an Edge derp!");
    }
}
