/*
 * Holds a constraint's settings and keeps its records in the space matched to its state. Joining
 * and leaving run through addedToSpace and removedFromSpace, switching on and off through activate
 * and deactivate; both routes meet in activeInSpace and inactiveOrOutSpace, which take and give
 * back the callback set and the island component. Those two need the constraint to be active in a
 * space, whereas body and tag registration needs membership alone. Setting changes first pass
 * immutable_midstep and then wake the constraint.
 */
namespace Ostrin;

/// <summary>
/// The constraint record that the space steps: settings, membership, island record and callback tags, with
/// the solver slots that each joint overrides (the base does nothing and never breaks).
/// </summary>
internal partial class ZPP_Constraint
{
    internal Constraint outer = null!;
    internal int id;
    internal Dictionary<string, object?>? userData;
    internal ZPP_Compound? compound;
    internal ZPP_Space? space;
    internal bool active = true;
    internal bool stiff = true;
    internal double frequency = 10;
    internal double damping = 1;
    internal double maxForce = double.PositiveInfinity;
    internal double maxError = double.PositiveInfinity;
    internal bool breakUnderForce;
    internal bool breakUnderError;
    internal bool removeOnBreak = true;
    internal ZPP_Component? component;
    internal bool ignore;
    internal bool __velocity;
    /// <summary>
    /// Kept in ascending id order by insert_cbtype, so the same tags form the same list whatever
    /// order they were added in.
    /// </summary>
    internal ZNPList<ZPP_CbType> cbTypes = new();
    internal ZPP_CbSet? cbSet;
    internal CbTypeList? wrap_cbTypes;
    /// <summary>
    /// -1 stands for no earlier step, and step_ratio then answers 1.
    /// </summary>
    internal double pre_dt = -1;
    // Set by the space when a body of the constraint cannot move: its solver calls then keep that body as it was.
    internal bool holdsImmovable;

    internal ZPP_Constraint()
    {
        id = ZPP_ID.Constraint();
    }

    internal virtual void clear() { }

    internal virtual void immutable_midstep(string name)
    {
        if (space != null && space.midstep) throw new OstrinError("Error: " + name + " cannot be set during space step()");
    }

    /// <summary>Stores a joint parameter named by its public text; an unchanged value leaves the joint asleep.</summary>
    internal void set_param(ref double field, double value, string name)
    {
        // Comes before the equality test, so even an unchanged value is refused during a step.
        immutable_midstep(name);
        if (value == field) return;
        field = value;
        wake();
    }

    /// <summary>Stores a joint length limit, which may not be negative.</summary>
    internal void set_length(ref double field, double value, string name)
    {
        immutable_midstep(name);
        if (value < 0) throw new OstrinError("Error: " + name + " must be >= 0");
        if (value == field) return;
        field = value;
        wake();
    }

    /// <summary>
    /// Routes edits of the public list through the hooks below, which change cbTypes themselves and
    /// keep the callback set and tag registrations matched to it.
    /// </summary>
    internal virtual void setupcbTypes()
    {
        wrap_cbTypes = ZPP_CbTypeList.get(cbTypes);
        var w = wrap_cbTypes.zpp_inner;
        w.adder = wrap_cbTypes_adder;
        w.subber = wrap_cbTypes_subber;
        w.dontremove = true;
        w._modifiable = immutable_cbTypes;
    }

    internal virtual void immutable_cbTypes() => immutable_midstep("Constraint::cbTypes");

    internal virtual void wrap_cbTypes_subber(CbType pcb)
    {
        var cb = pcb.zpp_inner;
        if (!cbTypes.has(cb)) return;
        if (space != null)
        {
            // The set was looked up from the old tags, so it is given back before the list changes
            // and a new one is taken afterwards.
            dealloc_cbSet();
            cb.remConstraint(this, space);
        }
        cbTypes.remove(cb);
        if (space != null)
        {
            alloc_cbSet();
            wake();
        }
    }

    internal virtual bool wrap_cbTypes_adder(CbType cb)
    {
        insert_cbtype(cb.zpp_inner);
        return false;
    }

