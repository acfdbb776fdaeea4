/*
 * Checks the general matrix MatMN: its size and index limits, product, transpose and text form.
 * The helper Of builds the operands row by row, and Fails checks the refusals by their exact
 * message.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class MatMNTests
{
    /// <summary>
    /// Fills in row order: with 3 columns, the value at index 4 lands in row 1, column 1. Given no
    /// values, it returns the matrix as constructed.
    /// </summary>
    private static MatMN Of(int rows, int cols, params double[] values)
    {
        var m = new MatMN(rows, cols);
        for (int i = 0; i < values.Length; i++) m.setx(i / cols, i % cols, values[i]);
        return m;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-2, 3)]
    public void Dimensions_below_one_are_refused(int rows, int cols)
    {
        Fails("Error: MatMN::dimensions cannot be < 1", () => new MatMN(rows, cols));
    }

    /// <summary>
    /// Valid rows are 0 to 1 and columns 0 to 2; each case breaks one bound, and reads and writes
    /// must both refuse it.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    public void Indices_outside_are_refused(int row, int col)
    {
        var m = new MatMN(2, 3);
        Fails("Error: MatMN indices out of range", () => m.x(row, col));
        Fails("Error: MatMN indices out of range", () => m.setx(row, col, 1));
    }

    [Fact]
    public void Product_and_transpose()
    {
        var a = Of(2, 3, 1, 2, 3, 4, 5, 6);
        // The rows give 1 - 3 = -2 and 4 - 6 = -2.
        var p = a.mul(Of(3, 1, 1, 0, -1));
        Assert.Equal((2, 1), (p.rows, p.cols));
        Assert.Equal((-2.0, -2.0), (p.x(0, 0), p.x(1, 0)));
        Fails("Error: Matrix dimensions aren't compatible", () => a.mul(Of(2, 3)));
        var t = Of(1, 3, 7, 8, 9).transpose();
        Assert.Equal((3, 1), (t.rows, t.cols));
        Assert.Equal((7.0, 8.0, 9.0), (t.x(0, 0), t.x(1, 0), t.x(2, 0)));
        Assert.Equal(6, a.transpose().x(2, 1));
    }

    [Fact]
    public void Text_puts_a_blank_after_every_element_and_semicolons_between_rows()
    {
        Assert.Equal("{ 0 }", new MatMN(1, 1).toString());
        Assert.Equal("{ 1 ; 2.5 }", Of(2, 1, 1, 2.5).toString());
        Assert.Equal("{ 1 2 ; 3 4 }", Of(2, 2, 1, 2, 3, 4).ToString());
    }
}
