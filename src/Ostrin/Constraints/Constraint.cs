/*
 * Puts the public face on a ZPP_Constraint, which holds the state behind these properties; only
 * debugDraw is stored here. Setters such as maxForce check the value, return early when it is
 * unchanged, store it and wake the constraint. active and space also reset the component's woken
 * flag and clear the cache before membership changes. Joints come in through the internal
 * constructor, which ties the two objects together, and override impulse, bodyImpulse and
 * visitBodies where the defaults do not serve.
 */
namespace Ostrin;

/// <summary>The base of every joint: settings, membership, activation and callback tags.</summary>
public partial class Constraint
{
    // Raised by the joint constructors around the construction of this part.
    internal static bool zpp_internalAlloc;

    /// <summary>
    /// Set by the internal constructor; the public one leaves it null, and nearly everything below
    /// reads it.
    /// </summary>
    internal ZPP_Constraint zpp_inner = null!;

    /// <summary>A flag for the game's own debug drawing; the engine never reads it.</summary>
    public bool debugDraw;

    /// <summary>
    /// Throws unless zpp_internalAlloc is raised at the time of the call, which keeps outside code
    /// from creating a bare constraint.
    /// </summary>
    public Constraint()
    {
        if (!zpp_internalAlloc) throw new OstrinError("Error: Constraint cannot be instantiated derp!");
        debugDraw = true;
    }

    /// <summary>
    /// Links both directions, then tags the constraint with ANY_CONSTRAINT, so it carries that
    /// callback type from the start.
    /// </summary>
    internal Constraint(ZPP_Constraint inner)
    {
        zpp_inner = inner;
        inner.outer = this;
        debugDraw = true;
        inner.insert_cbtype(CbType.ANY_CONSTRAINT.zpp_inner);
    }

    public bool active
    {
        get => zpp_inner.active;
        set
        {
            var r = zpp_inner;
            if (value == r.active) return;
            if (r.component != null) r.component.woken = false;
            r.clearcache();
            if (value)
            {
                // The flag is raised before activate and wake_constraint run, so both see an
                // active constraint.
                r.active = true;
                r.activate();
                if (r.space != null)
                {
                    // Marked asleep first, so that wake_constraint is handed a sleeping component
                    // to wake. A constraint in a space must have its component by this point.
                    r.component!.sleeping = true;
                    r.space.wake_constraint(r, true);
                }
            }
            else
            {
                if (r.space != null)
                {
                    // Waking and leaving live_constraints happen while active is still true; the
                    // flag drops only afterwards, just before deactivate.
                    r.wake();
                    r.space.live_constraints.remove(r);
                }
                r.active = false;
                r.deactivate();
            }
        }
    }

    public bool ignore
    {
        get => zpp_inner.ignore;
        set
        {
            if (value == zpp_inner.ignore) return;
            zpp_inner.ignore = value;
            zpp_inner.wake();
        }
    }

    public bool stiff
    {
        get => zpp_inner.stiff;
        set
        {
            if (value == zpp_inner.stiff) return;
            zpp_inner.stiff = value;
            zpp_inner.wake();
        }
    }

    public double frequency
    {
        get => zpp_inner.frequency;
        set
        {
            // Written as a negated comparison so that NaN is refused along with zero and
            // negatives; value <= 0 would let NaN through.
            if (!(value > 0)) throw new OstrinError("Error: Constraint::Frequency must be >0");
            // An infinite spring would turn the soft bias into infinity times zero (NaN); stiff is that joint.
            if (double.IsPositiveInfinity(value)) throw new OstrinError("Error: Constraint::Frequency cannot be infinite (use stiff)");
            if (value == zpp_inner.frequency) return;
            zpp_inner.frequency = value;
            // A stiff joint is not woken: the value is only stored, and clearing stiff later wakes
            // the constraint itself. damping does the same.
            if (!zpp_inner.stiff) zpp_inner.wake();
        }
    }

    public double damping
    {
        get => zpp_inner.damping;
        set
        {
            // Zero is allowed here, unlike for frequency; NaN fails the comparison and is refused.
            if (!(value >= 0)) throw new OstrinError("Error: Constraint::Damping must be >=0");
            if (value == zpp_inner.damping) return;
            zpp_inner.damping = value;
            if (!zpp_inner.stiff) zpp_inner.wake();
        }
    }

