namespace Ostrin;

/// <summary>The internal record of a <see cref="MatMN"/>: m rows, n columns, elements row by row.</summary>
internal sealed class ZPP_MatMN
{
    public MatMN? outer;
    public int m;
    public int n;
    public double[] x;

    public ZPP_MatMN(int m, int n)
    {
        this.m = m;
        this.n = n;
        x = new double[m * n];
    }
}
