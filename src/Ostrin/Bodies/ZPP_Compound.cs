/*
 * Groups bodies, constraints and nested compounds into a tree that enters and leaves a space as
 * one. Changes made through the wrapped lists run the adder and subber hooks, which take a member
 * from its former owner, set its parent link and register it with the space or remove it. Depth is
 * 1 at a root and grows by one per level. Breaking a compound apart works on the raw lists
 * instead, handing its members to the parent or the space without those hooks, and copying
 * rebuilds the tree recursively with shared lookup lists.
 */
namespace Ostrin;

/// <summary>The compound record: direct members, parent link, depth and the space of the whole tree.</summary>
internal sealed class ZPP_Compound : ZPP_Interactor
{
    internal Compound outer = null!;
    internal ZNPList<ZPP_Body> bodies = new();
    internal ZNPList<ZPP_Constraint> constraints = new();
    internal ZNPList<ZPP_Compound> compounds = new();
    internal BodyList wrap_bodies;
    internal ConstraintList wrap_constraints;
    internal CompoundList wrap_compounds;
    internal int depth = 1;
    internal ZPP_Compound? compound;
    internal ZPP_Space? space;

    internal ZPP_Compound()
    {
        icompound = this;
        wrap_bodies = ZPP_BodyList.get(bodies);
        wrap_bodies.zpp_inner.adder = bodies_adder;
        wrap_bodies.zpp_inner.subber = bodies_subber;
        wrap_bodies.zpp_inner._modifiable = bodies_modifiable;
        wrap_constraints = ZPP_ConstraintList.get(constraints);
        wrap_constraints.zpp_inner.adder = constraints_adder;
        wrap_constraints.zpp_inner.subber = constraints_subber;
        wrap_constraints.zpp_inner._modifiable = constraints_modifiable;
        wrap_compounds = ZPP_CompoundList.get(compounds);
        wrap_compounds.zpp_inner.adder = compounds_adder;
        wrap_compounds.zpp_inner.subber = compounds_subber;
        wrap_compounds.zpp_inner._modifiable = compounds_modifiable;
    }

    internal void __imutable_midstep(string name)
    {
        if (space != null && space.midstep) throw new OstrinError("Error: " + name + " cannot be set during space step()");
    }

    internal void addedToSpace() => __iaddedToSpace();
    internal void removedFromSpace() => __iremovedFromSpace();

    internal void bodies_modifiable() => immutable_midstep("Compound::" + "bodies");
    internal void constraints_modifiable() => immutable_midstep("Compound::" + "constraints");
    internal void compounds_modifiable() => immutable_midstep("Compound::" + "compounds");

    // A static body that this compound's space would refuse is refused before it leaves where it was.
    internal void checkAdmits(ZPP_Body b)
    {
        // A body already in this space is not tested again, since moving it between compounds
        // there does not change its space.
        if (space != null && b.type == 1 && b.space != space) ZPP_Space.static_check(b);
    }

    internal void checkAdmits(ZPP_Compound x)
    {
        // The space is that of x's whole tree, so one comparison decides whether the tree needs
        // checking.
        if (space != null && x.space != space) ZPP_Space.static_check_tree(x);
    }

    internal bool bodies_adder(Body x)
    {
        var b = x.zpp_inner;
        if (b.compound == this) return false;
        // This check can throw, so it runs while the body still has its former owner; a refusal
        // then leaves both lists as they were.
        checkAdmits(b);
        // A body inside a compound is removed through that compound, whose subber also takes it
        // out of the space; only a body without one is removed from the space's own list.
        if (b.compound != null) b.compound.wrap_bodies.remove(x);
        else if (b.space != null) b.space.wrap_bodies.remove(x);
        b.compound = this;
        space?.addBody(b);
        return true;
    }

    internal void bodies_subber(Body x)
    {
        var b = x.zpp_inner;
        b.compound = null;
        space?.remBody(b);
    }

    internal bool constraints_adder(Constraint x)
    {
        var c = x.zpp_inner;
        if (c.compound == this) return false;
        if (c.compound != null) c.compound.wrap_constraints.remove(x);
        else if (c.space != null) c.space.wrap_constraints.remove(x);
        c.compound = this;
        space?.addConstraint(c);
        return true;
    }

    internal void constraints_subber(Constraint x)
    {
        var c = x.zpp_inner;
        c.compound = null;
        space?.remConstraint(c);
    }

