/*
 * Gives the callback tests a log of delivered callbacks and a constraint that a test can break at
 * will. A test passes the recorder's delegates to listeners and reads the log after stepping; for
 * the link it sets breakNow through TestLink.link, and the next preStep returns that value.
 */
using Ostrin;

namespace Ostrin.Tests.Callbacks;

/// <summary>Records delivered callbacks as short texts, in delivery order.</summary>
internal sealed class Recorder
{
    internal readonly List<string> log = new();

    internal Action<InteractionCallback> Int(string tag) => cb => log.Add(tag + ":" + cb.@event.toString());

    internal Action<BodyCallback> Body(string tag) => cb => log.Add(tag + ":" + cb.@event.toString());

    internal Action<ConstraintCallback> Con(string tag) => cb => log.Add(tag + ":" + cb.@event.toString());

    internal int Count(string entry) => log.Count(e => e == entry);

    internal void Clear() => log.Clear();
}

/// <summary>A two-body link without solver work whose pre-step breaks it on demand.</summary>
internal sealed class ZPP_TestLink : ZPP_Constraint
{
    internal ZPP_Body? b1, b2;
    internal bool breakNow;

    internal override void activeBodies()
    {
        b1?.constraints.add(this);
        // A link with the same body at both ends is registered once, and inactiveBodies mirrors
        // this so that it is removed once.
        if (b2 != b1) b2?.constraints.add(this);
    }

    internal override void inactiveBodies()
    {
        b1?.constraints.remove(this);
        if (b2 != b1) b2?.constraints.remove(this);
    }

    internal override bool pair_exists(int id, int di) =>
        b1 != null && b2 != null && ((b1.id == id && b2.id == di) || (b1.id == di && b2.id == id));

    /// <summary>
    /// Bodies of any type but 2 are left out, so two links that share such a body are not joined
    /// through it.
    /// </summary>
    internal override void forest()
    {
        if (b1!.type == 2) ZPP_Space.union(b1.component!, component!);
        if (b2!.type == 2) ZPP_Space.union(b2.component!, component!);
    }

    internal override void wake_connected()
    {
        if (b1!.type == 2) space!.non_inlined_wake(b1);
        if (b2!.type == 2) space!.non_inlined_wake(b2);
    }

    internal override bool preStep(double dt) => breakNow;
}

internal sealed class TestLink : Constraint
{
    internal TestLink(Body a, Body b) : base(new ZPP_TestLink { b1 = a.zpp_inner, b2 = b.zpp_inner }) { }

    internal ZPP_TestLink link => (ZPP_TestLink)zpp_inner;
}
