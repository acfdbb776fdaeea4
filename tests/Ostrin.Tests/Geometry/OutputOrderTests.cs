using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

/// <summary>
/// The exact pieces, their order in the output list and the first vertex of each, for the operations whose other
/// tests compare pieces as point sets.
/// </summary>
public class OutputOrderTests
{
    private static string Texts(GeomPolyList list) => string.Join("|", Items(list).Select(q => q.toString()));

    [Theory]
    [InlineData("cut across", "GeomPoly[{0.5,0},{1,0},{1,1},{0.5,1}]|GeomPoly[{0,1},{0,0},{0.5,0},{0.5,1}]")]
    [InlineData("cut along the diagonal", "GeomPoly[{0,0},{1,0},{1,1}]|GeomPoly[{0,1},{0,0},{1,1}]")]
    [InlineData("bow tie", "GeomPoly[{0,2},{0,0},{1,1}]|GeomPoly[{1,1},{2,0},{2,2}]")]
    [InlineData("simplify", "GeomPoly[{1,1},{0,1},{0,0},{1,0}]")]
    public void Pieces_come_in_a_fixed_order_from_fixed_first_vertices(string operation, string expected)
    {
        string actual = operation switch
        {
            "cut across" => Texts(UnitSquare().cut(Vec2.get(0.5, -1), Vec2.get(0.5, 2))),
            "cut along the diagonal" => Texts(UnitSquare().cut(Vec2.get(0, 0), Vec2.get(1, 1))),
            "bow tie" => Texts(Poly(0, 0, 2, 2, 2, 0, 0, 2).simpleDecomposition()),
            _ => UnitSquare().simplify(0.1).toString(),
        };
        Assert.Equal(expected, actual);
    }
}
