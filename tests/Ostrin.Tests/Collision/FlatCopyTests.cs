using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// A moving polygon's flat copy follows its world vertices and edges (world and local axes) through changes to its vertex list, both
/// on the step right after the change and on the pose-only steps after it.
/// </summary>
public class FlatCopyTests
{
    // The step leaves moved shapes stale; the next step's validation is what takes the copy again.
    private static void AssertFlatMatchesLists(Space s, ZPP_Polygon p)
    {
        s.zpp_inner.validation();
        Assert.True(p.flatFresh);
        // The pose refresh leaves the records to be written by their first reader.
        p.syncWorld();
        var want = new List<double>();
        int nv = 0, ne = 0;
        for (var v = p.gverts.next; v != null; v = v.next, nv++) want.AddRange(new[] { v.x, v.y });
        var edges = new List<ZPP_Edge>();
        for (var e = p.edges.head; e != null; e = e.next, ne++)
        {
            edges.Add(e.elt!);
            want.AddRange(new[] { e.elt!.gnormx, e.elt.gnormy, e.elt.gprojection });
        }
        // The local axes follow the world ones.
        foreach (var e in edges) want.AddRange(new[] { e.lnormx, e.lnormy, e.lprojection });
        Assert.Equal(nv, p.flatNV);
        Assert.Equal(ne, p.flatNE);
        Assert.Equal(want, p.flat.Take(want.Count));
        Assert.Equal(edges, p.flatEdges.Take(ne));
        Assert.Equal(nv == ne, p.flatLinked);
    }

    [Theory]
    [InlineData("pushed vertex")]
    [InlineData("removed vertex")]
    [InlineData("two removed, one pushed")]
    public void Flat_copy_follows_vertex_list_changes(string change)
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -5, 400, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 10, 20, 20);
        box.angularVel = 1.5;
        var shape = (Polygon)box.shapes.at(0);
        var p = shape.zpp_inner.polygon!;
        for (int i = 0; i < 3; i++) s.step(1 / 60.0, 10, 10);
        AssertFlatMatchesLists(s, p);
        if (change == "pushed vertex") shape.localVerts.push(Vec2.get(-16, 0));
        else if (change == "removed vertex") shape.localVerts.remove(shape.localVerts.at(0));
        else
        {
            shape.localVerts.remove(shape.localVerts.at(0));
            shape.localVerts.remove(shape.localVerts.at(1));
            shape.localVerts.push(Vec2.get(-12, -3));
        }
        for (int i = 0; i < 3; i++)
        {
            s.step(1 / 60.0, 10, 10);
            AssertFlatMatchesLists(s, p);
        }
    }
}
