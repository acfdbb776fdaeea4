namespace Ostrin;

// The step: its phases in order. Phases that belong to the collision, solver, continuous-collision,
// island and callback machinery are kept in their places as empty steps.
internal sealed partial class ZPP_Space
{
    internal void step(double dt, int velocityIterations, int positionIterations)
    {
        if (midstep) throw new OstrinError("Error: ... REALLY?? you're going to call space.step() inside of space.step()? COME ON!!");
        takeTurn(false);
        lastWorkers = stepWorkers(out bool timed);
        long t0 = timed ? now() : 0;
        int was = ZPP_Workers.enter(lastWorkers);
        try
        {
            stepPhases(dt, velocityIterations, positionIterations);
            if (timed) tuner!.record(now() - t0);
        }
        finally
        {
            if (ZPP_Workers.current > 1) ZPP_Workers.rest();
            ZPP_Workers.leave(was);
        }
    }

    private void stepPhases(double dt, int velocityIterations, int positionIterations)
    {
        midstep = true;
        try
        {
            pre_dt = dt;
            time += dt;
            stamp++;
            // Workers asleep since the last frame wake while the first sequential phases run.
            if (live.length >= parallelBodiesMin && ZPP_Workers.current > 1) ZPP_Workers.wake();
            var c = clock;
            c?.start();
            validation();
            c?.lap(ZPP_StepClock.VALIDATION);
            bphase.broadphase(this, true);
            c?.lap(ZPP_StepClock.NARROW);
            prestep(dt);
            c?.lap(ZPP_StepClock.ARBITERS);
            if (sortcontacts && c_arbiters_false.length > 1) sortContacts();
            else forgetOrder();
            c?.lap(ZPP_StepClock.SORT);
            updateVel(dt);
            warmStart();
            c?.lap(ZPP_StepClock.WARM);
            iterateVel(velocityIterations);
            storeSolving();
            c?.lap(ZPP_StepClock.VELOCITY);
            // updatePos records every pose it is about to change, so no pass of its own does that here.
            updatePos(dt);
            c?.lap(ZPP_StepClock.INTEGRATION);
            continuous = true;
            continuousCollisions(dt);
            continuous = false;
            c?.lap(ZPP_StepClock.CONTINUOUS);
            iteratePos(positionIterations);
            c?.lap(ZPP_StepClock.POSITION);
            invalidateMoved();
            staticSleep();
            doForests(dt);
            sleepArbiters();
            c?.lap(ZPP_StepClock.ISLANDS);
        }
        finally
        {
            // However the step ends, the space is left usable: a failed validation must not lock it.
            midstep = false;
            continuous = false;
            if (liveInvalidationOwed) invalidateLiveNow();
        }
        ongoingCallbacks();
        drainCallbacks();
        clock?.lap(ZPP_StepClock.LISTENERS);
    }

    internal void validation()
    {
        cbsets.validate();
        validateLive();
        for (var n = kinematics.head; n != null; n = n.next)
        {
            var b = n.elt!;
            validateBody(b);
            syncShapes(b);
        }
        for (var n = live_constraints.head; n != null; n = n.next)
        {
            var con = n.elt!;
            if (!con.active) continue;
            con.validate();
            settleConstraintWake(con);
        }
    }

    private void syncShapes(ZPP_Body b)
    {
        Dbg.Assert(b.soleShapeHolds(), "the sole shape is the list's");
        var one = b.soleShape;
        if (one != null)
        {
            bphase.sync(one);
            return;
        }
        for (var s = b.shapes.head; s != null; s = s.next) bphase.sync(s.elt!);
    }

    private static void validatePolygon(ZPP_Polygon p)
    {
        p.splice_collinear();
        var res = p.valid();
        if (res != ValidationResult.VALID)
            throw new OstrinError("Error: Cannot simulate with an invalid Polygon : " + p.outer.toString() + " is invalid : " + res.toString());
        p.validate_gaxi();
    }

