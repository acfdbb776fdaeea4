namespace Ostrin;

// Mass, inertia, gravity mass and the centres of mass, each cached behind its dirty flag.
internal sealed partial class ZPP_Body
{
    internal void invalidate_mass()
    {
        zip_mass = true;
        invalidate_gravMass();
    }

    // A material's density can change while its shapes are outside a space, where the material does not
    // tell them; the reference copy kept per shape catches that before any mass value is trusted.
    private void checkDensities()
    {
        for (var n = shapes.head; n != null; n = n.next)
        {
            var s = n.elt!;
            if (s.refDensity != s.material.density)
            {
                zip_mass = true;
                zip_inertia = true;
                zip_localCOM = true;
                zip_worldCOM = true;
                if (gravMassMode != 1) zip_gravMass = true;
                zip_gravMassScale = true;
                return;
            }
        }
    }

    /// <summary>Whether no shape's material density differs from the one its mass values were taken with.</summary>
    internal bool densitiesMatch()
    {
        var one = soleShape;
        if (one != null) return !(one.refDensity != one.material.density);
        for (var n = shapes.head; n != null; n = n.next)
        {
            var s = n.elt!;
            if (s.refDensity != s.material.density) return false;
        }
        return true;
    }

    internal void validate_mass()
    {
        if (massMode == 0 && !zip_mass) checkDensities();
        if (!zip_mass) return;
        zip_mass = false;
        if (massMode == 0)
        {
            cmass = 0;
            for (var n = shapes.head; n != null; n = n.next)
            {
                var s = n.elt!;
                s.refDensity = s.material.density;
                s.validate_area_inertia();
                cmass += s.area * s.material.density;
            }
        }
        finishMass();
    }

    private void finishMass()
    {
        if (type != 2 || nomove)
        {
            mass = double.PositiveInfinity;
            imass = smass = 0;
        }
        else
        {
            mass = cmass;
            imass = smass = 1.0 / cmass;
        }
    }

    internal void invalidate_gravMass()
    {
        if (gravMassMode == 1) zip_gravMassScale = true;
        else if (gravMassMode == 2) zip_gravMass = true;
        else
        {
            zip_gravMass = true;
            zip_gravMassScale = true;
        }
        wake();
    }

    internal void validate_gravMass()
    {
        // Gravity mass follows the shapes' mass, so a density change it has not been told of counts here too.
        if (!zip_gravMass && gravMassMode != 1 && massMode == 0) checkDensities();
        if (!zip_gravMass) return;
        zip_gravMass = false;
        validate_mass();
        if (gravMassMode == 2) gravMass = cmass * gravMassScale;
        else if (gravMassMode == 0) gravMass = cmass;
    }

    internal void invalidate_gravMassScale()
    {
        if (gravMassMode == 2) invalidate_gravMass();
        else zip_gravMassScale = true;
    }

    internal void validate_gravMassScale()
    {
        if (!zip_gravMassScale && gravMassMode == 1 && massMode == 0) checkDensities();
        if (!zip_gravMassScale) return;
        zip_gravMassScale = false;
        if (gravMassMode == 1)
        {
            validate_mass();
            gravMassScale = gravMass / cmass;
        }
        else if (gravMassMode == 0) gravMassScale = 1;
    }

    internal void invalidate_inertia()
    {
        zip_inertia = true;
        wake();
    }

    internal void validate_inertia()
    {
        if (inertiaMode == 0 && !zip_inertia) checkDensities();
        if (!zip_inertia) return;
        zip_inertia = false;
        if (inertiaMode == 0)
        {
            cinertia = 0;
            for (var n = shapes.head; n != null; n = n.next)
            {
                var s = n.elt!;
                s.refDensity = s.material.density;
                s.validate_area_inertia();
                cinertia += s.area * s.inertia * s.material.density;
            }
        }
        if (type != 2 || norotate)
        {
            inertia = double.PositiveInfinity;
            iinertia = sinertia = 0;
        }
        else
        {
            inertia = cinertia;
            iinertia = sinertia = 1.0 / cinertia;
        }
    }

    internal void invalidate_localCOM()
    {
        zip_localCOM = true;
        zip_worldCOM = true;
    }

    internal void invalidate_worldCOM() => zip_worldCOM = true;

    internal void validate_localCOM()
    {
        if (!zip_localCOM) checkDensities();
        if (!zip_localCOM) return;
        zip_localCOM = false;
        double w = 0, sx = 0, sy = 0;
        for (var n = shapes.head; n != null; n = n.next)
        {
            var s = n.elt!;
            s.validate_localCOM();
            s.validate_area_inertia();
            s.refDensity = s.material.density;
            double sw = s.area * s.material.density;
            sx += s.localCOMx * sw;
            sy += s.localCOMy * sw;
            w += sw;
        }
        if (w != 0)
        {
            localCOMx = sx / w;
            localCOMy = sy / w;
        }
        if (wrap_localCOM != null)
        {
            wrap_localCOM.zpp_inner!.x = localCOMx;
            wrap_localCOM.zpp_inner!.y = localCOMy;
        }
        if (zip_mass && massMode == 0)
        {
            // The weights just summed are the mass: finish it without a second pass over the shapes.
            cmass = w;
            zip_mass = false;
            finishMass();
        }
    }

    internal void validate_worldCOM()
    {
        if (!zip_worldCOM) return;
        zip_worldCOM = false;
        validate_localCOM();
        placeWorldCOM();
    }

    // The world centre from the pose and the (current) local centre, handed to its view if there is one.
    private void placeWorldCOM()
    {
        validate_axis();
        worldCOMx = posx + axisy * localCOMx - axisx * localCOMy;
        worldCOMy = posy + axisx * localCOMx + axisy * localCOMy;
        if (wrap_worldCOM != null)
        {
            wrap_worldCOM.zpp_inner!.x = worldCOMx;
            wrap_worldCOM.zpp_inner!.y = worldCOMy;
        }
    }

    /// <summary>validate_worldCOM for a body whose local centre is known to be current.</summary>
    internal void validate_worldCOM_pose()
    {
        if (!zip_worldCOM) return;
        zip_worldCOM = false;
        placeWorldCOM();
    }

    internal void getlocalCOM()
    {
        if (shapes.head == null) throw new OstrinError("Error: localCOM only makes sense when Body has Shapes");
        validate_localCOM();
    }

    internal void getworldCOM()
    {
        if (shapes.head == null) throw new OstrinError("Error: worldCOM only makes sense when Body has Shapes");
        validate_worldCOM();
    }
}
