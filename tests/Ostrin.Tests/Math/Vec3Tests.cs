/*
 * Checks Vec3 through its public members and through the zpp_inner record behind it, where
 * immutable, _validate and weak are set or read directly. The facts build their own vectors, but
 * the object pool is static and outlives them, so the pooling fact empties it before counting on
 * its content. Refusals are matched by their full message text.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class Vec3Tests
{
    [Fact]
    public void Get_takes_disposed_vectors_first_in_first_out_with_their_records()
    {
        // A vector left in the pool would come out ahead of a, and the null checks at the end
        // would fail.
        Debug.clearObjectPools();
        var a = Vec3.get(1, 2, 3);
        var b = Vec3.get(4, 5, 6);
        var ra = a.zpp_inner;
        a.dispose();
        b.dispose();
        var first = Vec3.get();
        Assert.Same(a, first);
        Assert.Same(ra, first.zpp_inner);
        // a held 1, 2, 3 when disposed, so get() without arguments must reset a recycled record.
        Assert.Equal((0.0, 0.0, 0.0), (first.x, first.y, first.z));
        Assert.Same(b, Vec3.get(7, 8, 9));
        Assert.Equal(7, b.x);
        Assert.Null(ZPP_PubPool.poolVec3);
        Assert.Null(ZPP_PubPool.nextVec3);
    }

    [Fact]
    public void Owner_view_is_read_only_and_not_disposable()
    {
        var v = Vec3.get();
        v.zpp_inner.immutable = true;
        // z was 0, so reading 42 shows that the getter runs _validate before it reads the record.
        v.zpp_inner._validate = () => v.zpp_inner.z = 42;
        Assert.Equal(42, v.z);
        Fails("Error: This Vec3 is not disposable", v.dispose);
        Fails("Error: Vec3 is immutable", () => v.x = 1);
        Fails("Error: Vec3 is immutable", () => v.setxyz(1, 2, 3));
        // z is 42 by now, so the length is not zero and the immutability refusal is the one
        // reached.
        Fails("Error: Vec3 is immutable", () => v.length = 3);
    }

    [Fact]
    public void Length_test_for_zero_comes_before_the_immutability_test()
    {
        // This vector is both zero and immutable, so the message tells which test runs first.
        var v = Vec3.get();
        v.zpp_inner.immutable = true;
        Fails("Error: Cannot set length of a zero vector", () => v.length = 3);
    }

    [Fact]
    public void Values_and_text()
    {
        var v = Vec3.get(1, 2, 2);
        Assert.Equal(3, v.length);
        Assert.Equal(9, v.lsq());
        // The old length is 3, so setting 6 scales the components by 2.
        v.length = 6;
        Assert.Equal((2.0, 4.0, 4.0), (v.x, v.y, v.z));
        var xy = Vec3.get(1, 2, 3).xy(true);
        Components(1, 2, xy);
        Assert.True(xy.zpp_inner!.weak);
        Assert.Equal("{ x: 1 y: 2 z: 3 }", Vec3.get(1, 2, 3).toString());
        Assert.Equal("{ x: 0.5 y: -1 z: 0 }", new Vec3(0.5, -1).ToString());
        Assert.Equal(7, new Vec3().set(Vec3.get(7, 8, 9)).x);
    }

    [Fact]
    public void Misuse_messages()
    {
        var v = Vec3.get();
        Fails("Error: Cannot assign null Vec3", () => v.set(null));
        var d = new Vec3();
        d.dispose();
        Fails("Error: Vec3 has been disposed and cannot be used!", () => v.set(d));
        Fails("Error: Vec3 has been disposed and cannot be used!", () => _ = d.x);
        Fails("Error: Vec3 has been disposed and cannot be used!", d.dispose);
        Fails("Error: Vec3 has been disposed and cannot be used!", () => d.toString());
    }
}
