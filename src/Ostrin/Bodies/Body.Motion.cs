/*
 * Holds the body's pose, velocities, forces and movement switches, and moves it by its velocity.
 * Each vector quantity has one cached view, set up on first read, and the setters copy into that
 * view through writeView instead of replacing it. The setters for rotation, angular velocities and
 * torque refuse the world body, ignore a write that changes nothing, and wake the body after a
 * real change. setVelocityFromTarget goes through such setters, whereas integrate writes the
 * fields directly and must invalidate the derived state itself.
 */
namespace Ostrin;

// Position, rotation, velocities, forces, movement switches, integration and bounds.
public sealed partial class Body
{
    /// <summary>
    /// Copies the value into the existing view, so references that callers already hold keep
    /// showing the body's current state. The name serves only the error message.
    /// </summary>
    private Vec2 writeView(Vec2? value, string name, Vec2 view)
    {
        if (value == null) throw new OstrinError("Error: Body::" + name + " cannot be null");
        value.checkDisposed();
        view.set(value);
        return view;
    }

    /// <summary>The body's origin in world coordinates, as a live view.</summary>
    public Vec2 position
    {
        get
        {
            if (zpp_inner.wrap_pos == null) zpp_inner.setupPosition();
            return zpp_inner.wrap_pos!;
        }
        set => writeView(value, "position", position);
    }

    public Vec2 velocity
    {
        get
        {
            if (zpp_inner.wrap_vel == null) zpp_inner.setupVelocity();
            return zpp_inner.wrap_vel!;
        }
        set => writeView(value, "velocity", velocity);
    }

    /// <summary>Velocity added at contacts and constraints without moving the body.</summary>
    public Vec2 kinematicVel
    {
        get
        {
            if (zpp_inner.wrap_kinvel == null) zpp_inner.setupkinvel();
            return zpp_inner.wrap_kinvel!;
        }
        set => writeView(value, "kinematicVel", kinematicVel);
    }

    /// <summary>Velocity of the body's surface, taken into account by friction.</summary>
    public Vec2 surfaceVel
    {
        get
        {
            if (zpp_inner.wrap_svel == null) zpp_inner.setupsvel();
            return zpp_inner.wrap_svel!;
        }
        set => writeView(value, "surfaceVel", surfaceVel);
    }

    public Vec2 force
    {
        get
        {
            if (zpp_inner.wrap_force == null) zpp_inner.setupForce();
            return zpp_inner.wrap_force!;
        }
        set => writeView(value, "force", force);
    }

    /// <summary>Velocity plus kinematic velocity, read only.</summary>
    public Vec3 constraintVelocity
    {
        get
        {
            if (zpp_inner.wrapcvel == null) zpp_inner.setup_cvel();
            return zpp_inner.wrapcvel!;
        }
    }

