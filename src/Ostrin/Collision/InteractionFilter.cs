/*
 * Holds a group and a mask word for each of collision, sensor and fluid interaction in a record
 * that points back to this object. Writes to the six words pass through one helper, which
 * invalidates the record only when a value changes. The three should-tests reject null and then
 * leave the decision to the record.
 */
namespace Ostrin;

/// <summary>Group and mask words per interaction kind that decide which shapes may interact.</summary>
public sealed class InteractionFilter
{
    internal ZPP_InteractionFilter zpp_inner;

    /// <summary>
    /// By default each group has only bit 0 set and each mask is -1, which is all 32 bits set.
    /// </summary>
    public InteractionFilter(int collisionGroup = 1, int collisionMask = -1, int sensorGroup = 1, int sensorMask = -1, int fluidGroup = 1, int fluidMask = -1)
    {
        zpp_inner = ZPP_InteractionFilter.takeRaw();
        zpp_inner.outer = this;
        // The words are assigned through the properties, so one that already matches the record
        // causes no invalidation.
        this.collisionGroup = collisionGroup;
        this.collisionMask = collisionMask;
        this.sensorGroup = sensorGroup;
        this.sensorMask = sensorMask;
        this.fluidGroup = fluidGroup;
        this.fluidMask = fluidMask;
    }

    /// <summary>
    /// Takes the field by reference so that the six setters share one rule: an equal value does
    /// nothing, and a new one is stored before invalidate runs, which therefore sees the updated
    /// word.
    /// </summary>
    private void write(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        zpp_inner.invalidate();
    }

    public int collisionGroup { get => zpp_inner.collisionGroup; set => write(ref zpp_inner.collisionGroup, value); }
    public int collisionMask { get => zpp_inner.collisionMask; set => write(ref zpp_inner.collisionMask, value); }
    public int sensorGroup { get => zpp_inner.sensorGroup; set => write(ref zpp_inner.sensorGroup, value); }
    public int sensorMask { get => zpp_inner.sensorMask; set => write(ref zpp_inner.sensorMask, value); }
    public int fluidGroup { get => zpp_inner.fluidGroup; set => write(ref zpp_inner.fluidGroup, value); }
    public int fluidMask { get => zpp_inner.fluidMask; set => write(ref zpp_inner.fluidMask, value); }

    /// <summary>The shapes in a space that use this filter.</summary>
    public ShapeList shapes => zpp_inner.shapesView();

    /// <summary>
    /// Created on first read; later reads return the same dictionary.
    /// </summary>
    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    public bool shouldCollide(InteractionFilter? filter)
    {
        if (filter == null) throw new OstrinError("Error: filter argument cannot be null for shouldCollide");
        return zpp_inner.shouldCollide(filter.zpp_inner);
    }

    public bool shouldSense(InteractionFilter? filter)
    {
        if (filter == null) throw new OstrinError("Error: filter argument cannot be null for shouldSense");
        return zpp_inner.shouldSense(filter.zpp_inner);
    }

    public bool shouldFlow(InteractionFilter? filter)
    {
        if (filter == null) throw new OstrinError("Error: filter argument cannot be null for shouldFlow");
        return zpp_inner.shouldFlow(filter.zpp_inner);
    }

    /// <summary>
    /// Carries over the six words only. The new filter has its own record, and userData is not
    /// copied.
    /// </summary>
    public InteractionFilter copy() => new(collisionGroup, collisionMask, sensorGroup, sensorMask, fluidGroup, fluidMask);

    /// <summary>
    /// Pads to eight digits, so 1 prints as 00000001 and -1 as FFFFFFFF, whatever the current
    /// culture.
    /// </summary>
    private static string hex(int v) => ((uint)v).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    public string toString() =>
        "{ collision: " + hex(collisionGroup) + "~" + hex(collisionMask) + " sensor: " + hex(sensorGroup) + "~" + hex(sensorMask)
        + " fluid: " + hex(fluidGroup) + "~" + hex(fluidMask) + " }";

    public override string ToString() => toString();
}
