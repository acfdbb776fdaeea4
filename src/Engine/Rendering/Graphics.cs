namespace Zenduro.Engine;

/// <summary>The backend in use and the textures known through it.</summary>
public static class Graphics
{
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private static IRenderBackend? current;
    private static HeadlessBackend? sizesOnly;

    /// <summary>The backend that frames are drawn with, or none (set by the window or the test).</summary>
    public static IRenderBackend? backend
    {
        get => current;
        set
        {
            if (current == value) return;
            current = value;
            sizesOnly = null;
            textures.Clear();
        }
    }

    /// <summary>
    /// The texture of this resource name with its size from the backend, or none when it has no such picture.
    /// Without a backend the sizes are read from the picture files under the resources folder.
    /// </summary>
    public static Texture? LoadTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (textures.TryGetValue(name, out var t)) return t;
        var source = current ?? (sizesOnly ??= new HeadlessBackend(SafeAssetsResolver()));
        if (!source.TryGetTextureSize(name, out int w, out int h)) return null;
        t = new Texture(name, w, h);
        textures[name] = t;
        return t;
    }

    /// <summary>Forgets every texture known (a changed resources folder is read again).</summary>
    public static void ClearTextureCache()
    {
        sizesOnly = null;
        textures.Clear();
    }

    // A run without a resources folder simply knows no pictures.
    private static Func<string, string?> SafeAssetsResolver()
    {
        var inner = TexturePaths.UnderAssetsRoot();
        return name =>
        {
            try
            {
                return inner(name);
            }
            catch (ResourceException)
            {
                return null;
            }
        };
    }
}
