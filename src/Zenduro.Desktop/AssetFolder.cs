namespace Zenduro.Desktop;

/// <summary>Finds files of the game's asset folder (copied beside the executable at build time).</summary>
public sealed class AssetFolder
{
    /// <summary>Uses <paramref name="root"/> as the asset folder; it need not exist.</summary>
    public AssetFolder(string root) => Root = root;

    /// <summary>The asset folder beside the running executable.</summary>
    public static AssetFolder BesideExecutable() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>The full path of a file given with '/' separators ("pictures/ui/icon.png"), or null when it is missing.</summary>
    public string? Find(string relative)
    {
        string path = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(path) ? path : null;
    }
}