    internal virtual void insert_cbtype(ZPP_CbType cb)
    {
        if (cbTypes.has(cb)) return;
        if (space != null)
        {
            dealloc_cbSet();
            cb.addConstraint(this, space);
        }
        ZNPNode<ZPP_CbType>? pre = null;
        // Finds the last tag whose id is not above the new one: adding 7 to 2, 5, 9 stops with pre
        // at 5. pre stays null when the new id is the lowest.
        for (var n = cbTypes.head; n != null; n = n.next)
        {
            if (n.elt!.id > cb.id) break;
            pre = n;
        }
        cbTypes.insert(pre, cb);
        if (space != null)
        {
            alloc_cbSet();
            wake();
        }
    }

    // Only an active constraint holds a set: an inactive one tagged in a space would otherwise take a set that
    // switching it on takes a second time, leaving a count that never returns to zero.
    internal virtual void alloc_cbSet()
    {
        if (space == null || !active) return;
        cbSet = space.cbsets.get(cbTypes);
        if (cbSet == null) return;
        // Constraints with the same tags can share a set; the count tells dealloc_cbSet when the
        // last holder leaves.
        cbSet.count++;
        cbSet.constraints.add(this);
    }

    internal virtual void dealloc_cbSet()
    {
        var set = cbSet;
        if (set == null) return;
        set.constraints.remove(this);
        if (--set.count == 0)
        {
            space?.cbsets.remove(set);
            ZPP_CbSet.release(set);
        }
        // Clearing the reference makes a second call do nothing, so the count is not lowered
        // twice.
        cbSet = null;
    }

    /// <summary>
    /// active must already be true here, or alloc_cbSet takes no set.
    /// </summary>
    internal virtual void activate()
    {
        if (space != null) activeInSpace();
    }

    internal virtual void deactivate()
    {
        if (space != null) inactiveOrOutSpace();
    }

    /// <summary>
    /// space must be set beforehand: alloc_cbSet and the tag registrations both use it.
    /// </summary>
    internal virtual void addedToSpace()
    {
        if (active) activeInSpace();
        activeBodies();
        for (var n = cbTypes.head; n != null; n = n.next) n.elt!.addConstraint(this, space!);
    }

    /// <summary>
    /// Must run while space still names the space being left, because the set and the tags are
    /// unregistered from it.
    /// </summary>
    internal virtual void removedFromSpace()
    {
        if (active) inactiveOrOutSpace();
        inactiveBodies();
        for (var n = cbTypes.head; n != null; n = n.next) n.elt!.remConstraint(this, space!);
    }

    /// <summary>
    /// Pair each call with inactiveOrOutSpace: a second call in a row would count the set again and
    /// lose the first component without releasing it.
    /// </summary>
    internal virtual void activeInSpace()
    {
        alloc_cbSet();
        var c = ZPP_Component.take();
        c.isBody = false;
        c.constraint = this;
        component = c;
    }

    internal virtual void inactiveOrOutSpace()
    {
        dealloc_cbSet();
        if (component != null)
        {
            ZPP_Component.release(component);
            component = null;
        }
    }

    internal virtual void activeBodies() { }
    internal virtual void inactiveBodies() { }
    internal virtual void clearcache() { }
    internal virtual void validate() { }
    internal virtual void wake_connected() { }
    internal virtual void forest() { }
    internal virtual bool pair_exists(int id, int di) => false;
    internal virtual void broken() { }
    internal virtual void warmStart() { }
    /// <summary>
    /// This slot and the two impulse slots below answer true to report a break.
    /// </summary>
    internal virtual bool preStep(double dt) => false;
    internal virtual bool applyImpulseVel() => false;
    internal virtual bool applyImpulsePos() => false;

    /// <summary>
    /// Does nothing outside a space, so setters can call it without checking.
    /// </summary>
    internal virtual void wake() => space?.wake_constraint(this);

    internal virtual void draw(object debug) { }

    internal virtual Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null) => null;

    /// <summary>
    /// Copies settings and tags only; userData, compound and pre_dt are not carried over. Tags go
    /// through the public list and most settings through the public properties, so any checks and
    /// hooks there apply to the copy too.
    /// </summary>
    internal virtual void copyto(Constraint ret)
    {
        var tags = outer!.cbTypes;
        for (int i = 0; i < tags.length; i++) ret.cbTypes.add(tags.at(i));
        ret.zpp_inner.removeOnBreak = removeOnBreak;
        ret.breakUnderError = breakUnderError;
        ret.breakUnderForce = breakUnderForce;
        ret.maxError = maxError;
        ret.maxForce = maxForce;
        ret.damping = damping;
        ret.frequency = frequency;
        ret.stiff = stiff;
        ret.ignore = ignore;
        ret.active = active;
    }
}
