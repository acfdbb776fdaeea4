using Xunit;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The contact sort's first two passes, done four keys at a time, must order every four keys exactly as the
/// pair pass and the merge of the pairs do: the comparison is no strict order (inactive keys, NaN depths,
/// ties), so any other sequence of comparisons could give another order.
/// </summary>
public class ContactSortQuadsTests
{
    private static ZPP_Space.FlatKey[] Keys(int seed, int count)
    {
        var rng = new Random(seed);
        // Few distinct depths, so that ties are common; NaN and both zeros among them.
        double[] depths = [-0.5, -0.25, 0.0, -0.0, 0.25, double.NaN];
        var keys = new ZPP_Space.FlatKey[count];
        for (int i = 0; i < count; i++)
        {
            keys[i].idx = i;
            keys[i].active = rng.Next(4) != 0;
            keys[i].row = rng.Next(2) == 0;
            keys[i].dist = depths[rng.Next(depths.Length)];
        }
        return keys;
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 7)]
    [InlineData(5, 4099)]
    public void Four_keys_at_a_time_order_as_the_two_passes(int seed, int count)
    {
        var keys = Keys(seed, count);
        var two = (ZPP_Space.FlatKey[])keys.Clone();
        var spare = new ZPP_Space.FlatKey[count];
        ZPP_Space.mergePairs(two, spare, 0, count);
        ZPP_Space.mergePass(spare, two, 0, count, 2);
        var quads = (ZPP_Space.FlatKey[])keys.Clone();
        ZPP_Space.mergeQuads(quads, new ZPP_Space.FlatKey[count], 0, count);
        Assert.Equal(two.Select(k => k.idx), quads.Select(k => k.idx));
    }
}
