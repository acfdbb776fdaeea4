using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A picture on a canvas, stretched, sliced into nine pieces or filled from one side over its rectangle; without a
/// picture it is a plain rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? current;
    private float fill = 1f;

    /// <summary>The picture, or none for a plain coloured rectangle.</summary>
    public Sprite? sprite { get => current; set => current = value; }

    /// <summary>
    /// The picture by resource name (the whole texture, centred). A name the backend does not know leaves no picture
    /// and logs a warning.
    /// </summary>
    public string? picture
    {
        get => current?.texture.name;
        set
        {
            if (value == null)
            {
                current = null;
                return;
            }
            var t = Graphics.LoadTexture(value);
            if (t == null)
            {
                Log.Warning("Image::picture>>no picture \"" + value + "\" for \"" + (owner?.name ?? "?") + "\"");
                current = null;
                return;
            }
            current = Sprite.Create(t);
        }
    }

    public ImageType type { get; set; }

    /// <summary>For <see cref="ImageType.Sliced"/>: the picture's border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    public FillMethod fillMethod { get; set; }

    /// <summary>False fills from the left (bottom); true from the right (top).</summary>
    public bool fillFromEnd { get; set; }

    /// <summary>The fraction shown by a filled image, 0..1.</summary>
    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// A mesh drawn with the picture in place of its rectangle (vertices in the object's own space, the picture's
    /// texture coordinates per vertex, the image's colour); with no picture or no mesh the image draws as usual.
    /// </summary>
    public Mesh? mesh { get; set; }

    protected internal override Mesh? clipMesh => current != null ? mesh : null;

    /// <summary>Keeps the picture's proportions inside the rectangle (simple images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (current == null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(0, current.rect.width);
        rt.SetSizeWithCurrentAnchors(1, current.rect.height);
    }

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        var rt = rectTransform;
        var r = rt.cachedRect;
        var p = rt.cachedCanvasPlacement;
        var tint = DrawColor(groupAlpha);
        if (current == null)
        {
            CanvasDraw.Quad(backend, p, r, null, default, tint, Vector2.One);
            return;
        }
        var tex = current.texture.name;
        var src = current.rect;
        if (mesh != null)
        {
            var draw = MeshDraw.Create(tex, CanvasDraw.Matrix(p), TextureWrap.Clamp);
            draw.tint = tint;
            if (tint.a > 0f && mesh.triangles.Count > 0) backend.DrawMesh(mesh, draw);
            return;
        }
        switch (type)
        {
            case ImageType.Sliced:
                DrawSliced(backend, p, r, tex, src, tint);
                break;
            case ImageType.Filled:
                DrawFilled(backend, p, r, tex, src, tint);
                break;
            default:
                if (preserveAspect) r = Fit(r, src.width / src.height);
                CanvasDraw.Quad(backend, p, r, tex, src, tint, Vector2.One);
                break;
        }
    }

    private static Rect Fit(in Rect r, float aspect)
    {
        if (r.height <= 0f || aspect <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void DrawFilled(IRenderBackend backend, in Placement p, Rect r, string tex, Rect src, Color tint)
    {
        if (fill <= 0f) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * fill, sw = src.width * fill;
            if (fillFromEnd)
            {
                r.x += r.width - w;
                src.x += src.width - sw;
            }
            r.width = w;
            src.width = sw;
        }
        else
        {
            float h = r.height * fill, sh = src.height * fill;
            // Source rows run downwards: filling from the bottom keeps the last rows.
            if (fillFromEnd) r.y += r.height - h;
            else src.y += src.height - sh;
            r.height = h;
            src.height = sh;
        }
        CanvasDraw.Quad(backend, p, r, tex, src, tint, Vector2.One);
    }

    private void DrawSliced(IRenderBackend backend, in Placement p, in Rect r, string tex, in Rect src, Color tint)
    {
        float l = border.X, b = border.Y, rt = border.Z, t = border.W;
        // Borders wider than the rectangle shrink in proportion so the pieces never overlap.
        float kx = l + rt > r.width && l + rt > 0f ? r.width / (l + rt) : 1f;
        float ky = b + t > r.height && b + t > 0f ? r.height / (b + t) : 1f;
        float dl = l * kx, dr = rt * kx, db = b * ky, dt = t * ky;
        Span<float> xs = [r.x, r.x + dl, r.xMax - dr, r.xMax];
        Span<float> ys = [r.y, r.y + db, r.yMax - dt, r.yMax];
        Span<float> sxs = [src.x, src.x + l, src.xMax - rt, src.xMax];
        // Source rows: the picture's bottom edge is its last row.
        Span<float> sys = [src.yMax, src.yMax - b, src.y + t, src.y];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var piece = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var s = new Rect(sxs[i], sys[j + 1], sxs[i + 1] - sxs[i], sys[j] - sys[j + 1]);
                if (s.width <= 0f || s.height <= 0f) continue;
                CanvasDraw.Quad(backend, p, piece, tex, s, tint, Vector2.One);
            }
    }
}
