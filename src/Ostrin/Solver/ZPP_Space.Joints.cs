using System.Runtime.CompilerServices;

namespace Ostrin;

// The joints' solver passes walk the live constraints from an array, in the list's order, instead of through
// the list's nodes, and call the pivot joint (the kind chains are made of) without virtual dispatch. The array
// is taken at the joint pre-step; a joint that breaks leaves a gap. Anything else that changes the list (a
// wake, a removal on break) is seen by the list no longer matching the array, which is then taken again.
// The loops are compiled fully optimised from their first call: left to tiering, they ran for long stretches
// as on-stack replacements of their first, unoptimised form, at a third of the speed.
internal sealed partial class ZPP_Space
{
    private ZPP_Constraint?[] joints = new ZPP_Constraint?[16];
    private int jointCount;
    private int jointsLive;
    private int jointFirst;

    private void addJoint(ZPP_Constraint con)
    {
        if (jointCount == joints.Length) Array.Resize(ref joints, jointCount * 2);
        joints[jointCount++] = con;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void takeJoints()
    {
        dropJoints();
        for (var n = live_constraints.head; n != null; n = n.next) addJoint(n.elt!);
        jointsLive = jointCount;
    }

    // The array holds no constraint past the step that took it.
    private void dropJoints()
    {
        if (jointCount != 0) Array.Clear(joints, 0, jointCount);
        jointCount = 0;
        jointsLive = 0;
        jointFirst = 0;
    }

    // An added constraint goes to the head of the list and is not yet the first entry; a removal shortens it.
    private bool jointsCurrent()
    {
        if (live_constraints.length != jointsLive) return false;
        if (jointsLive == 0) return true;
        while (joints[jointFirst] == null) jointFirst++;
        return live_constraints.head!.elt == joints[jointFirst];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void prestep(double dt)
    {
        dropJoints();
        for (var n = live_constraints.head; n != null;)
        {
            var con = n.elt!;
            var next = n.next;
            bool broke;
            if (con is ZPP_PivotJoint pj)
            {
                // The mark as touchesImmovable takes it, without its search through the kinds.
                pj.holdsImmovable = immovable(pj.b1) || immovable(pj.b2);
                broke = pj.preStep(dt);
            }
            else
            {
                markImmovable(con);
                broke = con.preStep(dt);
            }
            if (broke) breakConstraint(con);
            else addJoint(con);
            n = next;
        }
        jointsLive = jointCount;
        clock?.lap(ZPP_StepClock.JOINT_PRESTEP);
        prestepArbiters(dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void warmStartJoints()
    {
        if (!jointsCurrent()) takeJoints();
        var js = joints;
        for (int i = jointFirst; i < jointCount; i++)
        {
            var con = js[i];
            if (con == null) continue;
            bool held = con.holdsImmovable && holdImmovable(con, false);
            if (con is ZPP_PivotJoint pj) pj.warmStart();
            else con.warmStart();
            if (held) releaseHeld(false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void velocityJoints()
    {
        if (!jointsCurrent()) takeJoints();
        var js = joints;
        for (int i = jointFirst; i < jointCount; i++)
        {
            fetchJoint(js, i, jointCount);
            var con = js[i];
            if (con == null) continue;
            bool held = con.holdsImmovable && holdImmovable(con, false);
            bool broke = con is ZPP_PivotJoint pj ? pj.applyImpulseVel() : con.applyImpulseVel();
            if (held) releaseHeld(false);
            if (broke && !breakJoint(i))
            {
                jointsOnList(i, ZPP_SolverPass.VEL);
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void positionJoints()
    {
        if (!jointsCurrent()) takeJoints();
        var js = joints;
        for (int i = jointFirst; i < jointCount; i++)
        {
            var con = js[i];
            if (con == null || !con.stiff || con.__velocity) continue;
            bool held = con.holdsImmovable && holdImmovable(con, true);
            bool broke = con is ZPP_PivotJoint pj ? pj.applyImpulsePos() : con.applyImpulsePos();
            if (held) releaseHeld(true);
            if (broke && !breakJoint(i))
            {
                jointsOnList(i, ZPP_SolverPass.POS);
                return;
            }
        }
    }

    // A chain's joints and bodies lie wherever they were made: the velocity pass asks for the joint a few entries
    // ahead, and for the bodies of the one nearer, whose record the earlier hint brought in.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void fetchJoint(ZPP_Constraint?[] js, int i, int n)
    {
        if (i + 2 * JointAhead < n) ZPP_Ahead.fetch(js[i + 2 * JointAhead], JointBytes);
        if (i + JointAhead < n && js[i + JointAhead] is ZPP_TwoBodyJoint t)
        {
            fetchVel(t.b1);
            fetchVel(t.b2);
        }
    }

    private const int JointAhead = 4, JointBytes = 256;

    // Breaks the joint at entry i; false when the break changed the list beyond removing it. Kept out of the
    // solving loops, which it would otherwise swell.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool breakJoint(int i)
    {
        breakConstraint(joints[i]!);
        joints[i] = null;
        jointsLive--;
        return jointsCurrent();
    }

    // The rest of a pass after a break changed the list: on from the node that followed the broken joint, as
    // a walk of the list would have gone on. The next pass takes the array again.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void jointsOnList(int broken, int mode)
    {
        int j = broken + 1;
        while (j < jointCount && joints[j] == null) j++;
        if (j == jointCount) return;
        var after = joints[j];
        var n = live_constraints.head;
        while (n != null && n.elt != after) n = n.next;
        while (n != null)
        {
            var con = n.elt!;
            var next = n.next;
            bool pose = mode == ZPP_SolverPass.POS;
            if (!pose || (con.stiff && !con.__velocity))
            {
                bool held = con.holdsImmovable && holdImmovable(con, pose);
                bool broke = pose ? con.applyImpulsePos() : con.applyImpulseVel();
                if (held) releaseHeld(pose);
                if (broke) breakConstraint(con);
            }
            n = next;
        }
    }
}
