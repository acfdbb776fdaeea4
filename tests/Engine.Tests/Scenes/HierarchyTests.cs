/*
 * Checks the tree of scene objects: component lookups down and up the hierarchy, the ban on
 * cycles, and the conversion of placement when an object changes parent. The tests build small
 * trees through the SceneObject constructor and SetParent, then compare the results with the
 * components or coordinates they put in. No frame is run, as these operations take effect at once.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests;

public class HierarchyTests
{
    private interface IMarked;

    private sealed class Marked : Component, IMarked;

    private sealed class Other : Component;

    [Fact]
    public void Lookups_search_the_object_then_children_in_hierarchy_order_or_then_parents()
    {
        using var host = new Host();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var a1 = new SceneObject("a1", a);
        var b = new SceneObject("b", root);
        var off = new SceneObject("off", root);
        off.SetActive(false);
        var offChild = new SceneObject("offChild", off);
        var m1 = a1.AddComponent<Marked>();
        var m2 = b.AddComponent<Marked>();
        var m3 = offChild.AddComponent<Marked>();
        // Added last but expected first, which shows that results follow the hierarchy and not the
        // order of adding. The walk finishes the branch of a, down to a1, before it goes on to b.
        var m0 = root.AddComponent<Marked>();
        a.AddComponent<Other>();

        var active = new List<IMarked>();
        root.GetComponentsInChildren(active);
        Assert.Equal<IMarked>([m0, m1, m2], active);

        var all = new List<Marked>();
        root.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal([m0, m1, m2, m3], all);

        Assert.Same(m1, a.GetComponentInChildren<Marked>());
        Assert.Null(off.GetComponentInChildren<Marked>());
        Assert.Same(m3, off.GetComponentInChildren<Marked>(includeInactive: true));
        Assert.Same(m1, a1.GetComponentInParent<Marked>());
        Assert.Same(m0, a.GetComponentInParent<Marked>());
        Assert.Same(a.GetComponent<Other>(), a1.GetComponentInParent<Other>());
        // The upward lookup has no includeInactive argument here and still finds a component on an
        // inactive object, unlike the downward one above.
        Assert.Same(m3, offChild.GetComponentInParent<IMarked>());
        Assert.Null(root.GetComponentInParent<Other>());
    }

    [Fact]
    public void Moving_an_object_under_its_own_descendant_is_refused()
    {
        using var host = new Host();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var e = Assert.Throws<ArgumentException>(() => root.SetParent(child));
        Assert.StartsWith("Cannot move \"root\" under itself or its own descendant.", e.Message);
        // A refused move must leave both links as they were, or the tree would hold a loop.
        Assert.Same(root, child.parent);
        Assert.Null(root.parent);
    }

    /// <summary>
    /// The rows take the parent's offset alone, then with a quarter turn, then with a turn and a
    /// scale. In the first row the local position has to become (30 - 100, 40 + 50) = (-70, 90) for
    /// the object to stay at (30, 40).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(-30f, 2f)]
    public void Reparenting_keeps_the_world_placement_when_asked(float parentRotation, float parentScale)
    {
        using var host = new Host();
        var layer = new SceneObject("layer")
        {
            localPosition = new Vector3(100, -50, 0),
            localRotation = parentRotation,
            localScale = new Vector3(parentScale, parentScale, 1),
        };
        var obj = new SceneObject("obj") { localPosition = new Vector3(30, 40, 2), localRotation = 15 };

        obj.SetParent(layer, keepWorldPlacement: true);
        Assert.Same(layer, obj.parent);
        Assert.Equal(30, obj.position.X, 3);
        Assert.Equal(40, obj.position.Y, 3);
        Assert.Equal(2, obj.position.Z, 3);
        Assert.Equal(15, obj.rotation, 3);

        obj.SetParent(null, keepWorldPlacement: true);
        // Without a parent, local and world placement are the same, so the round trip must give
        // back the starting values, apart from float rounding.
        Assert.Equal(new Vector3(30, 40, 2), obj.localPosition, new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
