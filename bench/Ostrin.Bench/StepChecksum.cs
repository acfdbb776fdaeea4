using System.Globalization;

namespace Ostrin.Bench;

/// <summary>
/// `checksum [ROWS] [STEPS]`: a pyramid stepped on one worker, then a hash of every box's pose and velocity bits,
/// so a change to data layout or loops can be shown to leave the results exactly as they were.
/// </summary>
internal static class StepChecksum
{
    internal static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int rows = args.Length > 1 ? int.Parse(args[1], inv) : 60;
        int steps = args.Length > 2 ? int.Parse(args[2], inv) : 300;
        var space = new Space(Vec2.get(0, -500));
        var boxes = PyramidScenes.Ostrin(space, rows, 50);
        space.workers = 1;
        for (int i = 0; i < steps; i++) space.step(StepScenes.Dt, 10, 10);
        ulong h = 14695981039346656037UL;
        foreach (var b in boxes)
        {
            var inner = b.zpp_inner;
            foreach (double v in (ReadOnlySpan<double>)[inner.posx, inner.posy, inner.rot, inner.velx, inner.vely, inner.angvel])
                h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
        }
        Console.WriteLine("pyramid" + rows + " after " + steps + " steps: " + h.ToString("x16", inv));
    }
}
