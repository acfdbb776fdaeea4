using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A backend without a window: it records every call of a frame (for tests and benchmarks) and knows the size of
/// every picture, read from the PNG header of its file or registered with <see cref="AddTexture"/>. The record of a
/// frame is reused by the next one, so steady frames allocate nothing.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend
{
    private readonly Func<string, string?>? resolvePath;
    private readonly Dictionary<string, (int width, int height)> sizes = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly List<DrawCall> calls = [];
    private readonly List<Rect> clips = [];
    private readonly List<(Mesh mesh, Matrix3x2 toScreen)> meshClips = [];

    // The characters of this frame's texts, one after the other; a full buffer is replaced, not grown in place, so
    // the lines recorded before stay as they were.
    private char[] textChars = new char[1024];
    private int textUsed;
    private Matrix3x2 transform = Matrix3x2.Identity;
    private bool inFrame;

    /// <param name="resolvePath">From a texture resource name to its file, or none for a name without a file.</param>
    public HeadlessBackend(Func<string, string?>? resolvePath = null, int width = 800, int height = 480)
    {
        this.resolvePath = resolvePath;
        SetScreenSize(width, height);
    }

    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }

    /// <summary>The calls of the current (or last) frame, in order.</summary>
    public IReadOnlyList<DrawCall> drawCalls => calls;

    /// <summary>Frames ended so far.</summary>
    public int framesDrawn { get; private set; }

    /// <summary>The clear colour of the current (or last) frame.</summary>
    public Color clearColor { get; private set; }

    /// <summary>Clips still pushed (0 after a balanced frame).</summary>
    public int clipDepth => clips.Count;

    /// <summary>Mesh clips still pushed (0 after a balanced frame).</summary>
    public int meshClipDepth => meshClips.Count;

    /// <summary>Changes the size of the pretend screen (a resized window).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A screen is at least 1 x 1 pixels (asked for " + width + " x " + height + ").");
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>Registers the size of a picture without a file.</summary>
    public void AddTexture(string texture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A picture is at least 1 x 1 pixels (\"" + texture + "\": " + width + " x " + height + ").");
        sizes[texture] = (width, height);
        missing.Remove(texture);
    }

    public bool TryGetTextureSize(string texture, out int width, out int height)
    {
        if (sizes.TryGetValue(texture, out var s))
        {
            (width, height) = s;
            return true;
        }
        width = height = 0;
        if (resolvePath == null || missing.Contains(texture)) return false;
        var path = resolvePath(texture);
        if (path == null || !PngHeader.TryReadFile(path, out width, out height))
        {
            missing.Add(texture);
            return false;
        }
        sizes[texture] = (width, height);
        return true;
    }

    public void BeginFrame(Color clear)
    {
        if (inFrame) throw new InvalidOperationException("BeginFrame was called twice without EndFrame.");
        inFrame = true;
        clearColor = clear;
        calls.Clear();
        clips.Clear();
        meshClips.Clear();
        textUsed = 0;
        transform = Matrix3x2.Identity;
    }

    public void EndFrame()
    {
        if (!inFrame) throw new InvalidOperationException("EndFrame was called without BeginFrame.");
        inFrame = false;
        framesDrawn++;
    }

    public void SetTransform(in Matrix3x2 toScreen) => transform = toScreen;

    public void PushClip(in Rect rect)
    {
        var screen = ToScreenRect(rect);
        clips.Add(clips.Count == 0 ? screen : Rect.Intersect(clips[^1], screen));
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip was called without a clip pushed.");
        clips.RemoveAt(clips.Count - 1);
    }

    public void PushMeshClip(Mesh mesh, in Matrix3x2 meshToDrawing)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        meshClips.Add((mesh, meshToDrawing * transform));
    }

    public void PopMeshClip()
    {
        if (meshClips.Count == 0) throw new InvalidOperationException("PopMeshClip was called without a mesh clip pushed.");
        meshClips.RemoveAt(meshClips.Count - 1);
    }

    public void DrawQuad(in QuadDraw quad)
    {
        var c = Begin(DrawCallKind.Quad);
        c.quad = quad;
        calls.Add(c);
    }

    public void DrawMesh(Mesh mesh, in MeshDraw draw)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var c = Begin(DrawCallKind.Mesh);
        c.mesh = mesh;
        c.meshDraw = draw;
        c.vertexCount = mesh.vertices.Count;
        c.indexCount = mesh.triangles.Count;
        calls.Add(c);
    }

    public void DrawText(string? font, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        var c = Begin(DrawCallKind.Text);
        c.font = font;
        c.line = Keep(text);
        c.a = position;
        c.size = size;
        c.color = color;
        calls.Add(c);
    }

    /// <summary>A fixed-pitch estimate: each character half the line height wide.</summary>
    public Vector2 MeasureText(string? font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, text.Length == 0 ? 0f : size);

    public void DrawRect(in Rect rect, Color color, float lineWidth = 0f)
    {
        var c = Begin(DrawCallKind.Rect);
        c.rect = rect;
        c.color = color;
        c.lineWidth = lineWidth;
        calls.Add(c);
    }

    public void DrawLine(Vector2 from, Vector2 to, Color color, float lineWidth = 1f)
    {
        var c = Begin(DrawCallKind.Line);
        c.a = from;
        c.b = to;
        c.color = color;
        c.lineWidth = lineWidth;
        calls.Add(c);
    }

    public void DrawCircle(Vector2 center, float radius, Color color, float lineWidth = 0f)
    {
        var c = Begin(DrawCallKind.Circle);
        c.a = center;
        c.size = radius;
        c.color = color;
        c.lineWidth = lineWidth;
        calls.Add(c);
    }

    private ReadOnlyMemory<char> Keep(ReadOnlySpan<char> text)
    {
        if (textChars.Length - textUsed < text.Length)
        {
            textChars = new char[Math.Max(textChars.Length * 2, text.Length)];
            textUsed = 0;
        }
        text.CopyTo(textChars.AsSpan(textUsed));
        var kept = new ReadOnlyMemory<char>(textChars, textUsed, text.Length);
        textUsed += text.Length;
        return kept;
    }

    private DrawCall Begin(DrawCallKind kind)
    {
        if (!inFrame) throw new InvalidOperationException("A draw call needs a frame: call BeginFrame first.");
        var c = new DrawCall { kind = kind, transform = transform, clip = clips.Count == 0 ? null : clips[^1] };
        if (meshClips.Count > 0) (c.clipMesh, c.clipMeshToScreen) = meshClips[^1];
        return c;
    }

    private Rect ToScreenRect(in Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.x, r.y), transform);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), transform);
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }
}
