/*
 * Decides whether a body may sleep and collects the bodies reachable from it through constraints
 * or arbiters. Both walks start with this body at depth 0, pop bodies from a shared stack and use
 * a shared set to visit each body once; drain then moves the set into the output without the
 * start. The set, the stack and cur_graph_depth are static, so one walk must finish before another
 * begins.
 */
namespace Ostrin;

// The sleep test and the body-graph walks over constraints and arbiters.
internal sealed partial class ZPP_Body
{
    internal static ZPP_Set<ZPP_Body>? bodyset;
    internal static ZNPList<ZPP_Body>? bodystack;
    internal static int cur_graph_depth;

    internal static bool bodysetlt(ZPP_Body a, ZPP_Body b) => a.id < b.id;

    internal static void init_bodysetlist()
    {
        if (bodyset != null) return;
        bodyset = ZPP_Set<ZPP_Body>.take();
        bodyset.lt = bodysetlt;
        bodystack = new ZNPList<ZPP_Body>();
    }

    /// <summary>Whether the body may sleep; refreshes its rest timer when it moved.</summary>
    internal bool atRest(double dt)
    {
        var c = component!;
        if (type != 2) return c.sleeping;
        double lin = Config.linearSleepThreshold, ang = Config.angularSleepThreshold;
        double d = aabbDiag2;
        double dx = posx - pre_posx, dy = posy - pre_posy, dr = rot - pre_rot;
        // Movement counts from velocity or from the change of pose since pre_pos and pre_rot. The
        // rotation terms are weighted by aabbDiag2, the squared box diagonal, so a large body
        // counts as moving at a lower spin than a small one.
        bool moving = velx * velx + vely * vely > lin * lin
            || dx * dx + dy * dy > lin * lin * 0.25 * dt * dt
            || d * 4 * angvel * angvel > ang * ang
            || d * dr * dr > ang * ang * dt * dt;
        if (moving) c.waket = space!.stamp;
        // The timer must have stood still for longer than sleepDelay: with waket 100 and a delay
        // of 60, stamp 160 is still awake and 161 may sleep.
        return c.waket + Config.sleepDelay < space!.stamp;
    }

    internal void connectedBodies_cont(Body b)
    {
        var x = b.zpp_inner;
        if (bodyset!.try_insert_bool(x))
        {
            bodystack!.add(x);
            // The callback receives only the body, so the depth of the one being expanded arrives
            // through cur_graph_depth.
            x.graph_depth = cur_graph_depth + 1;
        }
    }

    internal BodyList connectedBodies(int depth, BodyList? output)
    {
        init_bodysetlist();
        var ret = output ?? new BodyList();
        var set = bodyset!;
        var stack = bodystack!;
        contDelegate ??= connectedBodies_cont;
        stack.add(this);
        set.insert(this);
        graph_depth = 0;
        while (stack.head != null)
        {
            var b = stack.pop_unsafe()!;
            // Bodies at the limit are kept but not expanded. Depth 0 yields nothing, 1 the direct
            // neighbours, and a negative depth is never met, so the walk has no limit.
            if (b.graph_depth == depth) continue;
            cur_graph_depth = b.graph_depth;
            for (var n = b.constraints.head; n != null; n = n.next) n.elt!.outer!.visitBodies(contDelegate);
        }
        drain(set, ret);
        return ret;
    }

    internal BodyList interactingBodies(int mask, int depth, BodyList? output)
    {
        init_bodysetlist();
        var ret = output ?? new BodyList();
        var set = bodyset!;
        var stack = bodystack!;
        stack.add(this);
        set.insert(this);
        graph_depth = 0;
        while (stack.head != null)
        {
            var b = stack.pop_unsafe()!;
            if (b.graph_depth == depth) continue;
            for (var n = b.arbiters.head; n != null; n = n.next)
            {
                var arb = n.elt!;
                if ((arb.type & mask) == 0) continue;
                var other = arb.b1 == b ? arb.b2 : arb.b1;
                if (other != null && set.try_insert_bool(other))
                {
                    stack.add(other);
                    other.graph_depth = b.graph_depth + 1;
                }
            }
        }
        drain(set, ret);
        return ret;
    }

    private void drain(ZPP_Set<ZPP_Body> set, BodyList ret)
    {
        var self = this;
        set.clear_with(x =>
        {
            if (x != self) ret.add(x.outer);
        });
    }
}