    /// <summary>Refuses making x this compound or one of its ancestors.</summary>
    internal void cycleTest(ZPP_Compound x)
    {
        // The walk starts at this compound and climbs to the root. If A holds B, adding A to B
        // visits B, then A, and throws.
        for (var cur = this; cur != null; cur = cur.compound)
            if (cur == x) throw new OstrinError("Error: Assignment would cause a cycle in the Compound tree: assigning " + x.outer.toString() + ".compound = " + outer.toString());
    }

    internal bool compounds_adder(Compound px)
    {
        var x = px.zpp_inner;
        cycleTest(x);
        if (x.compound == this) return false;
        checkAdmits(x);
        if (x.compound != null) x.compound.wrap_compounds.remove(px);
        else if (x.space != null) x.space.wrap_compounds.remove(px);
        x.compound = this;
        // The depths of the whole subtree are set before the space receives it.
        x.setDepth(depth + 1);
        space?.addCompound(x);
        return true;
    }

    internal void compounds_subber(Compound px)
    {
        var x = px.zpp_inner;
        x.compound = null;
        // Once detached, x is the root of its own tree, so its depths restart at 1.
        x.setDepth(1);
        space?.remCompound(x);
    }

    // A moved subtree keeps true depths throughout, since the common-compound search compares them.
    internal void setDepth(int d)
    {
        depth = d;
        for (var n = compounds.head; n != null; n = n.next) n.elt!.setDepth(d + 1);
    }

    internal void breakApart()
    {
        // The parent and space are read once here, since both fields are cleared at the end while
        // the loops still need them.
        var p = compound;
        var s = space;
        if (s != null)
        {
            __iremovedFromSpace();
            s.nullInteractorType(this);
        }
        // The raw lists are used from here on, so no hook runs and the members stay registered in
        // the space while their parent changes.
        if (p != null) p.compounds.remove(this);
        else s?.compounds.remove(this);
        while (bodies.head != null)
        {
            var b = bodies.pop_unsafe()!;
            // With neither parent nor space, the body ends up in no list and with no compound.
            b.compound = p;
            if (p != null) p.bodies.add(b);
            else s?.bodies.add(b);
            s?.freshInteractorType(b);
        }
        while (constraints.head != null)
        {
            var c = constraints.pop_unsafe()!;
            c.compound = p;
            if (p != null) p.constraints.add(c);
            else s?.constraints.add(c);
        }
        while (compounds.head != null)
        {
            var x = compounds.pop_unsafe()!;
            x.compound = p;
            // Members move up one level: under a parent of depth 2, x gets depth 3, and without a
            // parent it becomes a root at 1.
            x.setDepth(p == null ? 1 : p.depth + 1);
            if (p != null) p.compounds.add(x);
            else s?.compounds.add(x);
            s?.freshInteractorType(x);
        }
        compound = null;
        space = null;
    }

    internal Compound copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        // Only the outermost call starts without a dictionary; nested calls share its lists and
        // leave the pending entries to it.
        bool top = dict == null;
        dict ??= new List<ZPP_CopyHelper>();
        todo ??= new List<ZPP_CopyHelper>();
        var r = new Compound();
        for (var n = compounds.head; n != null; n = n.next)
        {
            var c = n.elt!.copy(dict, todo);
            c.compound = r;
        }
        for (var n = bodies.head; n != null; n = n.next)
        {
            var b = n.elt!;
            var bc = b.outer.copy();
            // Filed under the source body's id, so that a pending entry can find the copy. Bodies
            // come before this level's constraints, whose copying receives the same dictionary.
            dict.Add(ZPP_CopyHelper.dict(b.id, bc));
            bc.compound = r;
        }
        for (var n = constraints.head; n != null; n = n.next)
        {
            var cc = n.elt!.copy(dict, todo);
            // A constraint's copy may be null, in which case nothing is added to the new compound.
            if (cc != null) cc.compound = r;
        }
        if (top)
        {
            // By now every body of the tree has its copy in the dictionary, so entries left by
            // inner compounds can match bodies of outer ones. An entry whose id has no match is
            // dropped without its callback being run.
            while (todo.Count > 0)
            {
                var t = todo[^1];
                todo.RemoveAt(todo.Count - 1);
                foreach (var d in dict)
                {
                    if (d.id != t.id) continue;
                    t.cb!(d.bc!);
                    break;
                }
            }
        }
        copyto(r);
        return r;
    }
}
