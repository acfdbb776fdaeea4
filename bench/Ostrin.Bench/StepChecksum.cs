using System.Globalization;

namespace Ostrin.Bench;

/// <summary>
/// `checksum [SCENE|ROWS] [STEPS] [WORKERS]`: a scene of the per-step comparison (a bare number is a pyramid of
/// that base) stepped on the given workers (one by default), then a hash of every body's pose and velocity bits,
/// so a change to data layout, loops or scheduling can be shown to leave the results exactly as they were.
/// </summary>
internal static class StepChecksum
{
    internal static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        string name = args.Length > 1 ? args[1] : "60";
        if (int.TryParse(name, NumberStyles.None, inv, out _)) name = "pyramid" + name;
        int steps = args.Length > 2 ? int.Parse(args[2], inv) : 300;
        int workers = args.Length > 3 ? (args[3] == "all" ? Environment.ProcessorCount : int.Parse(args[3], inv)) : 1;
        var space = StepScenes.Ostrin(name, out var step, workers);
        for (int i = 0; i < steps; i++) step();
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < space.bodies.length; i++)
        {
            var inner = space.bodies.at(i).zpp_inner;
            foreach (double v in (ReadOnlySpan<double>)[inner.posx, inner.posy, inner.rot, inner.velx, inner.vely, inner.angvel])
                h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
        }
        Console.WriteLine(name + " after " + steps + " steps on " + workers + " workers: " + h.ToString("x16", inv));
    }
}
