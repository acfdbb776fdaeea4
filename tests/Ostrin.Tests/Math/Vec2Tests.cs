/*
 * Covers Vec2 as a value with arithmetic and as a pooled object with a lifetime. A public vector
 * wraps an inner ZPP_Vec2 record, and the two are recycled separately: disposed vectors queue in
 * ZPP_PubPool, first in first out, while records go to the free list ZPP_Vec2.zpp_pool. An owner
 * follows a vector through hooks on the record: _validate before reads, _isimmutable before writes
 * and _invalidate after changes. Weak vectors are disposed by the operation that takes them as an
 * argument. Both pools are static, so tests that look at their contents call
 * Debug.clearObjectPools first.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class Vec2Tests
{
    private const string Disposed = "Error: Vec2 has been disposed and cannot be used!";

    [Fact]
    public void Public_queue_hands_disposed_vectors_back_first_in_first_out_by_reference()
    {
        // Leftovers from earlier tests would otherwise be handed out before a and b.
        Debug.clearObjectPools();
        var a = Vec2.get(1, 2);
        var b = Vec2.get(3, 4);
        a.dispose();
        b.dispose();
        var first = Vec2.get(5, 6);
        var second = Vec2.weak(7, 8);
        // The queue is empty after two takes, so this vector has to be a new one.
        var third = Vec2.get();
        Assert.Same(a, first);
        Assert.Same(b, second);
        Assert.NotSame(a, third);
        Assert.NotSame(b, third);
        Components(5, 6, first);
        // Weakness comes from the latest take, through get or weak, and not from the vector's
        // previous life.
        Assert.False(first.zpp_inner!.weak);
        Assert.True(second.zpp_inner!.weak);
        Components(0, 0, third);
    }

    [Fact]
    public void Disposed_record_goes_to_the_free_list_and_is_reused_last_in_first_out()
    {
        Debug.clearObjectPools();
        var a = Vec2.get(1, 2);
        var ra = a.zpp_inner!;
        a.dispose();
        Assert.Null(a.zpp_inner);
        // Disposal parts the vector from its record: the vector loses zpp_inner, and the record
        // heads the free list with no outer link back.
        Assert.Same(ra, ZPP_Vec2.zpp_pool);
        Assert.Null(ra.outer);
        var fresh = new Vec2(3, 4);
        Assert.Same(ra, fresh.zpp_inner);
        Assert.Same(fresh, ra.outer);
        // A record in use must not keep its link into the free list.
        Assert.Null(ra.next);
    }

    /// <summary>
    /// The constructor may reuse a record but has to return a new object, so a stays at the head of
    /// the queue.
    /// </summary>
    [Fact]
    public void Constructor_never_takes_from_the_public_queue()
    {
        Debug.clearObjectPools();
        var a = Vec2.get();
        a.dispose();
        var made = new Vec2(1, 2);
        Assert.NotSame(a, made);
        Assert.Same(a, ZPP_PubPool.poolVec2);
    }

    [Fact]
    public void Disposed_vector_refuses_every_use()
    {
        var v = Vec2.get(1, 2);
        v.dispose();
        // Disposing twice is refused as well; accepting it would put one vector in the queue
        // twice, and two callers could then share it.
        Fails(Disposed, v.dispose);
        Fails(Disposed, () => _ = v.x);
        Fails(Disposed, () => v.y = 3);
        Fails(Disposed, () => _ = v.length);
        Fails(Disposed, () => v.toString());
        // new Vec2 rather than Vec2.get: a take would revive v from the queue
        Fails(Disposed, () => new Vec2().add(v));
        Fails(Disposed, () => new Vec2().set(v));
    }

    [Fact]
    public void Views_in_use_and_immutable_vectors_refuse_disposal()
    {
        var owner = new CountingOwner(1, 2);
        Fails("Error: This Vec2 is not disposable", owner.view.dispose);
        var imm = Vec2.get(1, 2);
        imm.zpp_inner!._immutable = true;
        Fails("Error: Vec2 is immutable", imm.dispose);
        Fails("Error: Vec2 is immutable", () => imm.x = 5);
        Fails("Error: Vec2 is immutable", () => imm.setxy(1, 2)); // refused even without a change
        // Multiplying by 1 would change nothing, yet it is refused: the immutability check comes
        // before any comparison of values.
        Fails("Error: Vec2 is immutable", () => imm.muleq(1));
        Components(1, 2, imm);
    }

    [Fact]
    public void Owner_refusal_in_the_immutability_hook_stops_the_write()
    {
        var v = Vec2.get(1, 2);
        // The hook throws before either component is stored, so the vector keeps (1, 2) and is not
        // left half written.
        v.zpp_inner!._isimmutable = () => throw new OstrinError("Error: Body::position cannot be set");
        Fails("Error: Body::position cannot be set", () => v.setxy(3, 4));
        v.zpp_inner!._isimmutable = null;
        Components(1, 2, v);
    }

    /// <summary>
    /// The view starts at (0, 2). Changing both components still gives one call, and NaN counts as
    /// a change because it is unequal to everything.
    /// </summary>
    [Theory]
    [InlineData(0.0, 2.0, 0)]
    [InlineData(5.0, 2.0, 1)]
    [InlineData(0.0, 7.0, 1)]
    [InlineData(5.0, 7.0, 1)]
    [InlineData(double.NaN, 2.0, 1)]
    [InlineData(0.0, double.NaN, 1)]
    public void Setxy_tells_the_owner_once_and_only_on_a_real_change(double x, double y, int invalidates)
    {
        var o = new CountingOwner(0, 2);
        o.view.setxy(x, y);
        Assert.Equal(invalidates, o.invalidates);
        Assert.Equal(1, o.modifyChecks); // the owner is asked for leave even when nothing changes
    }

    [Fact]
    public void Component_writes_compare_with_equality_so_minus_zero_is_no_change_and_nan_always_is()
    {
        var o = new CountingOwner(0, 0);
        o.view.x = -0.0;
        o.view.y = 0;
        Assert.Equal(0, o.invalidates);
        // Because -0.0 == 0.0, the write is skipped and the stored zero keeps its positive sign.
        Assert.False(double.IsNegative(o.view.zpp_inner!.x));
        o.view.x = double.NaN;
        // The second NaN counts again, since NaN is not equal to the NaN already stored.
        o.view.x = double.NaN;
        Assert.Equal(2, o.invalidates);
        o.view.y = 4;
        Assert.Equal(3, o.invalidates);
    }

    [Fact]
    public void Every_component_read_validates_first()
    {
        var o = new CountingOwner(3, 4);
        _ = o.view.x;
        Assert.Equal(1, o.validates);
        _ = o.view.length;
        // One call from the earlier read of x, plus four from length, which squares by reading
        // each component twice.
        Assert.Equal(5, o.validates); // x, x, y, y
        var v = Vec2.get(1, 1);
        v.zpp_inner!._validate = () => v.zpp_inner!.x = 9; // an owner's validate copies its value in
        Assert.Equal(9, v.x);
        v.zpp_inner!._validate = null;
    }

    [Fact]
    public void Hook_that_disposes_the_vector_is_caught_by_the_next_read()
    {
        var v = Vec2.get(1, 2);
        // The hook removes itself before disposing, because afterwards v.zpp_inner is null and the
        // record can no longer be reached through v. The read has to check again after the hook
        // has run.
        v.zpp_inner!._validate = () => { v.zpp_inner!._validate = null; v.dispose(); };
        Fails(Disposed, () => _ = v.x);
    }

    [Fact]
    public void Normalise_writes_x_then_y_from_one_reciprocal_and_tells_the_owner_three_times()
    {
        var o = new CountingOwner(3, 4);
        var log = new List<(double, double)>();
        var r = o.view.zpp_inner!;
        // This replaces the owner's own hook, so it has to keep the count itself. It logs the
        // components at each call to expose the order of the writes.
        r._invalidate = z => { o.invalidates++; log.Add((z.x, z.y)); };
        o.view.normalise();
        // Multiplying by the reciprocal gives 0.2 * 3 = 0.6000000000000001, whereas 3 / 5 would
        // give 0.6. Changing the formula therefore changes the last bit and fails here.
        Assert.Equal(0.6000000000000001, o.view.x);
        Assert.Equal(0.8, o.view.y);
        Assert.Equal(3, o.invalidates);
        // The first call sees the new x beside the old y of 4, the second sees both new, and the
        // third is a closing call without further change.
        Assert.Equal(((1.0 / 5) * 3, 4.0), log[0]);
        Assert.Equal(((1.0 / 5) * 3, (1.0 / 5) * 4), log[1]);
        Assert.Equal(log[1], log[2]);
    }

    [Fact]
    public void Normalise_of_a_unit_vector_still_tells_the_owner_once()
    {
        var o = new CountingOwner(1, 0);
        o.view.normalise();
        // Neither component changes, so just the closing call remains.
        Assert.Equal(1, o.invalidates);
        Components(1, 0, o.view);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1e-200, 0.0)] // squared length underflows to 0
    public void Zero_length_refuses_normalise_unit_and_length_setter(double x, double y)
    {
        var v = Vec2.get(x, y);
        Fails("Error: Cannot normalise vector of length 0", () => v.normalise());
        Fails("Error: Cannot normalise vector of length 0", () => v.unit());
        Fails("Error: Cannot set length of a zero vector", () => v.length = 2);
        // The receiver of reflect is the normal, so it is the zero receiver that is refused and
        // not the argument.
        Fails("Error: Cannot reflect in zero vector", () => v.reflect(Vec2.get(1, 1)));
    }

    [Fact]
    public void Length_setter_scales_both_components()
    {
        var v = Vec2.get(3, 4);
        // The factor is 10 / 5 = 2.
        v.length = 10;
        Components(6, 8, v);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Angle_of_the_zero_vector_is_zero(bool negativeX, bool negativeY)
    {
        // Math.Atan2(0.0, -0.0) is pi, so the zero vector needs its own case to give 0 for a
        // negative zero x.
        Assert.Equal(0.0, Vec2.get(negativeX ? -0.0 : 0.0, negativeY ? -0.0 : 0.0).angle);
    }

    [Fact]
    public void Setting_an_angle_keeps_the_length_and_reads_back_through_atan2()
    {
        var v = Vec2.get(1, 0);
        v.angle = 4;
        Components(System.Math.Cos(4), System.Math.Sin(4), v);
        // Atan2 answers within -pi to pi, so 4 reads back as about -2.283.
        Assert.Equal(4 - 2 * System.Math.PI, v.angle, 12);
        var zero = Vec2.get();
        zero.angle = 1;
        Components(0, 0, zero);
        Assert.Equal(0, zero.angle);
    }

    /// <summary>
    /// Whole turns skip the write and leave the components bit for bit, where sine and cosine of 2
    /// pi would bring in rounding. The immutability check still comes before that shortcut.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(2 * System.Math.PI)]
    [InlineData(-4 * System.Math.PI)]
    public void Rotating_by_whole_turns_changes_nothing_yet_refuses_immutable(double angle)
    {
        var o = new CountingOwner(1, 2);
        o.view.rotate(angle);
        Assert.Equal(0, o.invalidates);
        Components(1, 2, o.view);
        var imm = Vec2.get(1, 2);
        imm.zpp_inner!._immutable = true;
        Fails("Error: Vec2 is immutable", () => imm.rotate(angle));
    }

    [Fact]
    public void Rotate_by_pi_tells_the_owner_even_for_the_zero_vector()
    {
        var o = new CountingOwner(0, 0);
        o.view.rotate(System.Math.PI);
        Assert.Equal(1, o.invalidates);
        var v = Vec2.get(1, 0).rotate(System.Math.PI / 2);
        Assert.Equal(0, v.x, 15);
        Assert.Equal(1, v.y, 15);
    }

    /// <summary>
    /// The shortcut for whole turns must not catch these angles; NaN has to reach both components.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Rotate_by_a_non_finite_angle_gives_nan(double angle)
    {
        var v = Vec2.get(1, 2).rotate(angle);
        Assert.True(double.IsNaN(v.x));
        Assert.True(double.IsNaN(v.y));
    }

    [Fact]
    public void Arithmetic_results()
    {
        var v = Vec2.get(1, 2);
        Components(4, 6, v.add(Vec2.get(3, 4)));
        Components(-2, -2, v.sub(Vec2.get(3, 4)));
        Components(7, 10, v.addMul(Vec2.get(3, 4), 2));
        Components(3, 6, v.mul(3));
        Components(-2, 1, v.perp());
        Assert.Equal(11, v.dot(Vec2.get(3, 4)));
        Assert.Equal(1, Vec2.get(1, 0).cross(Vec2.get(0, 1)));
        // The cross product is x1*y2 - y1*x2, here 1*4 - 2*3 = -2.
        Assert.Equal(-2, v.cross(Vec2.get(3, 4)));
        // The receiver (0, 1) is the normal and the argument is the vector reflected: (1, -1) has
        // its part along y turned round, giving (1, 1).
        Components(1, 1, Vec2.get(0, 1).reflect(Vec2.get(1, -1)));
        Components(0.6000000000000001, 0.8, Vec2.get(3, 4).unit());
        Assert.Equal(25, Vec2.dsq(Vec2.get(0, 0), Vec2.get(3, 4)));
        Assert.Equal(5, Vec2.distance(Vec2.get(0, 0), Vec2.get(3, 4)));
        var p = Vec2.fromPolar(2, System.Math.PI / 2);
        Assert.Equal(0, p.x, 15);
        Assert.Equal(2, p.y, 15);
        Components(4, 6, Vec2.get(1, 2).addeq(Vec2.get(3, 4)));
        Components(-2, -2, Vec2.get(1, 2).subeq(Vec2.get(3, 4)));
        Components(2, 4, Vec2.get(1, 2).muleq(2));
        Components(3, 4, Vec2.get().set(Vec2.get(3, 4)));
        Assert.Equal(25, Vec2.get(3, 4).lsq());
    }

    [Fact]
    public void Null_arguments_fail_with_their_messages()
    {
        var v = Vec2.get(1, 2);
        Fails("Error: Cannot assign null Vec2", () => v.set(null));
        Fails("Error: Cannot add null vectors", () => v.add(null));
        Fails("Error: Cannot add null vectors", () => v.addMul(null, 2));
        Fails("Error: Cannot add null vectors", () => v.addeq(null));
        Fails("Error: Cannot subtract null vectors", () => v.sub(null));
        Fails("Error: Cannot subtract null vectors", () => v.subeq(null));
        Fails("Error: Cannot take dot product with null vector", () => v.dot(null));
        Fails("Error: Cannot take dot product with null vector", () => v.reflect(null));
        Fails("Error: Cannot take cross product with null vector", () => v.cross(null));
        Fails("Error: Cannot compute squared distance between null Vec2", () => Vec2.dsq(null, v));
        // Distance reports a null with the message that dsq uses.
        Fails("Error: Cannot compute squared distance between null Vec2", () => Vec2.distance(v, null));
        Fails("Error: Cannot compute squared distance between null Vec2", () => Vec2.distance(null, v));
    }

    [Fact]
    public void Disposed_first_argument_of_dsq_is_reported_before_a_missing_second()
    {
        var a = Vec2.get();
        a.dispose();
        // The first argument is checked for disposal before the second is checked for null, so the
        // order of the checks decides the message.
        Fails(Disposed, () => Vec2.dsq(a, null));
    }

    [Fact]
    public void Weak_argument_is_released_by_the_operation_that_reads_it()
    {
        Debug.clearObjectPools();
        var w = Vec2.weak(3, 4);
        var sum = Vec2.get(1, 2).add(w);
        Components(4, 6, sum);
        Assert.True(w.zpp_disp);
        Assert.Same(w, ZPP_PubPool.poolVec2);
        Fails(Disposed, () => _ = w.x);
    }

    /// <summary>
    /// Every call given w here fails, each at a different check. If release came before the checks,
    /// w would be lost although no result was made.
    /// </summary>
    [Fact]
    public void Weak_release_happens_only_after_the_operation_checks_passed()
    {
        var w = Vec2.weak(3, 4);
        var dead = Vec2.get();
        dead.dispose();
        Fails(Disposed, () => dead.add(w));
        Fails("Error: Cannot add null vectors", () => w.add(null));
        var zero = Vec2.get();
        Fails("Error: Cannot reflect in zero vector", () => zero.reflect(w));
        var imm = Vec2.get(1, 1);
        imm.zpp_inner!._immutable = true;
        Fails("Error: Vec2 is immutable", () => imm.addeq(w));
        Components(3, 4, w);
        Assert.True(w.zpp_inner!.weak);
    }

    /// <summary>
    /// Only arguments are released; the receiver stays with its caller even when it is weak.
    /// </summary>
    [Fact]
    public void Operation_never_releases_the_weak_vector_it_is_called_on()
    {
        var w = Vec2.weak(1, 2);
        w.add(Vec2.get(1, 1));
        w.mul(2);
        Components(1, 2, w);
    }

    [Fact]
    public void Dsq_releases_its_first_weak_argument_then_its_second()
    {
        Debug.clearObjectPools();
        var a = Vec2.weak(0, 0);
        var b = Vec2.weak(3, 4);
        Assert.Equal(25, Vec2.dsq(a, b));
        // The head of the queue is the vector released first and nextVec2 is its tail, so the two
        // fields show the order of release.
        Assert.Same(a, ZPP_PubPool.poolVec2);
        Assert.Same(b, ZPP_PubPool.nextVec2);
    }

    [Fact]
    public void One_weak_vector_passed_twice_is_released_once()
    {
        Debug.clearObjectPools();
        var w = Vec2.weak(3, 4);
        // After the first release the same object comes up again as the second argument, and
        // disposing it once more would throw. Head and tail both being w, with no link onward,
        // shows a single entry.
        Assert.Equal(0, Vec2.distance(w, w));
        Assert.True(w.zpp_disp);
        Assert.Same(w, ZPP_PubPool.poolVec2);
        Assert.Same(w, ZPP_PubPool.nextVec2);
        Assert.Null(w.zpp_pool);
    }

    [Fact]
    public void Reflect_releases_its_weak_argument_once_and_its_temporary()
    {
        Debug.clearObjectPools();
        var w = Vec2.weak(1, -1);
        var r = Vec2.get(0, 1).reflect(w);
        Components(1, 1, r);
        Assert.True(w.zpp_disp);
        // the temporary normal went first, the argument after it; nothing else is queued
        Assert.Same(w, ZPP_PubPool.nextVec2);
        Assert.Same(w, ZPP_PubPool.poolVec2!.zpp_pool);
        Assert.Null(w.zpp_pool);
    }

    [Fact]
    public void Addeq_of_a_weak_vector_with_itself_doubles_then_releases_it()
    {
        var w = Vec2.weak(1, 2);
        // The record is kept aside because w loses it on release. Its values 1 + 1 = 2 and 2 + 2 =
        // 4 can still be read there as long as nothing has reused it.
        var kept = w.zpp_inner!;
        w.addeq(w);
        Assert.True(w.zpp_disp);
        Assert.Equal(2, kept.x);
        Assert.Equal(4, kept.y);
    }

    [Fact]
    public void Weak_release_of_a_view_fails_after_the_work_and_leaves_it_live()
    {
        var o = new CountingOwner(3, 4);
        // The view is both weak and in use: addeq tries to release it after adding, and dispose
        // refuses. The error therefore arrives once the sum has been made, and the view must still
        // be readable.
        o.view.zpp_inner!.weak = true;
        Fails("Error: This Vec2 is not disposable", () => Vec2.get(1, 1).addeq(o.view));
        Components(3, 4, o.view);
    }

    [Fact]
    public void Wrapper_is_made_once_and_gives_the_constructors_record_back()
    {
        var rec = ZPP_Vec2.get(1, 2, immutable: true);
        var w = rec.wrapper();
        Assert.Same(w, rec.wrapper());
        Assert.Same(rec, w.zpp_inner);
        // The constructor of the wrapper takes a record of its own, which goes back to the free
        // list when rec takes its place. The immutable flag on rec then governs writes through the
        // wrapper.
        Assert.Null(ZPP_Vec2.zpp_pool!.outer);
        Assert.NotSame(rec, ZPP_Vec2.zpp_pool);
        Fails("Error: Vec2 is immutable", () => w.x = 3);
    }

    [Fact]
    public void Cut_off_wrapper_raises_the_engine_error_instead_of_crashing()
    {
        var rec = ZPP_Vec2.get(1, 2);
        var w = rec.wrapper();
        // Releasing the record from the engine's side clears the wrapper's zpp_inner without
        // setting zpp_disp. Checks that look at the flag alone would go on to a null reference, so
        // each entry point has to cover both states.
        ZPP_Vec2.release(rec);
        Assert.Null(w.zpp_inner);
        Assert.False(w.zpp_disp);
        Fails(Disposed, () => _ = w.x);
        Fails(Disposed, () => w.setxy(1, 1));
        Fails(Disposed, w.dispose);
        Fails(Disposed, () => Vec2.get().add(w));
        Fails(Disposed, () => Vec2.dsq(w, Vec2.get()));
    }

    /// <summary>
    /// Numbers are written with at most 15 significant digits: 1.0 / 3 ends after fifteen threes,
    /// where the shortest round-trip form would have sixteen.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.5, "{ x: 1 y: 0.5 }")]
    [InlineData(-3.25, 1e21, "{ x: -3.25 y: 1E+21 }")]
    [InlineData(0.1, 1.0 / 3, "{ x: 0.1 y: 0.333333333333333 }")]
    public void Text_form(double x, double y, string text)
    {
        var v = Vec2.get(x, y);
        Assert.Equal(text, v.toString());
        Assert.Equal(text, v.ToString());
        Assert.Equal(text, v.zpp_inner!.toString());
    }
}
