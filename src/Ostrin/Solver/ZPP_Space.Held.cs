using System.Runtime.CompilerServices;

namespace Ostrin;

// Joints and fluids push their impulses into the bodies' own fields. A body without inverse mass and inverse
// inertia only ever receives changes of zero from them, unless an impulse is not finite: NaN (or infinity) times
// zero is NaN, and through that body it would reach every sound body touching it. Such a body is held around
// each solver call: it comes out exactly as it went in.
internal sealed partial class ZPP_Space
{
    private ZPP_Body[] heldBodies = new ZPP_Body[4];
    private SolverVel[] heldVels = new SolverVel[4];
    private SolverPose[] heldPoses = new SolverPose[4];
    private int heldCount;

    /// <summary>Whether a body of the constraint has neither inverse mass nor inverse inertia.</summary>
    internal static bool touchesImmovable(ZPP_Constraint con)
    {
        switch (con)
        {
            case ZPP_TwoBodyJoint j:
                return immovable(j.b1) || immovable(j.b2);
            case ZPP_PulleyJoint p:
                return immovable(p.b1) || immovable(p.b2) || immovable(p.b3) || immovable(p.b4);
            case ZPP_UserConstraint u:
                var list = u.bodies;
                for (int i = 0; i < list.Count; i++)
                {
                    if (immovable(list[i].body)) return true;
                }
                return false;
        }
        return false;
    }

    private static bool immovable(ZPP_Body? b) => b != null && b.imass == 0 && b.iinertia == 0;

    /// <summary>The constraint's mark, taken each step and whenever it wakes, so that its solver calls need only read it.</summary>
    private static void markImmovable(ZPP_Constraint con) => con.holdsImmovable = touchesImmovable(con);

    /// <summary>Notes the immovable bodies of a marked constraint before one of its solver calls; true if it has any.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool holdImmovable(ZPP_Constraint con, bool pose)
    {
        heldCount = 0;
        switch (con)
        {
            case ZPP_TwoBodyJoint j:
                hold(j.b1, pose);
                hold(j.b2, pose);
                break;
            case ZPP_PulleyJoint p:
                hold(p.b1, pose);
                hold(p.b2, pose);
                hold(p.b3, pose);
                hold(p.b4, pose);
                break;
            case ZPP_UserConstraint u:
                var list = u.bodies;
                for (int i = 0; i < list.Count; i++) hold(list[i].body, pose);
                break;
        }
        return heldCount != 0;
    }

    /// <summary>As <see cref="holdImmovable(ZPP_Constraint, bool)"/> for a fluid arbiter's two bodies, velocities only.</summary>
    private bool holdImmovable(ZPP_FluidArbiter a)
    {
        heldCount = 0;
        hold(a.b1, false);
        hold(a.b2, false);
        return heldCount != 0;
    }

    private void hold(ZPP_Body? b, bool pose)
    {
        if (!immovable(b)) return;
        int i = heldCount++;
        if (i == heldBodies.Length)
        {
            Array.Resize(ref heldBodies, i * 2);
            Array.Resize(ref heldVels, i * 2);
            Array.Resize(ref heldPoses, i * 2);
        }
        heldBodies[i] = b!;
        if (pose) heldPoses[i].load(b!);
        else heldVels[i].load(b!);
    }

    /// <summary>Puts the held bodies back as they were noted, last first so that a body noted twice ends as it began.</summary>
    private void releaseHeld(bool pose)
    {
        for (int i = heldCount - 1; i >= 0; i--)
        {
            var b = heldBodies[i];
            if (pose) heldPoses[i].store(b);
            else heldVels[i].store(b);
        }
        // The bodies are not kept reachable from here.
        Array.Clear(heldBodies, 0, heldCount);
        heldCount = 0;
    }
}
