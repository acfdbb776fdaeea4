using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Material = Ostrin.Material;

namespace Zenduro.Race;

/// <summary>Making and disposing bodies and joints, point queries, user-data flags and pose copies.</summary>
public static class OstrinUtil
{
    /// <summary>The one list every point query fills: use it before the next query empties it.</summary>
    public static readonly BodyList bodyList = new();

    // The single-precision value of pi/180 that the level records' degrees are turned with.
    private const double RecordDegToRad = 0.01745329238474369;

    /// <summary>A body at (x, y) turned by <paramref name="angle"/> radians, carrying the callback type when one is given; no shapes.</summary>
    public static Body createBody(BodyType type, double x, double y, double angle, CbType? cbType)
    {
        var body = new Body(type, Vec2.weak(x, y));
        body.rotation = angle;
        if (cbType != null) body.cbTypes.add(cbType);
        return body;
    }

    /// <summary>A body holding one w x h box centred on it.</summary>
    public static Body createRectBodyWH(BodyType type, InteractionFilter filter, bool sensor, double w, double h, double x, double y,
        double angle, CbType? cbType, Material material)
    {
        var body = createBody(type, x, y, angle, cbType);
        var box = new Polygon(Polygon.box(w, h, true), material, filter);
        if (sensor) box.sensorEnabled = true;
        body.shapes.push(box);
        return body;
    }

    /// <summary>As <see cref="createRectBodyWH"/> with the record's size and position; its rotation is in degrees.</summary>
    public static Body createRectBody(BodyType type, InteractionFilter filter, bool sensor, LevelObjectData data, CbType? cbType, Material material) =>
        createRectBodyWH(type, filter, sensor, data.width, data.height, data.x, data.y, data.rotation * RecordDegToRad, cbType, material);

    /// <summary>A body holding one circle of radius <paramref name="r"/> centred on it.</summary>
    public static Body createCircleBody(BodyType type, InteractionFilter filter, bool sensor, double r, double x, double y, double angle,
        CbType? cbType, Material material)
    {
        var body = createBody(type, x, y, angle, cbType);
        var circle = new Circle(r, null, material, filter);
        if (sensor) circle.sensorEnabled = true;
        body.shapes.push(circle);
        return body;
    }

    /// <summary>Clears the body's callback types; it leaves its compound when it has one, else its space.</summary>
    public static void disposeBody(Body body)
    {
        body.cbTypes.clear();
        if (body.compound != null) body.compound = null;
        else body.space = null;
    }

    public static void disposeJoint(DistanceJoint joint) => DisposeTwoBodyJoint(joint);
    public static void disposeJoint(LineJoint joint) => DisposeTwoBodyJoint(joint);
    public static void disposeJoint(PivotJoint joint) => DisposeTwoBodyJoint(joint);
    public static void disposeJoint(WeldJoint joint) => DisposeTwoBodyJoint(joint);

    private static void DisposeTwoBodyJoint(TwoBodyJoint joint)
    {
        joint.active = false;
        if (joint.compound != null) joint.compound = null;
        if (joint.space != null) joint.space = null;
        joint.body1 = null;
        joint.body2 = null;
    }

    /// <summary>Stops the body; unless <paramref name="allowMove"/>, it is also frozen in place for the solver.</summary>
    public static void stopBody(Body body, bool allowMove)
    {
        if (body.isDynamic()) body.torque = 0;
        // A static body has no velocity to clear and refuses one.
        if (!body.isStatic())
        {
            body.velocity.setxy(0, 0);
            body.angularVel = 0;
        }
        if (!allowMove)
        {
            body.allowMovement = false;
            body.allowRotation = false;
        }
    }

    /// <summary>The bodies with a shape under the point passing the filter, in the shared <see cref="bodyList"/>.</summary>
    public static BodyList bodiesUnderPoint(Space space, Vec2 point, InteractionFilter? filter)
    {
        bodyList.clear();
        space.bodiesUnderPoint(point, filter, bodyList);
        return bodyList;
    }

    public static void AttachValueUserData(Dictionary<string, object?> userData, string name, bool value) => userData[name] = value;

    /// <summary>The flag stored under the name; false when none is.</summary>
    public static bool GetValueUserData(Dictionary<string, object?> userData, string name) =>
        userData.TryGetValue(name, out var value) && value is true;

    public static Vector2 GetPosition(Body body)
    {
        var p = body.position;
        return new Vector2((float)p.x, (float)p.y);
    }

    public static float GetAngle(Body body) => (float)body.rotation;

    /// <summary>Moves the body to the display's position and turns it by the display's angle.</summary>
    public static void SetPosition(SceneObject transform, Body body)
    {
        var p = transform.position;
        body.position.setxy(p.X, p.Y);
        body.rotation = transform.rotation * 0.017453292f;
    }

    public static void clearUserData(Body body)
    {
    }
}
