using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// A simulated thing of the race: a scene component that may own one physics body and keeps its display in step
/// with it. <see cref="GameCore"/> registers it and drives its lifecycle; the bridge copies poses after each step.
/// </summary>
public class BaseObject : Component
{
    /// <summary>Palette of the debug outlines, by shape index modulo 4.</summary>
    public Color[] colors = [Color.yellow, Color.red, Color.blue, Color.green];

    /// <summary>The physics body, or none (objects without physics, and after <see cref="release"/>).</summary>
    public Body? body;

    public double startX;
    public double startY;

    /// <summary>Start rotation, radians.</summary>
    public double startR;

    /// <summary>The bike's frame and wheels count a contact with this body as standing on the ground.</summary>
    public bool isGround;

    public Renderer? objectRenderer;

    public float bodyX;
    public float bodyY;

    /// <summary>Last rotation copied to the display, degrees.</summary>
    public float bodyR;

    public bool hasRenderer;

    /// <summary>Set in the scene only; the Halloween pivot builder prefers bodies whose object carries it.</summary>
    public bool isPT;

    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => Initialize();

    /// <summary>Looks up the renderer of this object's own scene object, once.</summary>
    public void Initialize()
    {
        if (objectRenderer != null) return;
        objectRenderer = sceneObject.GetComponent<Renderer>();
        if (objectRenderer == null) return;
        hasRenderer = true;
        spriteRenderer = objectRenderer as SpriteRenderer;
    }

    /// <summary>Base creation step; the base ignores the record.</summary>
    public virtual void Create(LevelObjectData? data)
    {
        Initialize();
        if (body != null) UpdatePosition();
    }

    public virtual void SetGraphicVisible(bool value)
    {
        if (objectRenderer != null) objectRenderer.enabled = value;
    }

    public void SetSprite(Sprite? sprite, int sortingOrder) => SetupSpriteRenderer(sprite, sortingOrder);

    public void SetupSpriteRenderer(Sprite? sprite, int sortingOrder)
    {
        Initialize();
        if (spriteRenderer == null) return;
        spriteRenderer.sprite = sprite;
        spriteRenderer.sortingOrder = sortingOrder;
    }

    /// <summary>Copies the body's pose to the display; a pose that is not a number leaves the display where it is.</summary>
    public virtual void UpdatePosition()
    {
        if (!hasRenderer || body == null) return;
        var p = body.position;
        bodyX = (float)p.x;
        bodyY = (float)p.y;
        if (float.IsNaN(bodyX) || float.IsNaN(bodyY)) return;
        var o = sceneObject;
        o.position = new Vector3(bodyX, bodyY, 0f);
        bodyR = (float)body.rotation * 57.29578f % 360f;
        if (!float.IsNaN(bodyR)) o.rotation = bodyR;
    }

    /// <summary>Disposes the body; a failure is logged and the object drops the body all the same.</summary>
    public virtual void release()
    {
        if (body == null) return;
        try
        {
            OstrinUtil.disposeBody(body);
        }
        catch (Exception e)
        {
            Log.Error("BaseObject::release>>" + e.Message);
        }
        body = null;
    }

    /// <summary>Records the body's current pose as its start pose.</summary>
    public void SetupStartPos()
    {
        if (body == null) return;
        startX = body.position.x;
        startY = body.position.y;
        startR = body.rotation;
    }

    /// <summary>Puts the body back at its start pose; velocities are left alone.</summary>
    public void ResetStartPos()
    {
        if (body == null) return;
        body.position.setxy(startX, startY);
        body.rotation = startR;
    }

    /// <summary>
    /// Outlines the body's shapes while it is in a space: polygons through their world vertices, circles as a wire
    /// circle with a ray along the body's rotation. The backend's transform must map the world to the screen.
    /// </summary>
    public void DrawOstrinDebug(IRenderBackend backend)
    {
        if (body?.space == null) return;
        var shapes = body.shapes;
        for (int i = 0, n = shapes.length; i < n; i++)
        {
            var shape = shapes.at(i);
            var color = colors[i % 4];
            if (shape.castPolygon is { } polygon)
            {
                var verts = polygon.worldVerts;
                int count = verts.length;
                for (int k = 0; k < count; k++)
                {
                    var a = verts.at(k);
                    var b = verts.at(k + 1 < count ? k + 1 : 0);
                    backend.DrawLine(new Vector2((float)a.x, (float)a.y), new Vector2((float)b.x, (float)b.y), color);
                }
            }
            else if (shape.castCircle is { } circle)
            {
                var c = circle.worldCOM;
                var centre = new Vector2((float)c.x, (float)c.y);
                float r = (float)circle.radius;
                backend.DrawCircle(centre, r, color, 1f);
                double rot = body.rotation;
                backend.DrawLine(centre, centre + new Vector2((float)Math.Cos(rot) * r, (float)Math.Sin(rot) * r), color);
            }
        }
    }
}
