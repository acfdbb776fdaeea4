namespace Ostrin;

// The benchmarks' way in to the solver schedule's layout on its own.
internal sealed partial class ZPP_Space
{
    /// <summary>
    /// Copies of the last gathering's rows as laid out: their body slots, the body of each slot and whether a row
    /// moves it. Every row side on an unmoved body has a slot of its own there, unmoved; laid out again, the rows
    /// give the same levels and waits as the gathering itself.
    /// </summary>
    internal void solverInput(out int rows, out int slots, out int[] i1, out int[] i2, out ZPP_Body[] bodies, out bool[] moves)
    {
        rows = solvingCount;
        slots = solverSlotCount;
        i1 = gatherI1[..rows];
        i2 = gatherI2[..rows];
        bodies = solverBodies[..slots];
        moves = new bool[slots];
        Array.Copy(schedule.moves, moves, Math.Min(solverBodyCount, slots));
    }
}