    /// <summary>Rotation in radians, never wrapped.</summary>
    public double rotation
    {
        get => zpp_inner.rot;
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Body::rotation");
            if (r.world) throw new OstrinError("Error: Space::world is immutable");
            // Type 1 is a static body. This test comes before the equality test, so even writing
            // the present angle throws for a static body in a space.
            if (r.type == 1 && r.space != null) throw new OstrinError("Error: Static objects cannot be rotated once inside a Space");
            if (value == r.rot) return;
            r.rot = value;
            // State derived from the angle must be marked stale, or later reads would use the old
            // rotation.
            r.invalidate_rot();
            r.wake();
        }
    }

    public double angularVel
    {
        get => zpp_inner.angvel;
        set
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world is immutable");
            // Tested before the static check, so a static body accepts its present value and
            // refuses any other.
            if (value == r.angvel) return;
            if (r.type == 1) throw new OstrinError("Error: A static object cannot be given a velocity");
            r.angvel = value;
            r.wake();
        }
    }

    public double kinAngVel
    {
        get => zpp_inner.kinangvel;
        set
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world is immutable");
            // There is no type check here, so a static body can be given a kinematic spin.
            if (value == r.kinangvel) return;
            r.kinangvel = value;
            r.wake();
        }
    }

    public double torque
    {
        get => zpp_inner.torque;
        set
        {
            var r = zpp_inner;
            if (r.world) throw new OstrinError("Error: Space::world is immutable");
            // Comes before the equality test, so a body that is not dynamic refuses even a torque
            // of 0.
            if (r.type != 2) throw new OstrinError("Error: Non-dynamic body cannot have torque applied.");
            if (value == r.torque) return;
            r.torque = value;
            r.wake();
        }
    }

    public bool allowMovement
    {
        get => !zpp_inner.nomove;
        set
        {
            zpp_inner.immutable_midstep("Body::" + "allowMovement");
            // The field holds the opposite of the property, so equality means a real change. With
            // nomove false, writing false matches, sets nomove to true and drops the mass, since
            // the solver's inverse mass depends on this switch.
            if (value == zpp_inner.nomove)
            {
                zpp_inner.nomove = !value;
                zpp_inner.invalidate_mass();
            }
        }
    }

    public bool allowRotation
    {
        get => !zpp_inner.norotate;
        set
        {
            zpp_inner.immutable_midstep("Body::" + "allowRotation");
            // The same inverted test as in allowMovement, here for the inertia.
            if (value == zpp_inner.norotate)
            {
                zpp_inner.norotate = !value;
                zpp_inner.invalidate_inertia();
            }
        }
    }

    /// <summary>Treat the body as a bullet: continuous collision also against dynamic bodies.</summary>
    public bool isBullet
    {
        get => zpp_inner.bulletEnabled;
        set => zpp_inner.bulletEnabled = value;
    }

    public bool disableCCD
    {
        get => zpp_inner.disableCCD;
        set => zpp_inner.disableCCD = value;
    }

    /// <summary>Moves the body by its velocity over the given time; wakes nothing.</summary>
    public Body integrate(double deltaTime)
    {
        var r = zpp_inner;
        r.immutable_midstep("Body::space");
        if (r.world) throw new OstrinError("Error: Space::world is immutable");
        // A zero step returns before any state is touched or invalidated.
        if (deltaTime == 0) return this;
        // sweepTime is non-zero only while the move is made and is cleared at the end;
        // sweep_angvel keeps the spin that was used.
        r.sweepTime = deltaTime;
        r.sweep_angvel = r.angvel;
        // Uses the present velocity alone, without forces or kinematic velocity: velx 3 over 0.5
        // adds 1.5 to posx.
        r.posx += r.velx * deltaTime;
        r.posy += r.vely * deltaTime;
        if (r.angvel != 0) r.delta_rot(r.angvel * deltaTime);
        // The fields were changed without the property setters, so both kinds of derived state are
        // invalidated by hand.
        r.invalidate_pos();
        r.invalidate_rot();
        r.sweepTime = 0;
        return this;
    }

    /// <summary>Sets the velocities that reach the target pose after the given time.</summary>
    public Body setVelocityFromTarget(Vec2? targetPosition, double targetRotation, double deltaTime)
    {
        if (targetPosition == null) throw new OstrinError("Cannot set velocity for null target position");
        targetPosition.checkDisposed();
        // The time is divided by below, so zero has no meaningful velocity.
        if (deltaTime == 0) throw new OstrinError("deltaTime cannot be 0 for setVelocityFromTarget");
        double idt = 1.0 / deltaTime;
        var r = zpp_inner;
        // Distance over time: from x 2 to x 5 in 0.5 gives a velocity of 6, and integrate(0.5)
        // then covers exactly those 3 units.
        var v = Vec2.get((targetPosition.rx() - r.posx) * idt, (targetPosition.ry() - r.posy) * idt, true);
        velocity = v;
        // The angle difference is not wrapped, so going from 0 to 6 radians turns the long way
        // round rather than slightly backwards.
        angularVel = idt * (targetRotation - r.rot);
        Vec2.releaseWeak(targetPosition);
        return this;
    }

    /// <summary>The body's bounding box, immutable to the user.</summary>
    public AABB bounds
    {
        get
        {
            // The world body is refused before its box is touched.
            if (zpp_inner.world) throw new OstrinError("Error: Space::world has no bounds");
            return zpp_inner.aabb.wrapper();
        }
    }
}
