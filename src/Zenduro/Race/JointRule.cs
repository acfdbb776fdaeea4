using Ostrin;

namespace Zenduro.Race;

/// <summary>
/// A joint is on only while both its bodies are in its space: the engine refuses to step a joint whose body has left.
/// A body's joints go off before the body leaves, and whoever switches a joint on goes through <see cref="SetOn"/>, which
/// leaves it off while one of its bodies is away; the owners' restarts and the bodies' switch-ons bring joints back.
/// </summary>
public static class JointRule
{
    /// <summary>The user-data flag a body switched off by its group puts on its joints: a pivot's restart leaves them off.</summary>
    public const string SkipActive = "skipActive";

    /// <summary>Both bodies of the joint are in the joint's space.</summary>
    public static bool CanBeOn(Constraint joint)
    {
        var s = joint.space;
        if (s == null || joint is not TwoBodyJoint j) return false;
        var b1 = j.body1;
        var b2 = j.body2;
        return b1 != null && b2 != null && b1.space == s && b2.space == s;
    }

    /// <summary>Switches the joint on when both its bodies are in its space; otherwise it stays as it is (off).</summary>
    public static void SetOn(Constraint joint)
    {
        if (CanBeOn(joint)) joint.active = true;
    }

    /// <summary>Switches every joint on the body on that may be on.</summary>
    public static void AllOn(Body body)
    {
        var list = body.constraints;
        for (int i = 0, n = list.length; i < n; i++) SetOn(list.at(i));
    }

    /// <summary>Switches every joint on the body off; <paramref name="mark"/> also flags each with <see cref="SkipActive"/>.</summary>
    public static void AllOff(Body body, bool mark = false)
    {
        var list = body.constraints;
        for (int i = 0, n = list.length; i < n; i++)
        {
            var joint = list.at(i);
            joint.active = false;
            if (mark) OstrinUtil.AttachValueUserData(joint.userData, SkipActive, true);
        }
    }

    /// <summary>Takes the body out of its space with its joints off first.</summary>
    public static void TakeOut(Body body)
    {
        AllOff(body);
        body.space = null;
    }
}