    internal static void validateBody(ZPP_Body b)
    {
        // With the mass values current and no unnoticed density change, every mass step below would find
        // nothing to do: only the shapes' poses, the bounds and the centre need work.
        if (b.zip_mass || b.zip_inertia || b.zip_localCOM || b.zip_gravMass || !b.densitiesMatch())
        {
            validateBodyFully(b);
            return;
        }
        b.sweepRadius = 0;
        var one = b.soleShape;
        if (one != null) validateShape(b, one);
        else for (var n = b.shapes.head; n != null; n = n.next) validateShape(b, n.elt!);
        if (b.shapes.head != null)
        {
            b.validate_aabb();
            b.validate_worldCOM_pose();
        }
        b.validate_axis();
        checkSimulable(b);
    }

    // One shape's part of a body's quick validation, in the body's shape order.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void validateShape(ZPP_Body b, ZPP_Shape s)
    {
        var p = s.polygon;
        if (p != null)
        {
            if (p.poseOnly()) p.validate_pose(b.zip_aabb);
            else validatePolygon(p);
        }
        s.validate_sweepRadius();
        if (s.sweepRadius > b.sweepRadius) b.sweepRadius = s.sweepRadius;
    }

    private static void checkSimulable(ZPP_Body b)
    {
        if (b.type == 2)
        {
            if (!b.nomove && b.mass == 0) throw new OstrinError("Error: Dynamic Body cannot be simulated with 0 mass unless allowMovement is false");
            if (!b.norotate && b.inertia == 0) throw new OstrinError("Error: Dynamic Body cannot be simulated with 0 inertia unless allowRotation is false");
        }
    }

    private static void validateBodyFully(ZPP_Body b)
    {
        b.sweepRadius = 0;
        for (var n = b.shapes.head; n != null; n = n.next)
        {
            var s = n.elt!;
            if (s.polygon != null) validatePolygon(s.polygon);
            s.validate_sweepRadius();
            if (s.sweepRadius > b.sweepRadius) b.sweepRadius = s.sweepRadius;
        }
        b.validate_mass();
        b.validate_inertia();
        if (b.shapes.head != null)
        {
            b.validate_aabb();
            b.validate_worldCOM();
        }
        b.validate_gravMass();
        b.validate_axis();
        checkSimulable(b);
    }

    /// <summary>The checks a static body must pass to be simulated; nothing is changed before they pass.</summary>
    internal static void static_check(ZPP_Body b, bool velocities = true)
    {
        // In the order the validation meets them: a stale box first, then the velocities, then each polygon.
        if (b.zip_aabb)
        {
            for (var n = b.shapes.head; n != null; n = n.next)
            {
                var p = n.elt!.polygon;
                if (p != null && p.lverts.next == null) throw new OstrinError("Error: An empty polygon has no meaningful bounds");
            }
        }
        if (velocities && (b.velx != 0 || b.vely != 0 || b.angvel != 0))
            throw new OstrinError("Error: Static body cannot have any real velocity, only kinematic or surface velocities");
        for (var n = b.shapes.head; n != null; n = n.next)
        {
            var p = n.elt!.polygon;
            if (p == null) continue;
            p.splice_collinear();
            var res = p.valid();
            if (res != ValidationResult.VALID)
                throw new OstrinError("Error: Cannot simulate with an invalid Polygon : " + p.outer.toString() + " is invalid : " + res.toString());
        }
    }

    internal void static_validation(ZPP_Body b)
    {
        if (b.shapes.head != null && b.zip_aabb) b.validate_aabb();
        b.validate_mass();
        b.validate_inertia();
        static_check(b);
        for (var n = b.shapes.head; n != null; n = n.next) n.elt!.polygon?.validate_gaxi();
        b.sweepFrozen = true;
    }

    /// <summary>The breaking rule shared by the constraint passes.</summary>
    private void breakConstraint(ZPP_Constraint con)
    {
        live_constraints.remove(con);
        con.broken();
        constraintCbBreak(con);
        if (con.removeOnBreak)
        {
            if (con.component != null) con.component.sleeping = true;
            midstep = false;
            if (con.compound != null) con.compound.wrap_constraints.remove(con.outer!);
            else wrap_constraints.remove(con.outer!);
            midstep = true;
        }
        else con.deactivate_broken();
        con.clearcache();
    }

