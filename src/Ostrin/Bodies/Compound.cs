/*
 * Groups bodies, constraints and child compounds into a tree that enters or leaves a space through
 * its root. The setters for parent and space first run the checks that can refuse, then take the
 * compound out of its old list and add it to the new one. The visit methods walk the tree
 * recursively, and COM, translate and rotate are built on visitBodies.
 */
namespace Ostrin;

/// <summary>A group of bodies, constraints and compounds that joins and leaves a space as one.</summary>
public sealed class Compound : Interactor
{
    internal ZPP_Compound zpp_inner;

    public Compound() : base(open())
    {
        zpp_inner = new ZPP_Compound();
        zpp_inner.outer = this;
        zpp_inner.outer_i = this;
        zpp_inner_i = zpp_inner;
        zpp_inner.insert_cbtype(CbType.ANY_COMPOUND.zpp_inner);
    }

    public BodyList bodies => zpp_inner.wrap_bodies;
    public ConstraintList constraints => zpp_inner.wrap_constraints;
    public CompoundList compounds => zpp_inner.wrap_compounds;

    /// <summary>The parent compound; setting it moves this compound in the tree.</summary>
    public Compound? compound
    {
        get => zpp_inner.compound?.outer;
        set
        {
            zpp_inner.immutable_midstep("Compound::compound");
            var cur = zpp_inner.compound;
            // Null is covered too: a root compound assigned null has null on both sides and
            // returns here.
            if (cur == value?.zpp_inner) return;
            // Refusals (a cycle, a stepping target) come before this compound leaves its parent.
            if (value != null)
            {
                value.zpp_inner.cycleTest(zpp_inner);
                value.zpp_inner.compounds_modifiable();
                value.zpp_inner.checkAdmits(zpp_inner);
            }
            cur?.wrap_compounds.remove(this);
            if (value != null)
            {
                var list = value.compounds;
                // The list's reverse_flag decides whether the compound goes in by push or unshift;
                // the space setter follows the same rule, so keep the two alike.
                if (list.zpp_inner.reverse_flag) list.push(this);
                else list.unshift(this);
            }
        }
    }

    /// <summary>The space of the compound's tree; only a root compound's space can be set.</summary>
    public Space? space
    {
        get => zpp_inner.space?.outer;
        set
        {
            // An inner compound follows its root, so letting it choose a space alone would split
            // the tree between two spaces.
            if (zpp_inner.compound != null) throw new OstrinError("Error: Cannot set the space of an inner Compound, only the root Compound space can be set");
            zpp_inner.immutable_midstep("Compound::space");
            var s = value?.zpp_inner;
            if (s == zpp_inner.space) return;
            // The target's guard runs before the compound leaves its old space, so a refusal
            // leaves it where it was.
            s?.compounds_modifiable();
            zpp_inner.space?.wrap_compounds.remove(this);
            if (value != null)
            {
                var list = value.compounds;
                if (list.zpp_inner.reverse_flag) list.push(this);
                else list.unshift(this);
            }
        }
    }

    public override string toString() => "Compound" + zpp_inner.id;

    public Compound copy() => zpp_inner.copy();

    /// <summary>Dissolves the compound into its parent or space; it is left empty and free.</summary>
    public void breakApart() => zpp_inner.breakApart();

    public void visitBodies(Action<Body>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Compound::visitBodies");
        // This compound's own bodies come first, then those of each child compound. The next link
        // is read after lambda returns, so a callback that changes the list can change the rest of
        // the walk.
        for (var n = zpp_inner.bodies.head; n != null; n = n.next) lambda(n.elt!.outer);
        for (var n = zpp_inner.compounds.head; n != null; n = n.next) n.elt!.outer.visitBodies(lambda);
    }

    public void visitConstraints(Action<Constraint>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Compound::visitConstraints");
        for (var n = zpp_inner.constraints.head; n != null; n = n.next) lambda(n.elt!.outer!);
        for (var n = zpp_inner.compounds.head; n != null; n = n.next) n.elt!.outer.visitConstraints(lambda);
    }

    public void visitCompounds(Action<Compound>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Compound::visitCompounds");
        for (var n = zpp_inner.compounds.head; n != null; n = n.next)
        {
            // A parent is reported before its descendants, and the compound the walk started from
            // is not reported at all.
            lambda(n.elt!.outer);
            n.elt!.outer.visitCompounds(lambda);
        }
    }

    /// <summary>The mass-weighted world centre of mass of every shaped body of the tree.</summary>
    public Vec2 COM(bool weak = false)
    {
        double x = 0, y = 0, m = 0;
        visitBodies(b =>
        {
            // A body without shapes adds neither position nor mass, even if a mass was set on it.
            if (b.zpp_inner.shapes.head == null) return;
            var c = b.worldCOM;
            double bm = b.mass;
            x += c.x * bm;
            y += c.y * bm;
            m += bm;
        });
        // With no shaped body the sums stay zero and the division below would give NaN. For masses
        // 1 at x = 0 and 3 at x = 4 the result is x = (0 + 12) / 4 = 3.
        if (m == 0) throw new OstrinError("Error: COM of an empty Compound is undefined silly");
        return Vec2.get(x / m, y / m, weak);
    }

    public Compound translate(Vec2? translation)
    {
        if (translation == null) throw new OstrinError("Error: Cannot translate by null Vec2");
        translation.checkDisposed();
        var t = translation.zpp_inner!;
        bool weak = t.weak;
        // The weak mark is lowered during the walk so that the same vector can serve each body
        // without being released after the first. It is put back afterwards so that releaseWeak
        // can let the vector go.
        t.weak = false;
        visitBodies(b => b.position.addeq(translation));
        t.weak = weak;
        Vec2.releaseWeak(translation);
        return this;
    }

    public Compound rotate(Vec2? centre, double angle)
    {
        if (centre == null) throw new OstrinError("Error: Cannot rotate about a null Vec2");
        centre.checkDisposed();
        var c = centre.zpp_inner!;
        bool weak = c.weak;
        // As in translate, a weak centre has to outlive the whole walk and is released only once
        // the last body has turned.
        c.weak = false;
        visitBodies(b => b.rotate(centre, angle));
        c.weak = weak;
        Vec2.releaseWeak(centre);
        return this;
    }
}
