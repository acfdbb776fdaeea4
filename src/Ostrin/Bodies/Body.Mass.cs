/*
 * Manages the body's mass, inertia, gravity mass and centres of mass, and changes its velocities
 * by impulses. Modes are stored as small integers, and writing a value also switches the mode that
 * governs it, so the written value takes over from the one derived from shapes or mass. Setters
 * end by invalidating what depends on them, and the getters of mass and inertia values validate
 * before they read, so derived numbers are refreshed on demand. The impulse methods likewise
 * validate the inverse mass or inertia before using it.
 */
namespace Ostrin;

// Mass, inertia, gravity mass, centres of mass and direct impulses.
public sealed partial class Body
{
    /// <summary>
    /// Refuses changes to the space's world body; the shape operations rely on it as well.
    /// </summary>
    private void worldGuard()
    {
        if (zpp_inner.world) throw new OstrinError("Error: Space::world is immutable");
    }

    public MassMode massMode
    {
        get => zpp_inner.massMode == 0 ? MassMode.DEFAULT : MassMode.FIXED;
        set
        {
            zpp_inner.immutable_midstep("Body::massMode");
            worldGuard();
            if (value == null) throw new OstrinError("Error: cannot use null massMode");
            zpp_inner.massMode = value == MassMode.DEFAULT ? 0 : 1;
            // The mode decides where the mass comes from, so the value worked out under the old
            // mode must be dropped.
            zpp_inner.invalidate_mass();
        }
    }

