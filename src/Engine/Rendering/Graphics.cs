namespace Zenduro.Engine;

/// <summary>The backend in use and the textures known through it.</summary>
public static class Graphics
{
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private static IRenderBackend? current;

    /// <summary>The backend that frames are drawn with, or none (set by the window or the test).</summary>
    public static IRenderBackend? backend
    {
        get => current;
        set
        {
            if (current == value) return;
            current = value;
            textures.Clear();
        }
    }

    /// <summary>The texture of this resource name with its size from the backend, or none when it has no such picture.</summary>
    public static Texture? LoadTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (textures.TryGetValue(name, out var t)) return t;
        if (current == null || !current.TryGetTextureSize(name, out int w, out int h)) return null;
        t = new Texture(name, w, h);
        textures[name] = t;
        return t;
    }
}
