/*
 * Keeps its elements row by row in the flat array of a ZPP_MatMN record. Every element access goes
 * through index, which checks the row and column and turns them into an array offset. transpose
 * and mul write their results into a new matrix and leave their operands unchanged.
 */
namespace Ostrin;

/// <summary>A small dense matrix of any size; joints report their impulses as column matrices.</summary>
public sealed class MatMN
{
    internal ZPP_MatMN zpp_inner;

    public MatMN(int rows, int cols)
    {
        if (rows < 1 || cols < 1) throw new OstrinError("Error: MatMN::dimensions cannot be < 1");
        zpp_inner = new ZPP_MatMN(rows, cols) { outer = this };
    }

    public int rows => zpp_inner.m;

    public int cols => zpp_inner.n;

    private int index(int row, int col)
    {
        // Row and column are tested separately because a bad column can still give a valid offset:
        // in a 2x3 matrix (0, 3) would give 3, which is element (1, 0).
        var z = zpp_inner;
        if (row < 0 || row >= z.m || col < 0 || col >= z.n) throw new OstrinError("Error: MatMN indices out of range");
        return row * z.n + col;
    }

    /// <summary>The element in this row and column.</summary>
    public double x(int row, int col) => zpp_inner.x[index(row, col)];

    public double setx(int row, int col, double value) => zpp_inner.x[index(row, col)] = value;

    public MatMN transpose()
    {
        var ret = new MatMN(cols, rows);
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
                ret.setx(j, i, x(i, j));
        return ret;
    }

    public MatMN mul(MatMN? matrix)
    {
        if (matrix == null) throw new OstrinError("Error: Cannot multiply with null MatMN");
        // k walks this matrix's columns and the other's rows together, so 2x3 times 3x4 works and
        // gives 2x4.
        if (cols != matrix.rows) throw new OstrinError("Error: Matrix dimensions aren't compatible");
        var ret = new MatMN(rows, matrix.cols);
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < matrix.cols; j++)
            {
                double v = 0;
                for (int k = 0; k < cols; k++) v += x(i, k) * matrix.x(k, j);
                ret.setx(i, j, v);
            }
        return ret;
    }

    public string toString()
    {
        var sb = new System.Text.StringBuilder("{ ");
        for (int i = 0; i < rows; i++)
        {
            // A 2x2 matrix prints in the form "{ a b ; c d }".
            if (i > 0) sb.Append("; ");
            for (int j = 0; j < cols; j++) sb.Append(ZPP_Text.num(x(i, j))).Append(' ');
        }
        return sb.Append('}').ToString();
    }

    public override string ToString() => toString();
}
