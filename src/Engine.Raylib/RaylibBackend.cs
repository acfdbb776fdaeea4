using System.Numerics;
using Raylib_cs;
using EngineColor = Zenduro.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Zenduro.Engine;

/// <summary>
/// Draws through raylib into the window, or into a render texture when <see cref="target"/> is set. Textures and
/// fonts are loaded on first use by resource name through the path resolver and kept until <see cref="Dispose"/>.
/// Needs an open raylib window (it creates none). Quads and meshes are sent as textured vertices already moved to
/// screen pixels, so any transform, turn and tiling draws the same way.
/// </summary>
public sealed partial class RaylibBackend : IRenderBackend, IDisposable
{
    private readonly Func<string, string?> resolvePath;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, Raylib_cs.TextureWrap> wraps = [];
    private readonly Dictionary<string, Font?> fonts = new(StringComparer.Ordinal);
    private readonly List<Rect> clips = [];
    private readonly RaylibText utf8Text = new();
    private Matrix3x2 transform = Matrix3x2.Identity;
    private bool inFrame;
    private bool disposed;

    /// <param name="resolvePath">From a texture or font resource name to its file, or none when there is no such file.</param>
    public RaylibBackend(Func<string, string?> resolvePath)
    {
        ArgumentNullException.ThrowIfNull(resolvePath);
        this.resolvePath = resolvePath;
    }

    /// <summary>A render texture to draw the frames into instead of the window, or none.</summary>
    public RenderTexture2D? target { get; set; }

    /// <summary>
    /// When true (the default) a frame begins and ends raylib's drawing (or texture mode) itself; when false the caller
    /// has begun it and <see cref="BeginFrame"/> only clears.
    /// </summary>
    public bool managesDrawing { get; set; } = true;

    /// <summary>The font used when a call names none or a font that cannot be loaded.</summary>
    public string? defaultFont { get; set; }

    /// <summary>Pixel size fonts are rasterised at (larger texts are scaled up).</summary>
    public int fontRasterSize { get; set; } = 64;

    public int screenWidth => target is { } t ? t.Texture.Width : Raylib.GetScreenWidth();
    public int screenHeight => target is { } t ? t.Texture.Height : Raylib.GetScreenHeight();

    public bool TryGetTextureSize(string texture, out int width, out int height)
    {
        if (Texture(texture) is { } t)
        {
            width = t.Width;
            height = t.Height;
            return true;
        }
        width = height = 0;
        return false;
    }

    public void BeginFrame(EngineColor clear)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (inFrame) throw new InvalidOperationException("BeginFrame was called twice without EndFrame.");
        inFrame = true;
        if (managesDrawing)
        {
            if (target is { } t) Raylib.BeginTextureMode(t);
            else Raylib.BeginDrawing();
        }
        Raylib.ClearBackground(ToRl(clear));
        // The world is y up and the screen y down: a transform can mirror triangles, so none may be culled.
        Rlgl.DisableBackfaceCulling();
        transform = Matrix3x2.Identity;
        clips.Clear();
        meshClips.Clear();
    }

    public void EndFrame()
    {
        if (!inFrame) throw new InvalidOperationException("EndFrame was called without BeginFrame.");
        inFrame = false;
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        if (meshClips.Count > 0)
        {
            meshClips.Clear();
            EndMeshClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (managesDrawing)
        {
            if (target != null) Raylib.EndTextureMode();
            else Raylib.EndDrawing();
        }
    }

    public void SetTransform(in Matrix3x2 toScreen) => transform = toScreen;

    public void PushClip(in Rect rect)
    {
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), transform);
        var b = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), transform);
        var screen = Rect.MinMax(a.X, a.Y, b.X, b.Y);
        clips.Add(clips.Count == 0 ? screen : Rect.Intersect(clips[^1], screen));
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip was called without a clip pushed.");
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count == 0) Raylib.EndScissorMode();
        else ApplyClip();
    }

    private void ApplyClip()
    {
        var c = clips[^1];
        int x = (int)MathF.Floor(c.x), y = (int)MathF.Floor(c.y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.xMax) - x), Math.Max(0, (int)MathF.Ceiling(c.yMax) - y));
    }

    private Texture2D? Texture(string name)
    {
        if (textures.TryGetValue(name, out var cached)) return cached;
        Texture2D? loaded = null;
        var path = resolvePath(name);
        if (path != null)
        {
            var t = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(t))
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                loaded = t;
            }
            else Log.Warning("RaylibBackend::Texture>>could not load \"" + name + "\" from " + path);
        }
        // A missing picture is remembered too, so it is looked for once only.
        textures[name] = loaded;
        return loaded;
    }

    private void UseWrap(in Texture2D t, TextureWrap wrap)
    {
        var want = wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp;
        if (wraps.TryGetValue(t.Id, out var have) && have == want) return;
        // The wrap is texture state: what is batched already must be drawn with the old one.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureWrap(t, want);
        wraps[t.Id] = want;
    }

    private Font FontFor(string? name)
    {
        string? key = name ?? defaultFont;
        if (key == null) return Raylib.GetFontDefault();
        if (!fonts.TryGetValue(key, out var f))
        {
            f = null;
            var path = resolvePath(key);
            if (path != null)
            {
                var loaded = Raylib.LoadFontEx(path, fontRasterSize, null!, 0);
                if (Raylib.IsFontValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                    f = loaded;
                }
            }
            fonts[key] = f;
        }
        return f ?? (key != defaultFont && defaultFont != null ? FontFor(null) : Raylib.GetFontDefault());
    }

    private static RlColor ToRl(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Unloads every texture and font loaded (the window must still be open).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        foreach (var f in fonts.Values)
            if (f is { } font) Raylib.UnloadFont(font);
        textures.Clear();
        fonts.Clear();
        wraps.Clear();
    }
}
