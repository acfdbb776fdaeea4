namespace Ostrin;

/// <summary>Extracts polygons from a sampled scalar field: the region where the field is negative is the inside.</summary>
public sealed class MarchingSquares
{
    /// <summary>
    /// Samples <paramref name="iso"/> over <paramref name="bounds"/> in cells of <paramref name="cellsize"/> and adds
    /// the polygons found to <paramref name="output"/> (a new list when null). <paramref name="quality"/> bounds the
    /// refinement evaluations per edge crossing; <paramref name="subgrid"/> splits the region into independent blocks;
    /// <paramref name="combine"/> joins the pieces of neighbouring cells.
    /// </summary>
    public static GeomPolyList run(Func<double, double, double>? iso, AABB? bounds, Vec2? cellsize, int quality = 2,
        Vec2? subgrid = null, bool combine = true, GeomPolyList? output = null)
    {
        if ((cellsize != null && cellsize.zpp_disp) || (subgrid != null && subgrid.zpp_disp))
            throw Vec2.disposedError();
        if (iso == null) throw new OstrinError("Error: MarchingSquares requires an iso function to operate");
        if (bounds == null) throw new OstrinError("Error: MarchingSquares requires an AABB to define bounds of surface extraction");
        if (cellsize == null) throw new OstrinError("Error: MarchingSquares requires a Vec2 to define cell size for surface extraction");
        double cw = cellsize.x, ch = cellsize.y;
        if (cw <= 0 || ch <= 0) throw new OstrinError("Error: MarchingSquares cannot operate with non-positive cell dimensions");
        if (quality < 0) throw new OstrinError("Error: MarchingSquares cannot use a negative quality value for interpolation");
        if (subgrid != null && (subgrid.x <= 0 || subgrid.y <= 0))
            throw new OstrinError("Error: MarchingSquares cannot with non-positive sub-grid dimensions");
        output ??= new GeomPolyList();
        var box = bounds.zpp_inner!;
        box.validate();
        double minx = box.minx, miny = box.miny, maxx = box.maxx, maxy = box.maxy;
        if (subgrid == null) ZPP_MarchingSquares.run(iso, minx, miny, maxx, maxy, cw, ch, quality, combine, output);
        else
        {
            double sw = subgrid.x, sh = subgrid.y;
            int nx = ZPP_MarchingSquares.ceil((maxx - minx) / sw), ny = ZPP_MarchingSquares.ceil((maxy - miny) / sh);
            for (int i = 0; i < nx; i++)
            {
                double bx0 = minx + sw * i;
                double bx1 = i == nx - 1 ? maxx : bx0 + sw;
                for (int k = 0; k < ny; k++)
                {
                    double by0 = miny + sh * k;
                    double by1 = k == ny - 1 ? maxy : by0 + sh;
                    ZPP_MarchingSquares.run(iso, bx0, by0, bx1, by1, cw, ch, quality, combine, output);
                }
            }
        }
        Vec2.releaseWeak(cellsize);
        if (subgrid != null) Vec2.releaseWeak(subgrid);
        return output;
    }
}
