/*
 * Checks objects that must keep up with changes made elsewhere: the Edge handed out for a polygon
 * side, the cbSet record that bodies with the same tags share in a space, and the interactor lists
 * of tags and groups. Each test makes a change through the public properties and then reads the
 * public view or the zpp_inner state behind it.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class EdgeAndTagTests
{
    [Fact]
    public void Edge_of_a_free_square()
    {
        var p = new Polygon(Polygon.box(2, 2));
        var e = p.edges.at(0);
        Assert.Equal(2.0, e.length, 12);
        // Edge i runs from vertex i to vertex i + 1.
        Assert.Same(p.localVerts.at(0), e.localVertex1);
        Assert.Same(p.localVerts.at(1), e.localVertex2);
        Assert.Same(e.localNormal, e.localNormal);
        Assert.Equal("{ localNormal : { x: 0 y: -1 } }", e.toString());
        Assert.Equal("Error: Edge world projection only makes sense for Polygons contained within a rigid body",
            Assert.Throws<OstrinError>(() => e.worldProjection).Message);
    }

    [Fact]
    public void Edge_kept_after_its_side_went_is_refused()
    {
        var p = new Polygon(Polygon.box(2, 2));
        var e = p.edges.at(3);
        // Four vertices become three, so the last side goes and its Edge is pooled. The caller's
        // reference outlives it: toString still answers, while reading a property throws.
        p.localVerts.remove(p.localVerts.at(3));
        Assert.Equal(3, p.edges.length);
        Assert.Equal("Edge(object-pooled)", e.toString());
        Assert.Equal("Error: Edge not current in use", Assert.Throws<OstrinError>(() => e.length).Message);
        Assert.Equal("Error: Cannot instantiate an Edge derp!", Assert.Throws<OstrinError>(() => new Edge()).Message);
    }

    [Fact]
    public void New_tag_in_a_space_replaces_the_shared_record()
    {
        var s = new Space();
        var a = new Body();
        a.shapes.add(new Circle(1));
        var b = new Body();
        b.shapes.add(new Circle(1));
        a.space = s;
        b.space = s;
        var shared = a.zpp_inner.cbSet!;
        Assert.Same(shared, b.zpp_inner.cbSet);
        // The count is the number of bodies in the space that use the record: 2 here, 1 once a has
        // moved to another record, and 0 once b has left the space.
        Assert.Equal(2, shared.count);
        var tag = new CbType();
        a.cbTypes.add(tag);
        Assert.NotSame(shared, a.zpp_inner.cbSet);
        Assert.Equal(1, shared.count);
        Assert.True(tag.interactors.has(a));
        b.space = null;
        Assert.Equal(0, shared.count);
        Assert.Null(b.zpp_inner.cbSet);
        a.cbTypes.remove(tag);
        Assert.False(tag.interactors.has(a));
    }

    [Fact]
    public void Group_membership_is_kept_only_in_a_space()
    {
        var g = new InteractionGroup();
        var s = new Space();
        var b = new Body();
        b.shapes.add(new Circle(1));
        b.group = g;
        // Setting the group outside a space lists nothing; entering the space does.
        Assert.Equal(0, g.interactors.length);
        b.space = s;
        Assert.Equal(1, g.interactors.length);
        b.group = null;
        Assert.Equal(0, g.interactors.length);
    }
}
