/*
 * Pins down the arithmetic and refusals of the 2x3 matrix Mat23, plus a few scalar helpers. The
 * expected values fix the layout: a point maps to (a*x + b*y + tx, c*x + d*y + ty), so (a, c) and
 * (b, d) are the columns. Results go through Entries, which allows for rounding, or through
 * Components, which compares exactly; refusals go through Fails, which compares the whole message.
 * Some tests hang a counter on the inner record's _invalidate hook to see which writes reach an
 * owner, and one looks at the static record pool.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class Mat23Tests
{
    /// <summary>
    /// Compares to 12 decimal places by default, because products of rotations and inverses carry
    /// rounding errors that an exact comparison would reject.
    /// </summary>
    private static void Entries(double a, double b, double c, double d, double tx, double ty, Mat23 m, int digits = 12)
    {
        Assert.Equal(a, m.a, digits);
        Assert.Equal(b, m.b, digits);
        Assert.Equal(c, m.c, digits);
        Assert.Equal(d, m.d, digits);
        Assert.Equal(tx, m.tx, digits);
        Assert.Equal(ty, m.ty, digits);
    }

    [Fact]
    public void Default_is_the_identity_and_reset_restores_it()
    {
        var m = new Mat23();
        Entries(1, 0, 0, 1, 0, 0, m);
        m.setAs(2, 3, 4, 5, 6, 7);
        Assert.Equal("{ a: 2 b: 3 c: 4 d: 5 tx: 6 ty: 7 }", m.toString());
        // The determinant is a*d - b*c, here 2*5 - 3*4 = -2.
        Assert.Equal(-2, m.determinant);
        m.reset();
        Entries(1, 0, 0, 1, 0, 0, m);
    }

    [Fact]
    public void Factories_and_concat_apply_this_matrix_first()
    {
        // Math.Cos(Math.PI / 2) is about 6e-17 rather than 0, hence the tolerance of 15 places.
        var p = Mat23.rotation(System.Math.PI / 2).transform(Vec2.get(1, 0));
        Assert.Equal(0, p.x, 15);
        Assert.Equal(1, p.y, 15);
        // Concat applies the receiver first: the origin moves to (1, 0) and is then doubled to (2,
        // 0). With the factors swapped, scaling leaves the origin in place and the shift gives (1,
        // 0).
        Components(2, 0, Mat23.translation(1, 0).concat(Mat23.scale(2, 2)).transform(Vec2.get()));
        Components(1, 0, Mat23.scale(2, 2).concat(Mat23.translation(1, 0)).transform(Vec2.get()));
        Fails("Error: Cannot concatenate with null Mat23", () => new Mat23().concat(null));
    }

    [Fact]
    public void Transform_and_inverse_transform_round_trip()
    {
        var m = new Mat23(2, 1, -1, 3, 5, -7);
        var p = m.transform(Vec2.get(1.5, -2));
        Components(1.5 * 2 - 2 + 5, -1.5 - 6 - 7, p);
        // Without translation just the 2x2 part acts: 3 - 2 = 1 and -1.5 - 6 = -7.5.
        Components(1, -7.5, m.transform(Vec2.get(1.5, -2), noTranslation: true));
        var back = m.inverseTransform(p);
        Assert.Equal(1.5, back.x, 12);
        Assert.Equal(-2, back.y, 12);
        var lin = m.inverseTransform(m.transform(Vec2.get(3, 4), true), true);
        Assert.Equal(3, lin.x, 12);
        Assert.Equal(4, lin.y, 12);
        // The inverse has to undo the translation (5, -7) as well, or tx and ty would not come
        // back to 0.
        var inv = m.inverse().concat(m);
        Entries(1, 0, 0, 1, 0, 0, inv);
    }

    [Fact]
    public void Transform_releases_a_weak_point_and_can_return_a_weak_result()
    {
        // The weak argument is disposed once it has been read, while the weak result stays alive
        // for the operation that consumes it next.
        var w = Vec2.weak(1, 1);
        var r = new Mat23().transform(w, weak: true);
        Assert.True(w.zpp_disp);
        Assert.True(r.zpp_inner!.weak);
        Fails("Error: Cannot transform null Vec2", () => new Mat23().transform(null));
        Fails("Error: Cannot transform null Vec2", () => new Mat23().inverseTransform(null));
        var dead = Vec2.get();
        dead.dispose();
        // A zero matrix cannot be inverted either, so this also fixes the order of checks: the
        // disposed point is reported before the singular matrix.
        Fails("Error: Vec2 has been disposed and cannot be used!", () => new Mat23(0, 0, 0, 0).inverseTransform(dead));
    }

    /// <summary>
    /// The cases cover an exact zero determinant (1*4 - 2*2), a tiny one, and entries that are NaN
    /// or infinite, which count as singular too. The matrix 3, 1, 2, 5 has determinant 13 and
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1e-9, true)] // ill-conditioned although the determinant is not 0
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(3, 1, 2, 5, false)]
    [InlineData(1, 2, 2, 4, true)]
    [InlineData(0, 0, 0, 0, true)] // the ratio test alone would let it through
    [InlineData(double.NaN, 0, 0, 1, true)]
    [InlineData(double.PositiveInfinity, 0, 0, 1, true)]
    public void Singular_matrices(double a, double b, double c, double d, bool singular)
    {
        Assert.Equal(singular, new Mat23(a, b, c, d).singular());
    }

    /// <summary>
    /// The third row has an invertible 2x2 part and fails through its infinite tx alone, so
    /// inversion looks at the translation as well as the four entries.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(double.NaN, 0, 0, 1, 0)]
    [InlineData(1, 0, 0, 1, double.PositiveInfinity)]
    [InlineData(1, 0, 0, 1e-9, 0)]
    public void Singular_or_non_finite_matrix_refuses_inversion(double a, double b, double c, double d, double tx)
    {
        var m = new Mat23(a, b, c, d, tx);
        Fails("Error: Matrix is singular and cannot be inverted", () => m.inverse());
        Fails("Error: Matrix is singular and inverse transformation cannot be performed",
            () => m.inverseTransform(Vec2.get(1, 1)));
        Assert.False(m.equiorthogonal());
    }

    [Fact]
    public void Transpose_of_a_rotation_is_its_inverse()
    {
        // The translation matters here: for the product to be the identity, transpose must also
        // replace tx and ty with values that carry (3, -2) back to the origin.
        var m = Mat23.rotation(0.7).concat(Mat23.translation(3, -2));
        var id = m.concat(m.transpose());
        Entries(1, 0, 0, 1, 0, 0, id);
    }

    /// <summary>
    /// Equiorthogonal means perpendicular columns of equal length; orthogonal also asks for length
    /// 1. The columns (2, 2) and (1, -1) are perpendicular but differ in length, so they fail both.
    /// The last row is a reflection with determinant -1 and passes both, so the sign does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 2, true, false)]
    [InlineData(0.6, -0.8, 0.8, 0.6, true, true)]
    [InlineData(2, 1, 2, -1, false, false)]
    [InlineData(1, 0, 0, -1, true, true)]
    public void Orthogonality_tests(double a, double b, double c, double d, bool equi, bool ortho)
    {
        var m = new Mat23(a, b, c, d);
        Assert.Equal(equi, m.equiorthogonal());
        Assert.Equal(ortho, m.orthogonal());
    }

    [Fact]
    public void Equiorthogonalise_brings_the_columns_to_their_mean_length()
    {
        // Column lengths 2 and 4 have the mean 3, which becomes the length of both.
        Entries(3, 0, 0, 3, 0, 0, new Mat23(2, 0, 0, 4).equiorthogonalise());
        var m = new Mat23(2, 1, 2, -1, 7, 8).equiorthogonalise();
        Assert.True(m.equiorthogonal());
        Assert.Equal((7.0, 8.0), (m.tx, m.ty));
        var skew = new Mat23(1, 0.5, 0, 1).equiorthogonalise();
        Assert.True(skew.equiorthogonal());
        // The input has determinant 1, and squaring its columns must not flip it into a
        // reflection.
        Assert.True(skew.determinant > 0);
    }

    [Fact]
    public void Orthogonalise_leaves_an_orthogonal_matrix_alone_and_keeps_the_translation()
    {
        var m = Mat23.rotation(0.3);
        int n = 0;
        // The counter shows that a matrix which is already orthogonal is not written to at all, so
        // its owner is not told.
        m.zpp_inner._invalidate = () => n++;
        m.orthogonalise();
        Assert.Equal(0, n);
        Entries(1, 0, 0, 1, 5, 6, new Mat23(2, 0, 0, 3, 5, 6).orthogonalise());
        var skew = new Mat23(2, 1, 0.5, 3).orthogonalise();
        Assert.True(skew.orthogonal());
    }

    [Fact]
    public void Nearly_parallel_columns_still_orthogonalise_to_finite_entries()
    {
        var m = new Mat23(1, 1, 1e-9, 1.0000001).orthogonalise();
        Assert.True(double.IsFinite(m.a) && double.IsFinite(m.b) && double.IsFinite(m.c) && double.IsFinite(m.d));
    }

    [Fact]
    public void Degenerate_columns_refuse_to_be_squared()
    {
        // Each matrix has one column of length 0, which gives no direction to square the other
        // against.
        Fails("Error: Matrix is singular and cannot be equiorthogonalised", () => new Mat23(0, 1, 0, 1).equiorthogonalise());
        Fails("Error: Matrix is singular and cannot be orthogonalised", () => new Mat23(1, 0, 1, 0).orthogonalise());
    }

    [Fact]
    public void Public_writes_run_the_invalidate_hook()
    {
        var m = new Mat23();
        int n = 0;
        // Four public writes give four calls: one for each single entry, and one each for setAs
        // and set however many entries they change.
        m.zpp_inner._invalidate = () => n++;
        m.a = 2;
        m.ty = 1;
        m.setAs();
        m.set(new Mat23(1, 2, 3, 4));
        Assert.Equal(4, n);
        Entries(1, 2, 3, 4, 0, 0, m.copy());
        Fails("Error: Cannot set form null matrix", () => m.set(null));
    }

    [Fact]
    public void Wrapper_gives_its_temporary_record_back()
    {
        var r = ZPP_Mat23.identity();
        var f = r.wrapper();
        Assert.Same(f, r.wrapper());
        Assert.Same(r, f.zpp_inner);
        // Building the wrapper through its constructor uses up a second record, which must return
        // to the pool with its outer link cleared. The wrapper then holds r, and r itself must not
        // be in the pool.
        Assert.NotSame(r, ZPP_Mat23.zpp_pool);
        Assert.Null(ZPP_Mat23.zpp_pool!.outer);
    }

    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(-5, 2, -2)]
    [InlineData(1, 2, 1)]
    public void Clamp2_clamps_to_a_symmetric_range(double x, double a, double expected)
    {
        Assert.Equal(expected, ZPP_Math.clamp2(x, a));
    }

    [Fact]
    public void Scalar_functions()
    {
        Assert.Equal(-1, ZPP_Math.clamp(-100, -1, 3));
        Assert.Equal(3, ZPP_Math.clamp(100, -1, 3));
        Assert.Equal(0.5, ZPP_Math.clamp(0.5, -1, 3));
        Assert.Equal(0.5, ZPP_Math.invsqrt(4));
        Assert.Equal(3, ZPP_Math.sqrt(9));
        Assert.Equal(9, ZPP_Math.sqr(-3));
        Assert.Equal(25, ZPP_VecMath.vec_dsq(0, 0, 3, 4));
        Assert.Equal(5, ZPP_VecMath.vec_distance(0, 0, 3, 4));
    }
}
