/*
 * Checks AABB, the public box, and ZPP_AABB, the pooled record of four bounds that it wraps. Size
 * is derived from the corners, and min and max are live Vec2 views that read and write the same
 * record. A record can carry a validate hook, run before reads, and an invalidate hook, run after
 * changes. The later tests use records directly for pooling, overlap and growth.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class AABBTests
{
    private static void Bounds(double minx, double miny, double maxx, double maxy, AABB box)
    {
        var r = box.zpp_inner!;
        Assert.Equal((minx, miny, maxx, maxy), (r.minx, r.miny, r.maxx, r.maxy));
    }

    // A body's bounds as an owner sets them up: immutable, refreshed by a validate hook.
    private static (AABB box, Func<int> validations) OwnedBounds()
    {
        // The record starts at zero and only the hook fills in (1,2)-(4,6), so a read that skips
        // validation shows up as wrong bounds. The counter comes back as a function because a
        // plain int would be frozen at 0.
        int n = 0;
        var r = ZPP_AABB.get(0, 0, 0, 0);
        r._immutable = true;
        r._validate = () => { n++; r.minx = 1; r.miny = 2; r.maxx = 4; r.maxy = 6; };
        return (r.wrapper(), () => n);
    }

    [Fact]
    public void Constructor_sets_corners_and_takes_any_size()
    {
        Bounds(0, 0, 0, 0, new AABB());
        var b = new AABB(1, 2, 3, 4);
        Components(1, 2, b.min);
        Components(4, 6, b.max);
        Assert.Equal((3.0, 4.0), (b.width, b.height));
        // The constructor accepts a negative size, which the width and height setters refuse.
        Assert.Equal(-1, new AABB(0, 0, -1, 0).width);
        Assert.Same(b.min, b.min);
        Assert.Equal("{ x: 1 y: 2 w: 3 h: 4 }", b.toString());
    }

    [Fact]
    public void Moving_keeps_the_size_and_existing_views_follow()
    {
        var b = new AABB(1, 2, 3, 4);
        var min = b.min;
        // Setting x shifts both sides: maxx goes from 4 to 8, so the width stays 3. Setting width
        // or height moves only the max corner.
        b.x = 5;
        Bounds(5, 2, 8, 6, b);
        Components(5, 2, min);
        b.y = -1;
        Bounds(5, -1, 8, 3, b);
        b.width = 10;
        b.height = 0;
        Bounds(5, -1, 15, -1, b);
    }

    [Fact]
    public void Negative_size_is_refused_unless_it_is_the_current_one()
    {
        var b = new AABB(0, 0, -1, -2);
        // Assigning the current value is a no-op that comes before the sign check, so -1 passes
        // here while -3 is refused.
        b.width = -1;
        b.height = -2;
        Fails("Error: AABB::width (-3) must be >= 0", () => b.width = -3);
        Fails("Error: AABB::height (-0.5) must be >= 0", () => b.height = -0.5);
        Bounds(0, 0, -1, -2, b);
    }

    [Fact]
    public void Box_invalidate_hook_runs_on_real_changes_only()
    {
        var b = new AABB(1, 2, 3, 4);
        int n = 0;
        b.zpp_inner!._invalidate = _ => n++;
        // These three writes repeat the current values. The three after the first assert each
        // change something, which gives the count of 3.
        b.x = 1;
        b.width = 3;
        b.min.setxy(1, 2);
        Assert.Equal(0, n);
        b.x = 2;
        b.max.x = 20;
        b.min = Vec2.get(0, 0);
        Assert.Equal(3, n);
    }

    [Theory]
    [InlineData(true, 5.0, 0.0, "Error: Assignment would cause negative width")]
    [InlineData(true, 0.0, 7.0, "Error: Assignment would cause negative height")]
    [InlineData(true, double.NaN, 0.0, "Error: AABB::min components cannot be NaN")]
    [InlineData(false, 0.0, 10.0, "Error: Assignment would cause negative width")]
    [InlineData(false, 10.0, 1.0, "Error: Assignment would cause negative height")]
    [InlineData(false, 10.0, double.NaN, "Error: AABB::max components cannot be NaN")]
    public void Corner_assignment_keeps_the_corners_in_order(bool min, double x, double y, string message)
    {
        var b = new AABB(1, 2, 3, 4); // (1, 2)-(4, 6)
        Fails(message, () => { if (min) b.min = Vec2.get(x, y); else b.max = Vec2.get(x, y); });
        // A refused corner must leave the box whole. With max = (10,1) the x is acceptable and
        // only the y fails, yet maxx has to remain 4.
        Bounds(1, 2, 4, 6, b);
    }

    [Fact]
    public void Corner_assignment_accepts_a_flat_box_and_releases_a_weak_argument()
    {
        var b = new AABB(1, 2, 3, 4);
        // The new minx equals maxx = 4, giving width 0, which the order check allows.
        b.min = Vec2.get(4, 0);
        Bounds(4, 0, 4, 6, b);
        var w = Vec2.weak(4, 6);
        b.max = w; // no change, still released
        Assert.True(w.zpp_disp);
    }

    [Fact]
    public void Corner_assignment_checks_in_order()
    {
        var (owned, _) = OwnedBounds();
        var dead = Vec2.get();
        dead.dispose();
        // A disposed argument is reported ahead of immutability, and immutability ahead of null,
        // so each call here breaks two rules or shows which one wins.
        Fails("Error: Vec2 has been disposed and cannot be used!", () => owned.min = dead);
        Fails("Error: AABB is immutable", () => owned.min = null!);
        var b = new AABB();
        Fails("Error: Cannot assign null to AABB::min", () => b.min = null!);
        Fails("Error: Cannot assign null to AABB::max", () => b.max = null!);
    }

    [Fact]
    public void Writes_through_a_view_skip_the_order_check()
    {
        var b = new AABB(1, 2, 3, 4);
        // Leaves minx = 10 above maxx = 4, a width of -6 that assigning b.min as a whole would
        // refuse.
        b.min.x = 10;
        Bounds(10, 2, 4, 6, b);
        Fails("Error: This Vec2 is not disposable", b.min.dispose);
    }

    [Fact]
    public void Owned_immutable_bounds_refuse_every_write_and_validate_before_reads()
    {
        var (box, validations) = OwnedBounds();
        // 4 - 1 = 3 comes from the hook's bounds, and one read runs the hook once.
        Assert.Equal(3, box.width);
        Assert.Equal(1, validations());
        Components(4, 6, box.max);
        Fails("Error: AABB is immutable", () => box.x = 1); // even the current value
        Fails("Error: AABB is immutable", () => box.width = 3);
        Fails("Error: AABB is immutable", () => box.height = 1);
        Fails("Error: AABB is immutable", () => box.y = 1);
        Fails("Error: Vec2 is immutable", () => box.min.x = 0);
        Fails("Error: Vec2 is immutable", () => box.max.setxy(0, 0));
        Fails("Error: Vec2 is immutable", box.min.dispose);
        // The copy takes the validated bounds but not the immutability, so it can be moved freely.
        var copy = box.copy();
        Bounds(1, 2, 4, 6, copy);
        copy.x = 0;
        Assert.False(copy.zpp_inner!._immutable);
    }

    [Fact]
    public void Owner_validate_failure_passes_through_the_read()
    {
        var r = ZPP_AABB.get(0, 0, 0, 0);
        r._validate = () => throw new OstrinError("Error: bounds only makes sense when Body has shapes");
        Fails("Error: bounds only makes sense when Body has shapes", () => _ = r.wrapper().min.x);
    }

    [Fact]
    public void Wrapper_is_made_once_and_gives_its_temporary_box_back()
    {
        var r = ZPP_AABB.get(1, 1, 2, 2);
        var f = r.wrapper();
        Assert.Same(f, r.wrapper());
        Assert.Same(r, f.zpp_inner);
        // The record that the new facade began with has gone back to the pool in place of r. It
        // must no longer point to that facade, or its next user would inherit it.
        Assert.NotSame(r, ZPP_AABB.zpp_pool);
        Assert.Null(ZPP_AABB.zpp_pool!.outer);
    }

    [Fact]
    public void Freed_box_kills_its_facade_and_cuts_its_views_from_the_next_user()
    {
        var b = new AABB(1, 2, 3, 4);
        var min = b.min;
        var rec = b.zpp_inner!;
        ZPP_AABB.release(rec);
        Fails("Error: AABB has been disposed and cannot be used!", () => _ = b.width);
        Fails("Error: AABB has been disposed and cannot be used!", () => b.x = 3);
        Fails("Error: AABB has been disposed and cannot be used!", () => _ = b.min);
        // The pool hands back the record just released, the case in which a stale facade or view
        // could reach another owner's bounds.
        var reused = ZPP_AABB.get(100, 100, 200, 200);
        Assert.Same(rec, reused);
        Components(1, 2, min); // the old view keeps its last values
        // The old view is cut off, so this write changes only its own values and leaves the reused
        // minx at 100.
        min.x = 50;
        Assert.Equal(100, reused.minx);
        Assert.Null(reused.wrap_min);
    }

    [Fact]
    public void Internal_tests_touching_boxes_count_as_overlapping()
    {
        var a = ZPP_AABB.get(0, 0, 1, 1);
        // Shares just the corner (1,1) with a, so the comparisons must include equality on both
        // axes.
        var touching = ZPP_AABB.get(1, 1, 2, 2);
        var apart = ZPP_AABB.get(1.5, 0, 2, 1);
        Assert.True(a.intersect(touching) && a.intersectX(touching) && a.intersectY(touching));
        Assert.False(a.intersect(apart) || a.intersectX(apart));
        Assert.True(a.intersectY(apart));
        Assert.True(a.contains(a));
        Assert.True(a.containsPoint(ZPP_Vec2.get(1, 0)));
        Assert.False(a.containsPoint(ZPP_Vec2.get(1, 1.01)));
        Assert.Equal(4, a.perimeter());
    }

    [Fact]
    public void Nan_bound_never_separates_but_always_fails_containment()
    {
        var a = ZPP_AABB.get(0, 0, 1, 1);
        var nan = ZPP_AABB.get(double.NaN, double.NaN, double.NaN, double.NaN);
        // Comparisons with NaN are false. A test that looks for a gap therefore finds none and
        // reports overlap, while one that requires the bounds to overlap or contain fails.
        Assert.True(a.intersectX(nan));
        Assert.True(a.intersectY(nan));
        Assert.False(a.intersect(nan));
        Assert.False(a.contains(nan));
        Assert.False(a.containsPoint(ZPP_Vec2.get(double.NaN, 0)));
    }

    [Fact]
    public void Internal_growth_operations()
    {
        var a = ZPP_AABB.get(0, 0, 1, 1);
        a.combine(ZPP_AABB.get(-1, 0.5, 0.5, 3));
        Assert.Equal((-1.0, 0.0, 1.0, 3.0), (a.minx, a.miny, a.maxx, a.maxy));
        var u = ZPP_AABB.get(0, 0, 0, 0);
        // Overwrites u instead of growing it: miny becomes 2, so the old zero bounds take no part.
        u.setCombine(ZPP_AABB.get(0, 2, 1, 3), ZPP_AABB.get(-1, 5, 0, 6));
        Assert.Equal((-1.0, 2.0, 1.0, 6.0), (u.minx, u.miny, u.maxx, u.maxy));
        u.setExpand(ZPP_AABB.get(0, 0, 1, 1), 0.5);
        Assert.Equal((-0.5, -0.5, 1.5, 1.5), (u.minx, u.miny, u.maxx, u.maxy));
        // Moves only the sides the point lies beyond, here maxx to 3 and miny to -2.
        u.setExpandPoint(3, -2);
        Assert.Equal((-0.5, -2.0, 3.0, 1.5), (u.minx, u.miny, u.maxx, u.maxy));
        var c = u.copy();
        Assert.NotSame(u, c);
        Assert.Equal((u.width(), u.height()), (c.width(), c.height()));
    }
}
