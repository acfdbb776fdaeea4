using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A band that follows its object through the world: each frame (after the late updates) the object's position is
/// added when it has moved at least <see cref="minVertexDistance"/>, points older than <see cref="time"/> seconds
/// fall off the tail, and the band is drawn from the object (start width and colour) to the oldest point (end width
/// and colour). <see cref="Clear"/> drops the points, so a jump of the object draws no streak.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] points = new Vector2[32];
    private float[] stamps = new float[32];
    private int head;
    private int count;
    private readonly Mesh band = new() { name = "Trail" };

    /// <summary>Seconds a point stays.</summary>
    public float time { get; set; } = 5f;

    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    /// <summary>The least distance the object moves before a new point is laid, world units.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are laid (old ones still fall off when false).</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Texture and tint of the band (u runs from the object to the tail), or none for the colours alone.</summary>
    public Material? material { get; set; }

    /// <summary>Points laid and not yet fallen off, oldest first.</summary>
    public int positionCount => count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, "The trail has " + count + " points.");
        return points[(head + index) % points.Length];
    }

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    public override bool hasContent => count > 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        // A trail switched back on starts where its object now is.
        Clear();
    }

    protected override void LateUpdate() => Sample(Time.time);

    internal void Sample(float now)
    {
        while (count > 0 && now - stamps[head] >= time)
        {
            head = (head + 1) % points.Length;
            count--;
        }
        if (!emitting) return;
        var p3 = sceneObject.position;
        var p = new Vector2(p3.X, p3.Y);
        if (count > 0 && Vector2.Distance(points[(head + count - 1) % points.Length], p) < minVertexDistance) return;
        if (count == points.Length) Grow();
        int at = (head + count) % points.Length;
        points[at] = p;
        stamps[at] = now;
        count++;
    }

    private void Grow()
    {
        var np = new Vector2[points.Length * 2];
        var ns = new float[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            np[i] = points[(head + i) % points.Length];
            ns[i] = stamps[(head + i) % points.Length];
        }
        points = np;
        stamps = ns;
        head = 0;
    }

    public override Bounds bounds
    {
        get
        {
            var p3 = sceneObject.position;
            var b = new Bounds(new Vector2(p3.X, p3.Y), new Vector2(p3.X, p3.Y));
            for (int i = 0; i < count; i++) b.Encapsulate(points[(head + i) % points.Length]);
            float h = MathF.Max(MathF.Abs(startWidth), MathF.Abs(endWidth)) * 0.5f;
            b.min -= new Vector2(h, h);
            b.max += new Vector2(h, h);
            return b;
        }
    }

    public override void Draw(IRenderBackend backend)
    {
        if (count == 0) return;
        BuildBand();
        if (band.triangles.Count == 0) return;
        var mat = material;
        var draw = new MeshDraw
        {
            texture = mat?.mainTexture?.name,
            transform = Matrix3x2.Identity,
            tint = mat?.color ?? Color.white,
            wrap = mat?.wrap ?? TextureWrap.Repeat,
        };
        backend.DrawMesh(band, draw);
    }

    /// <summary>The band from the object's position (index 0) back to the oldest point, in world units.</summary>
    internal Mesh BuildBand()
    {
        band.vertices.Clear();
        band.uv.Clear();
        band.colors.Clear();
        band.triangles.Clear();
        var p3 = sceneObject.position;
        var current = new Vector2(p3.X, p3.Y);
        // Lines run newest first: the object, then the points from the newest to the oldest.
        int lineCount = count + 1;
        float now = Time.time, span = time > 0f ? time : 1f;
        Vector2 last = current;
        int made = 0;
        for (int k = 0; k < lineCount; k++)
        {
            Vector2 p = k == 0 ? current : points[(head + count - k) % points.Length];
            if (k > 0 && Vector2.DistanceSquared(p, last) == 0f) continue;
            Vector2 prevP = made == 0 ? p : last;
            Vector2 nextP = k + 1 < lineCount ? points[(head + count - k - 1) % points.Length] : p;
            var dir = nextP - prevP;
            if (dir.LengthSquared() == 0f) dir = made == 0 ? nextP - p : p - last;
            if (dir.LengthSquared() == 0f) dir = Vector2.UnitX;
            dir = Vector2.Normalize(dir);
            var normal = new Vector2(-dir.Y, dir.X);
            float age = k == 0 ? 0f : Math.Clamp((now - stamps[(head + count - k) % points.Length]) / span, 0f, 1f);
            float w = (startWidth + (endWidth - startWidth) * age) * 0.5f;
            var c = Color.LerpUnclamped(startColor, endColor, age);
            band.vertices.Add(p + normal * w);
            band.vertices.Add(p - normal * w);
            band.uv.Add(new Vector2(age, 1f));
            band.uv.Add(new Vector2(age, 0f));
            band.colors.Add(c);
            band.colors.Add(c);
            if (made > 0)
            {
                int i = made * 2;
                band.triangles.Add(i - 2); band.triangles.Add(i - 1); band.triangles.Add(i);
                band.triangles.Add(i - 1); band.triangles.Add(i + 1); band.triangles.Add(i);
            }
            last = p;
            made++;
        }
        band.MarkChanged();
        return band;
    }
}