    internal void updateVel(double dt)
    {
        double kl = 1 - global_lin_drag * dt, ka = 1 - global_ang_drag * dt;
        double gx = gravityx, gy = gravityy;
        integrationOwed = false;
        if (liveCurrent())
        {
            if (liveCount >= parallelIntegrationMin && ZPP_Workers.current > 1)
            {
                if (integrationInGathering()) oweIntegration(dt, kl, ka, gx, gy);
                else integrateLive(dt, kl, ka, gx, gy);
            }
            else
            {
                var arr = liveBodies;
                for (int i = 0; i < liveCount; i++) integrateVel(arr[i], dt, kl, ka, gx, gy);
            }
        }
        else for (var n = live.head; n != null; n = n.next) integrateVel(n.elt!, dt, kl, ka, gx, gy);
    }

    private static void integrateVel(ZPP_Body b, double dt, double kl, double ka, double gx, double gy)
    {
        if (b.smass != 0)
        {
            double f = b.imass * dt;
            b.velx = kl * b.velx + f * (b.forcex + gx * b.gravMass);
            b.vely = kl * b.vely + f * (b.forcey + gy * b.gravMass);
        }
        if (b.sinertia != 0)
        {
            double t = b.torque + b.gravMass * ((b.worldCOMx - b.posx) * gy - (b.worldCOMy - b.posy) * gx);
            b.angvel = ka * b.angvel + b.iinertia * (dt * t);
        }
    }

    internal void warmStart()
    {
        warmStartArbiters();
        warmStartJoints();
    }

    internal void iterateVel(int times)
    {
        // With no joints or fluids the iterations are the contact passes alone, one after the other.
        if (live_constraints.head == null && f_arbiters.head == null)
        {
            if (times > 0) velocityArbiters(times);
            return;
        }
        for (int i = 0; i < times; i++)
        {
            velocityFluids();
            velocityJoints();
            velocityArbiters();
        }
    }

    internal void updatePos(double dt)
    {
        if (liveCurrent()) sweepLive(dt);
        else for (var n = live.head; n != null; n = n.next) sweepBody(n.elt!, dt);
        for (var n = kinematics.head; n != null; n = n.next) sweepBody(n.elt!, dt);
    }

    private void sweepBody(ZPP_Body b, double dt)
    {
        int froze = 0;
        if (sweepStart(b, dt, ref froze)) sweepRest(b, dt);
        unfrozenBodies -= froze;
    }

    /// <summary>
    /// The part of a body's sweep that touches the body alone: records the pose, moves it through the step
    /// and, when the motion is too slow to tunnel, freezes it, adding it to <paramref name="froze"/> for the
    /// space's count. True if its shapes still need sweeping.
    /// </summary>
    private static bool sweepStart(ZPP_Body b, double dt, ref int froze)
    {
        b.sweepTime = 0;
        b.pre_posx = b.posx;
        b.pre_posy = b.posy;
        b.pre_rot = b.rot;
        // A remainder is a library call; an angular velocity under a turn a step is its own remainder, bit for bit.
        double turn = 2 * Math.PI / dt, w = b.angvel;
        b.sweep_angvel = Math.Abs(w) < turn ? w : w % turn;
        b.sweepIntegrate(dt);
        double v2dt2 = (b.velx * b.velx + b.vely * b.vely) * dt * dt;
        double w2dt2 = b.angvel * b.angvel * dt * dt;
        bool eligible = !b.disableCCD
            && (v2dt2 > Sq(Config.staticCCDLinearThreshold * b.sweepRadius) || w2dt2 > Sq(Config.staticCCDAngularThreshold) || b.type == 3);
        if (!eligible)
        {
            if (b.freezeUncounted()) froze++;
            b.bullet = false;
            return false;
        }
        return true;
    }

    private void sweepRest(ZPP_Body b, double dt)
    {
        if (sweepShapes(b, dt)) unfrozenBodies++;
        syncShapes(b);
    }

