namespace Ostrin;

/// <summary>
/// One collision arbiter's solver state in its space's stable array: the velocity row as the pre-step leaves
/// it, the picked contacts' numbers and impulses among it, and what the position row takes of the masses.
/// The pre-step writes here and nowhere else; the row copy, the write-back and the public views read here.
/// </summary>
internal struct ArbSlot
{
    // The row's body indices stay unused: the gathering sets them on its own copy.
    internal VelRow vel;
    internal double biasCoef, smassSum, si1, si2;
}
