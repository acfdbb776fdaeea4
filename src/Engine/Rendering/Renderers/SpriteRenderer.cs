using System.Numerics;

namespace Zenduro.Engine;

/// <summary>Draws a <see cref="Sprite"/> at its object's world placement, tinted, optionally flipped, stretched or tiled.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? current;

    /// <summary>The picture, or none to draw nothing.</summary>
    public Sprite? sprite
    {
        get => current;
        set
        {
            current = value;
            if (value != null && size == Vector2.Zero) size = value.size;
        }
    }

    /// <summary>Tint, alpha included.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>The tint's alpha alone.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool flipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; }

    /// <summary>The drawn size in the object's space for <see cref="SpriteDrawMode.Stretched"/> and <see cref="SpriteDrawMode.Tiled"/>.</summary>
    public Vector2 size { get; set; }

    public override bool hasContent => current != null && color.a > 0f;

    private QuadDraw prepared;
    private int preparedAt = -1;

    public override Bounds bounds
    {
        get
        {
            if (current == null)
            {
                var p = sceneObject.position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            BuildQuad(sceneObject.worldPlacement, out var q);
            return Around(q);
        }
    }

    internal override Bounds Prepare(out float depth)
    {
        var w = sceneObject.worldPlacement;
        depth = w.position.Z;
        if (current == null) return new Bounds(new Vector2(w.position.X, w.position.Y), new Vector2(w.position.X, w.position.Y));
        BuildQuad(w, out prepared);
        preparedAt = RenderSystem.preparedStamp;
        return Around(prepared);
    }

    public override void Draw(IRenderBackend backend)
    {
        if (current == null) return;
        if (preparedAt >= 0 && preparedAt == RenderSystem.preparedStamp)
        {
            backend.DrawQuad(prepared);
            return;
        }
        BuildQuad(sceneObject.worldPlacement, out var q);
        backend.DrawQuad(q);
    }

    private static Bounds Around(in QuadDraw q)
    {
        q.GetCorners(out var a, out var b, out var c, out var d);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The quad this renderer draws at the world placement <paramref name="w"/>.</summary>
    private void BuildQuad(in Placement w, out QuadDraw q)
    {
        var s = current!;
        var own = drawMode == SpriteDrawMode.Simple ? s.size : size;
        bool fx = flipX ^ (w.scale.X < 0f) ^ (own.X < 0f);
        bool fy = flipY ^ (w.scale.Y < 0f) ^ (own.Y < 0f);
        var pivot = s.pivot;
        if (fx) pivot.X = 1f - pivot.X;
        if (fy) pivot.Y = 1f - pivot.Y;
        var tiling = Vector2.One;
        if (drawMode == SpriteDrawMode.Tiled)
        {
            var one = s.size;
            tiling = new Vector2(one.X > 0f ? MathF.Abs(own.X) / one.X : 1f, one.Y > 0f ? MathF.Abs(own.Y) / one.Y : 1f);
        }
        q = new QuadDraw
        {
            texture = s.texture.name,
            source = s.rect,
            position = new Vector2(w.position.X, w.position.Y),
            size = new Vector2(MathF.Abs(own.X * w.scale.X), MathF.Abs(own.Y * w.scale.Y)),
            pivot = pivot,
            rotation = w.rotation,
            tiling = tiling,
            flipX = fx,
            flipY = fy,
            tint = color,
        };
    }
}