    public double mass
    {
        get
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world has no mass");
            r.validate_mass();
            // In default mode the mass comes from the shapes, so an empty body has none to report;
            // in fixed mode an empty body is fine.
            if (r.massMode == 0 && r.shapes.head == null) throw new OstrinError("Error: Given current mass mode, Body::mass only makes sense if it contains shapes");
            return r.cmass;
        }
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Body::mass");
            worldGuard();
            // Written as a negated comparison so that NaN is refused too, as value <= 0 would let
            // it through.
            if (!(value > 0)) throw new OstrinError("Error: Mass must be strictly positive");
            if (value >= double.PositiveInfinity) throw new OstrinError("Error: Mass cannot be infinite, use allowMovement = false instead");
            // Setting a mass implies fixed mode; left in mode 0, the body would go back to taking
            // its mass from its shapes.
            r.massMode = 1;
            r.cmass = value;
            r.invalidate_mass();
        }
    }

    /// <summary>The inverse mass that the solver uses (0 for an immovable body).</summary>
    public double constraintMass
    {
        get
        {
            // The world body skips validation and its stored value is returned as it is.
            if (!zpp_inner.world) zpp_inner.validate_mass();
            return zpp_inner.smass;
        }
    }

    public GravMassMode gravMassMode
    {
        // Stored as 0 for default, 1 for fixed and 2 for scaled; the setter writes the same
        // numbers.
        get => zpp_inner.gravMassMode == 0 ? GravMassMode.DEFAULT : zpp_inner.gravMassMode == 1 ? GravMassMode.FIXED : GravMassMode.SCALED;
        set
        {
            zpp_inner.immutable_midstep("Body::gravMassMode");
            worldGuard();
            if (value == null) throw new OstrinError("Error: Cannot use null gravMassMode");
            zpp_inner.gravMassMode = value == GravMassMode.SCALED ? 2 : value == GravMassMode.FIXED ? 1 : 0;
            zpp_inner.invalidate_gravMass();
        }
    }

    /// <summary>The mass that gravity acts on.</summary>
    public double gravMass
    {
        get
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world has no gravMass");
            r.validate_gravMass();
            // Throws only if nothing defines the value: no shapes, no fixed mass and no fixed
            // gravity mass. An empty body whose mass was set to 5 passes, and so does one whose
            // gravMass was set.
            if (r.shapes.head == null && r.massMode == 0 && r.gravMassMode != 1)
                throw new OstrinError("Error: Given current mass/gravMass modes; Body::gravMass only makes sense if it contains Shapes");
            return r.gravMass;
        }
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Body::gravMass");
            worldGuard();
            // Unlike mass, the value has no range check, so zero and negative numbers are stored
            // as given.
            r.gravMassMode = 1;
            r.gravMass = value;
            r.invalidate_gravMass();
        }
    }

    public double gravMassScale
    {
        get
        {
            var r = zpp_inner;
            r.validate_gravMassScale();
            // Mirrors the gravMass check, but here scaled mode is the exempt one, since the scale
            // is then given directly.
            if (r.shapes.head == null && r.massMode == 0 && r.gravMassMode != 2)
                throw new OstrinError("Error: Given current mass/gravMass modes; Body::gravMassScale only makes sense if it contains Shapes");
            return r.gravMassScale;
        }
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Body::gravMassScale");
            worldGuard();
            r.gravMassMode = 2;
            r.gravMassScale = value;
            r.invalidate_gravMassScale();
            // The scale is validated at once here rather than left to the next read.
            r.validate_gravMassScale();
        }
    }

    public InertiaMode inertiaMode
    {
        get => zpp_inner.inertiaMode == 0 ? InertiaMode.DEFAULT : InertiaMode.FIXED;
        set
        {
            zpp_inner.immutable_midstep("Body::inertiaMode");
            worldGuard();
            if (value == null) throw new OstrinError("Error: Cannot use null InertiaMode");
            zpp_inner.inertiaMode = value == InertiaMode.FIXED ? 1 : 0;
            zpp_inner.invalidate_inertia();
        }
    }

    /// <summary>The moment of inertia about the body's origin.</summary>
    public double inertia
    {
        get
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world has no inertia");
            r.validate_inertia();
            // As with mass, only default mode needs shapes to derive the value from.
            if (r.inertiaMode == 0 && r.shapes.head == null) throw new OstrinError("Error: Given current inertia mode flag, Body::inertia only makes sense if Body contains Shapes");
            return r.cinertia;
        }
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Body::inertia");
            worldGuard();
            // The negated test refuses NaN along with zero and negative values.
            if (!(value > 0)) throw new OstrinError("Error: Inertia must be strictly positive");
            if (value >= double.PositiveInfinity) throw new OstrinError("Error: Inertia cannot be infinite, use allowRotation = false instead");
            r.inertiaMode = 1;
            r.cinertia = value;
            r.invalidate_inertia();
        }
    }

    /// <summary>The inverse inertia that the solver uses (0 for an unrotatable body).</summary>
    public double constraintInertia
    {
        get
        {
            if (!zpp_inner.world) zpp_inner.validate_inertia();
            return zpp_inner.sinertia;
        }
    }

    /// <summary>The centre of mass in body coordinates, read only.</summary>
    public Vec2 localCOM
    {
        get
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world has no " + "localCOM");
            // One Vec2 is created on first use and handed out from then on, so callers share it
            // and may hold on to it.
            if (r.wrap_localCOM == null)
            {
                var v = Vec2.get(r.localCOMx, r.localCOMy);
                var i = v.zpp_inner!;
                i._inuse = true;
                i._immutable = true;
                // The coordinates above were copied without validation; this callback is what lets
                // the shared vector bring itself up to date.
                i._validate = r.getlocalCOM;
                r.wrap_localCOM = v;
            }
            return r.wrap_localCOM;
        }
    }

    /// <summary>The centre of mass in world coordinates, read only.</summary>
    public Vec2 worldCOM
    {
        get
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world has no " + "worldCOM");
            if (r.wrap_worldCOM == null)
            {
                var v = Vec2.get(r.worldCOMx, r.worldCOMy);
                var i = v.zpp_inner!;
                i._inuse = true;
                i._immutable = true;
                // Works as in localCOM, with the callback for the world centre.
                i._validate = r.getworldCOM;
                r.wrap_worldCOM = v;
            }
            return r.wrap_worldCOM;
        }
    }

    /// <summary>Changes the velocities at once by an impulse, optionally applied at a world point.</summary>
    public Body applyImpulse(Vec2? impulse, Vec2? pos = null, bool sleepable = false)
    {
        impulse?.checkDisposed();
        pos?.checkDisposed();
        var r = zpp_inner;
        if (r.world) throw new OstrinError("Error: Space::world is immutable");
        if (impulse == null) throw new OstrinError("Error: Cannot apply null impulse to Body");
        if (sleepable)
        {
            if (r.space == null) throw new OstrinError("Error: isSleeping makes no sense if the object is not contained within a Space");
            // A sleeping body is left as it is when the caller allows sleep, but weak arguments
            // must still be released on this early way out.
            if (r.component != null && r.component.sleeping)
            {
                Vec2.releaseWeak(impulse);
                if (pos != null) Vec2.releaseWeak(pos);
                return this;
            }
        }
        r.validate_mass();
        double jx = impulse.rx(), jy = impulse.ry();
        // The velocity changes by the inverse mass times the impulse: with imass 0.5, an impulse
        // of (4, 0) adds 2 to velx. An inverse mass of 0 leaves the velocity alone.
        r.velx += r.imass * jx;
        r.vely += r.imass * jy;
        if (pos != null)
        {
            r.validate_inertia();
            // The arm runs from the body's origin, the point the inertia refers to. An arm of (0,
            // 2) and an impulse of (3, 0) give 0 - 6 = -6, which iinertia 0.5 turns into a change
            // of -3 in angvel.
            double rx = pos.rx() - r.posx, ry = pos.ry() - r.posy;
            r.angvel += (rx * jy - ry * jx) * r.iinertia;
            Vec2.releaseWeak(pos);
        }
        // Type 2 is a dynamic body. It is woken so that the new velocity takes effect, unless the
        // caller allowed it to sleep.
        if (!sleepable && r.type == 2) r.wake();
        Vec2.releaseWeak(impulse);
        return this;
    }

    /// <summary>
    /// Changes only the spin, with the same sleep rules as applyImpulse.
    /// </summary>
    public Body applyAngularImpulse(double impulse, bool sleepable = false)
    {
        var r = zpp_inner;
        if (r.world) throw new OstrinError("Error: Space::world is immutable");
        if (sleepable)
        {
            if (r.space == null) throw new OstrinError("Error: isSleeping makes no sense if the object is not contained within a Space");
            if (r.component != null && r.component.sleeping) return this;
        }
        r.validate_inertia();
        r.angvel += r.iinertia * impulse;
        if (!sleepable && r.type == 2) r.wake();
        return this;
    }

    /// <summary>The impulse that the body's constraints applied to it in the last step.</summary>
    public Vec3 constraintsImpulse()
    {
        double x = 0, y = 0, z = 0;
        for (var n = zpp_inner.constraints.head; n != null; n = n.next)
        {
            var j = n.elt!.outer!.bodyImpulse(this);
            // A constraint may report null, which adds nothing; with no constraints at all the
            // result is a zero vector.
            if (j == null) continue;
            x += j.x;
            y += j.y;
            z += j.z;
            j.dispose();
        }
        return Vec3.get(x, y, z);
    }
}
