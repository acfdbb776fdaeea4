using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The bike's geometry: the frame's collision outline and the rider's six limb rectangles and seven joint points.
/// Rectangles and joint points are written y down from the frame's centre (the builder negates y and rotations);
/// <see cref="points"/> are frame-local as they stand, y up. A new record holds none of them.
/// </summary>
public sealed class BikeGeom
{
    /// <summary>Read by nothing.</summary>
    public PointXYR? firepoint;

    /// <summary>Elbow: where the forearm joins the upper arm.</summary>
    public PointXY? forearm_joint;

    /// <summary>Knee: where the shin joins the thigh.</summary>
    public PointXY? hip_joint;

    /// <summary>Shoulder: where the upper arm joins the torso.</summary>
    public PointXY? arm_joint;

    /// <summary>Foot: where the shin is tied to the frame.</summary>
    public PointXY? shin_joint;

    /// <summary>Hip: where the thigh joins the torso.</summary>
    public PointXY? corpse_joint;

    /// <summary>Hand: where the forearm is tied to the frame.</summary>
    public PointXY? steer_joint;

    /// <summary>Neck: where the head joins the torso.</summary>
    public PointXY? head_joint;

    /// <summary>Read by nothing.</summary>
    public PointXY? suspend_back;

    /// <summary>The frame's collision outline in order round it; none for a frame without colliders.</summary>
    public PointXY[]? points;

    /// <summary>Thigh.</summary>
    public RectR? driver_hip;

    public RectR? driver_shin;

    /// <summary>Upper arm.</summary>
    public RectR? driver_arm;

    /// <summary>Torso.</summary>
    public RectR? driver_corpse;

    public RectR? driver_forearm;
    public RectR? driver_head;

    /// <summary>Read by nothing.</summary>
    public double suspend_back_w;

    /// <summary>A new record filled from the JSON object <paramref name="json"/>; absent keys stay empty, unknown keys are ignored.</summary>
    public static BikeGeom ParseJson(string json) => JsonRecordReader.Read<BikeGeom>(json);
}
