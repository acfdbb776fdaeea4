/*
 * Turns quads, meshes, text and simple shapes into raylib and rlgl calls. Drawing is legal only
 * between BeginFrame and EndFrame, which RequireFrame enforces; MeasureText alone works outside a
 * frame. Positions are moved to screen pixels here, on the CPU, with the shared transform, so
 * SetTransform affects only later calls. DrawQuad and DrawMesh look up their texture, settle its
 * wrap mode, then send vertices through Corner or MeshVertex, while text and shapes use raylib's
 * own calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Zenduro.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Zenduro.Engine;

public sealed partial class RaylibBackend
{
    // Enough for any sensible tiling; a runaway tiling factor must not stall the frame.
    private const int MaxTilesPerQuad = 4096;
    /// <summary>
    /// A triangle takes four vertices, so a full run reserves 1200. The mesh clip mask steps by the
    /// same figure.
    /// </summary>
    private const int TrianglesPerBatch = 300;

    public void DrawQuad(in QuadDraw q)
    {
        RequireFrame();
        // Written as a negated test so that a NaN size is rejected along with zero and negative
        // ones.
        if (!(q.size.X > 0f && q.size.Y > 0f)) return;
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        uint id;
        if (q.texture != null)
        {
            // A named texture that cannot be loaded draws nothing, whereas a null name draws a
            // plain tinted quad.
            if (Texture(q.texture) is not { } t) return;
            id = t.Id;
            // Tiles are separate geometry, so the texture itself never needs to repeat, and
            // clamping keeps filtering from blending in the opposite edge. UseWrap may flush the
            // batch, so it comes before SetTexture.
            UseWrap(t, TextureWrap.Clamp);
            if (q.source.width > 0f && q.source.height > 0f)
            {
                // The source rectangle is in texture pixels; dividing by the texture size gives
                // the 0..1 coordinates. An empty source keeps the whole picture.
                u0 = q.source.x / t.Width;
                u1 = q.source.xMax / t.Width;
                vTop = q.source.y / t.Height;
                vBottom = q.source.yMax / t.Height;
            }
        }
        else id = Rlgl.GetTextureIdDefault();
        if (q.flipX) (u0, u1) = (u1, u0);
        if (q.flipY) (vTop, vBottom) = (vBottom, vTop);

        float tx = q.tiling.X > 0f ? q.tiling.X : 1f, ty = q.tiling.Y > 0f ? q.tiling.Y : 1f;
        // The small tolerance stops rounding noise from adding a sliver: 2.00005 gives 2 tiles,
        // while 2.5 gives 3, the last one cut.
        int nx = Math.Max(1, (int)MathF.Ceiling(tx - 1e-4f)), ny = Math.Max(1, (int)MathF.Ceiling(ty - 1e-4f));
        // 100 by 50 tiles is 5000, over the limit, so it becomes 64 by 50. Resetting tx and ty to
        // the counts stretches the tiles to fill the quad still. The product is taken as long so
        // it cannot overflow.
        if ((long)nx * ny > MaxTilesPerQuad) { nx = Math.Min(nx, 64); ny = Math.Min(ny, 64); tx = nx; ty = ny; }

        double r = q.rotation * (Math.PI / 180.0);
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        // Each corner goes from the quad's own frame (pivot at the origin) through the turn and the transform.
        var m = new Matrix3x2(c, s, -s, c, q.position.X, q.position.Y) * transform;
        // The pivot is a fraction of the size: 0.5 of a width of 10 starts the quad at -5.
        float x0 = -q.pivot.X * q.size.X, y0 = -q.pivot.Y * q.size.Y;
        float tileW = q.size.X / tx, tileH = q.size.Y / ty;
        var color = ToRl(q.tint);

        Rlgl.SetTexture(id);
        for (int j = 0; j < ny; j++)
        {
            float ly0 = y0 + j * tileH, ly1 = MathF.Min(ly0 + tileH, y0 + q.size.Y);
            // A cut row shows only the lower part of the picture. With height 10 and tiling 2.5,
            // tileH is 4 and the third row spans 8 to 10, so vt stops halfway from vBottom to
            // vTop.
            float vb = vBottom, vt = vBottom + (vTop - vBottom) * ((ly1 - ly0) / tileH);
            for (int i = 0; i < nx; i++)
            {
                float lx0 = x0 + i * tileW, lx1 = MathF.Min(lx0 + tileW, x0 + q.size.X);
                float ua = u0, ub = u0 + (u1 - u0) * ((lx1 - lx0) / tileW);
                // Must precede Begin: it may flush a full batch, which would otherwise split the
                // four vertices.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Corner(m, lx0, ly1, ua, vt);
                Corner(m, lx0, ly0, ua, vb);
                Corner(m, lx1, ly0, ub, vb);
                Corner(m, lx1, ly1, ub, vt);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawMesh(Mesh mesh, in MeshDraw draw)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        RequireFrame();
        // These spans view the lists' own storage without copying, so the lists must not be
        // resized while drawing.
        var vertices = CollectionsMarshal.AsSpan(mesh.vertices);
        var uv = CollectionsMarshal.AsSpan(mesh.uv);
        var colors = CollectionsMarshal.AsSpan(mesh.colors);
        var indices = CollectionsMarshal.AsSpan(mesh.triangles);
        // Leftover indices are dropped: 7 indices make 2 triangles.
        int triangleCount = indices.Length / 3;
        if (triangleCount == 0) return;
        // Uv and colours count only when there is exactly one per vertex; otherwise they are
        // ignored as a whole.
        bool hasUv = uv.Length == vertices.Length, hasColors = colors.Length == vertices.Length;

        uint id;
        if (draw.texture != null)
        {
            if (Texture(draw.texture) is not { } t) return;
            id = t.Id;
            UseWrap(t, draw.wrap);
        }
        else id = Rlgl.GetTextureIdDefault();

        // The left matrix applies first: mesh to drawing space, then to screen.
        var m = draw.transform * transform;
        var tint = draw.tint;
        var plain = ToRl(tint);
        Rlgl.SetTexture(id);
        // Triangles go out as quads with the last corner twice: rlgl starts a new draw with its default texture
        // whenever the mode changes, and quads are what everything else here sends.
        for (int first = 0; first < triangleCount; first += TrianglesPerBatch)
        {
            int count = Math.Min(TrianglesPerBatch, triangleCount - first);
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int k = first * 3, end = (first + count) * 3; k < end; k += 3)
            {
                int a = indices[k], b = indices[k + 1], c = indices[k + 2];
                // The unsigned casts turn negative indices into huge values, so one comparison
                // covers both ends. A bad triangle is skipped and the rest still draw.
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
                MeshVertex(vertices, uv, colors, a, m, tint, plain, hasUv, hasColors);
                MeshVertex(vertices, uv, colors, b, m, tint, plain, hasUv, hasColors);
                MeshVertex(vertices, uv, colors, c, m, tint, plain, hasUv, hasColors);
                MeshVertex(vertices, uv, colors, c, m, tint, plain, hasUv, hasColors);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void MeshVertex(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uv, ReadOnlySpan<EngineColor> colors, int i,
        in Matrix3x2 m, EngineColor tint, RlColor plain, bool hasUv, bool hasColors)
    {
        // Multiplying happens in floats, before ToRl rounds and clamps to bytes.
        var c = hasColors ? ToRl(Multiply(colors[i], tint)) : plain;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Mesh coordinates run v upward; raylib's rows run downward.
        if (hasUv) Rlgl.TexCoord2f(uv[i].X, 1f - uv[i].Y);
        else Rlgl.TexCoord2f(0f, 0f);
        var p = Vector2.Transform(vertices[i], m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Only the position goes through the full transform; the size takes just its vertical scale,
    /// so text stays upright under a turn.
    /// </summary>
    public void DrawText(string? font, ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        RequireFrame();
        if (text.IsEmpty || !(size > 0f)) return;
        var f = FontFor(font);
        float k = VerticalScale();
        float px = size * k;
        utf8Text.Draw(f, text, Vector2.Transform(position, transform), px, Spacing(f, px), ToRl(color));
    }

    public Vector2 MeasureText(string? font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || !(size > 0f)) return Vector2.Zero;
        var f = FontFor(font);
        // Measured in drawing units, without the transform. Spacing is proportional to size, so
        // the result scales along with what DrawText draws.
        return utf8Text.Measure(f, text, size, Spacing(f, size));
    }

    public void DrawRect(in Rect rect, EngineColor color, float lineWidth = 0f)
    {
        RequireFrame();
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), transform);
        var b = Vector2.Transform(new Vector2(rect.xMax, rect.y), transform);
        var c = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), transform);
        var d = Vector2.Transform(new Vector2(rect.x, rect.yMax), transform);
        var rl = ToRl(color);
        // A width of zero or less fills the rectangle; outline widths are screen pixels and do not
        // scale with the transform.
        if (lineWidth <= 0f)
        {
            Raylib.DrawTriangle(a, b, c, rl);
            Raylib.DrawTriangle(a, c, d, rl);
            return;
        }
        Raylib.DrawLineEx(a, b, lineWidth, rl);
        Raylib.DrawLineEx(b, c, lineWidth, rl);
        Raylib.DrawLineEx(c, d, lineWidth, rl);
        Raylib.DrawLineEx(d, a, lineWidth, rl);
    }

    public void DrawLine(Vector2 from, Vector2 to, EngineColor color, float lineWidth = 1f)
    {
        RequireFrame();
        Raylib.DrawLineEx(Vector2.Transform(from, transform), Vector2.Transform(to, transform), MathF.Max(lineWidth, 0.5f), ToRl(color));
    }

    public void DrawCircle(Vector2 center, float radius, EngineColor color, float lineWidth = 0f)
    {
        RequireFrame();
        var c = Vector2.Transform(center, transform);
        float r = radius * VerticalScale();
        // The outline straddles the radius: 20 with a width of 4 gives a ring from 18 to 22.
        if (lineWidth <= 0f) Raylib.DrawCircleV(c, r, ToRl(color));
        else Raylib.DrawRing(c, MathF.Max(0f, r - lineWidth * 0.5f), r + lineWidth * 0.5f, 0f, 360f, 48, ToRl(color));
    }

    /// <summary>Screen pixels per unit of the drawing space, measured along its y axis.</summary>
    private float VerticalScale() => MathF.Sqrt(transform.M21 * transform.M21 + transform.M22 * transform.M22);

    /// <summary>
    /// raylib's built-in font, recognised by its texture id, gets a tenth of the size between
    /// letters, 2 at size 20; loaded fonts get none.
    /// </summary>
    private static float Spacing(in Font f, float px) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id ? px / 10f : 0f;

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void RequireFrame()
    {
        if (!inFrame) throw new InvalidOperationException("A draw call needs a frame: call BeginFrame first.");
    }
}
