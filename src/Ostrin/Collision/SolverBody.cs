namespace Ostrin;

/// <summary>
/// The velocity of one body as the contact solver works on it: the solver's bodies sit side by side so its
/// iterations stream through memory instead of visiting each body record.
/// </summary>
internal struct SolverVel
{
    internal double velx, vely, angvel;
}

/// <summary>The pose of one body as the contact position pass works on it, beside the others.</summary>
internal struct SolverPose
{
    internal double posx, posy, rot, axisx, axisy;
    internal double smass;
}