    public double maxForce
    {
        get => zpp_inner.maxForce;
        set
        {
            // Zero and positive infinity pass; negatives and NaN do not.
            if (!(value >= 0)) throw new OstrinError("Error: Constraint::maxForce must be >=0");
            if (value == zpp_inner.maxForce) return;
            zpp_inner.maxForce = value;
            zpp_inner.wake();
        }
    }

    public double maxError
    {
        get => zpp_inner.maxError;
        set
        {
            if (!(value >= 0)) throw new OstrinError("Error: Constraint::maxError must be >=0");
            if (value == zpp_inner.maxError) return;
            zpp_inner.maxError = value;
            zpp_inner.wake();
        }
    }

    public bool breakUnderForce
    {
        get => zpp_inner.breakUnderForce;
        set
        {
            if (value == zpp_inner.breakUnderForce) return;
            zpp_inner.breakUnderForce = value;
            zpp_inner.wake();
        }
    }

    public bool breakUnderError
    {
        get => zpp_inner.breakUnderError;
        set
        {
            if (value == zpp_inner.breakUnderError) return;
            zpp_inner.breakUnderError = value;
            zpp_inner.wake();
        }
    }

    public bool removeOnBreak
    {
        get => zpp_inner.removeOnBreak;
        // Stores the flag without waking the constraint, unlike breakUnderForce and
        // breakUnderError.
        set => zpp_inner.removeOnBreak = value;
    }

    /// <summary>The space the constraint is in; refused for a constraint inside a compound.</summary>
    public Space? space
    {
        get => zpp_inner.space?.outer;
        set
        {
            var r = zpp_inner;
            if (r.compound != null) throw new OstrinError("Error: Cannot set the space of a Constraint belonging to a Compound, only the root Compound space can be set");
            var s = value?.zpp_inner;
            if (s == r.space) return;
            // Both spaces are asked before anything changes, so an exception from either leaves
            // the constraint where it was.
            s?.constraints_modifiable();
            r.space?.constraints_modifiable();
            if (r.component != null) r.component.woken = false;
            r.clearcache();
            // Leaves the old space before joining the new one; a null value stops after the
            // removal.
            r.space?.wrap_constraints.remove(this);
            value?.constraints.add(this);
        }
    }

    public Compound? compound
    {
        get => zpp_inner.compound?.outer;
        set
        {
            var cur = zpp_inner.compound;
            if (cur == value?.zpp_inner) return;
            // The new compound is asked before the old one lets go, so an exception here keeps the
            // current membership. Null only removes.
            value?.zpp_inner.constraints_modifiable();
            cur?.wrap_constraints.remove(this);
            value?.constraints.add(this);
        }
    }

    public CbTypeList cbTypes
    {
        get
        {
            // The list is set up on the first read, so constraints whose tags are never read do
            // without it.
            if (zpp_inner.wrap_cbTypes == null) zpp_inner.setupcbTypes();
            return zpp_inner.wrap_cbTypes!;
        }
    }

    /// <summary>
    /// Created on first read and kept; with no setter, callers fill this dictionary rather than
    /// replace it.
    /// </summary>
    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    public bool isSleeping
    {
        get
        {
            var r = zpp_inner;
            // Sleep is recorded on the component, so there is no answer without one.
            if (r.space == null || !r.active || r.component == null) throw new OstrinError("Error: isSleeping only makes sense if constraint is active and inside a space");
            return r.component.sleeping;
        }
    }

    /// <summary>
    /// Null unless a joint overrides it. The joints return a one-column matrix of accumulated
    /// impulses: AngleJoint gives 1 by 1, LineJoint 2 by 1.
    /// </summary>
    public virtual MatMN? impulse() => null;

    public virtual Vec3? bodyImpulse(Body? body) => null;

    /// <summary>Calls the function once for each distinct body the constraint links.</summary>
    public virtual void visitBodies(Action<Body>? lambda) { }

    public virtual Constraint? copy() => zpp_inner.copy();

    public virtual string toString() => "{Constraint}";

    /// <summary>
    /// Goes through the virtual toString, so overriding that one changes both.
    /// </summary>
    public override string ToString() => toString();
}