    /// <summary>
    /// The swept boxes of the body's shapes, which touch the body and its shapes alone; the broad phase learns of
    /// them after, in list order (a sync reads nothing a later shape's sweep writes, so the syncs may follow all
    /// of the body's sweeps). True when the space's count of unfrozen bodies must rise by one.
    /// </summary>
    // The velocities are those sweepStart saw: the sweep moves the body but never changes them.
    private static bool sweepShapes(ZPP_Body b, double dt)
    {
        double v2dt2 = (b.velx * b.velx + b.vely * b.vely) * dt * dt;
        double w2dt2 = b.angvel * b.angvel * dt * dt;
        var one = b.soleShape;
        if (one != null) sweepShape(b, one, dt);
        else for (var s = b.shapes.head; s != null; s = s.next) sweepShape(b, s.elt!, dt);
        bool thawed = b.thawUncounted();
        if (b.type == 2 && b.bulletEnabled)
        {
            if (v2dt2 > Sq(Config.bulletCCDLinearThreshold * b.sweepRadius) || w2dt2 > Sq(Config.bulletCCDAngularThreshold)) b.bullet = true;
        }
        return thawed;
    }

    private static double Sq(double x) => x * x;

    private static void sweepShape(ZPP_Body b, ZPP_Shape s, double dt)
    {
        var box = s.aabb;
        double minx = box.minx, miny = box.miny, maxx = box.maxx, maxy = box.maxy;
        double aw = Math.Abs(b.sweep_angvel);
        int samples = (int)Math.Min(8, Math.Truncate(aw * dt * s.sweepCoef / 120));
        b.sweepIntegrate(dt);
        s._force_validate_aabb();
        Grow(box, minx, miny, maxx, maxy);
        for (int i = 1; i < samples; i++)
        {
            minx = box.minx;
            miny = box.miny;
            maxx = box.maxx;
            maxy = box.maxy;
            b.sweepIntegrate(aw * dt / samples * i / aw);
            s._force_validate_aabb();
            Grow(box, minx, miny, maxx, maxy);
        }
    }

    private static void Grow(ZPP_AABB box, double minx, double miny, double maxx, double maxy)
    {
        if (minx < box.minx) box.minx = minx;
        if (miny < box.miny) box.miny = miny;
        if (maxx > box.maxx) box.maxx = maxx;
        if (maxy > box.maxy) box.maxy = maxy;
    }

    internal void iteratePos(int times)
    {
        if (live_constraints.head == null)
        {
            if (times > 0) positionArbiters(times);
            flushPose();
            return;
        }
        for (int i = 0; i < times; i++)
        {
            positionJoints();
            positionArbiters();
        }
        flushPose();
        dropJoints();
    }

    private void invalidateMoved()
    {
        for (var n = kinematics.head; n != null; n = n.next) invalidateMoved(n.elt!);
        // Nothing reads the flags set here before the island pass, which marks each body as it tests its rest
        // (its workers while the caller walks the arbiter lists): one visit of each body instead of two.
        if (liveCurrent() && liveIndexed) liveInvalidationOwed = true;
        else invalidateLiveNow();
    }

    private void invalidateLiveNow()
    {
        liveInvalidationOwed = false;
        if (liveCurrent()) invalidateLive();
        else for (var n = live.head; n != null; n = n.next) invalidateMoved(n.elt!);
    }

    internal static void invalidateMoved(ZPP_Body b)
    {
        bool moved = b.posx != b.pre_posx || b.posy != b.pre_posy;
        bool turned = b.rot != b.pre_rot;
        if (turned) b.zip_axis = true;
        if (moved || turned) b.invalidate_pos();
    }

    private void staticSleep()
    {
        ZNPNode<ZPP_Body>? pre = null;
        var n = staticsleep.head;
        while (n != null)
        {
            var b = n.elt!;
            if (b.type == 3 && (b.velx != 0 || b.vely != 0 || b.angvel != 0))
            {
                pre = n;
                n = n.next;
                continue;
            }
            if (b.kinematicDelaySleep)
            {
                b.kinematicDelaySleep = false;
                pre = n;
                n = n.next;
                continue;
            }
            b.component!.sleeping = true;
            n = staticsleep.erase(pre);
        }
    }
}
