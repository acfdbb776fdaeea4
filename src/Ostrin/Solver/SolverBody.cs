using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>
/// The velocity of one body as the contact solver works on it: the solver's bodies sit side by side so its
/// iterations stream through memory instead of visiting each body record.
/// </summary>
internal struct SolverVel
{
    internal double velx, vely, angvel;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void load(ZPP_Body b)
    {
        velx = b.velx;
        vely = b.vely;
        angvel = b.angvel;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void store(ZPP_Body b)
    {
        b.velx = velx;
        b.vely = vely;
        b.angvel = angvel;
    }
}

/// <summary>The pose of one body as the contact position pass works on it, beside the others.</summary>
internal struct SolverPose
{
    internal double posx, posy, rot, axisx, axisy;
    internal double smass;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void load(ZPP_Body b)
    {
        posx = b.posx;
        posy = b.posy;
        rot = b.rot;
        axisx = b.axisx;
        axisy = b.axisy;
        smass = b.smass;
    }

    /// <summary>Hands the pose back; the mass share is the solver's own and stays behind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void store(ZPP_Body b)
    {
        b.posx = posx;
        b.posy = posy;
        b.rot = rot;
        b.axisx = axisx;
        b.axisy = axisy;
    }
}
