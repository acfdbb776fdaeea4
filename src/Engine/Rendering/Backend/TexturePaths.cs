namespace Zenduro.Engine;

/// <summary>Finds picture files of texture resource names.</summary>
public static class TexturePaths
{
    private static readonly string[] extensions = [".png", ".jpg", ".jpeg"];

    /// <summary>
    /// A resolver for names relative to <paramref name="root"/> ("pictures/ui/icon", with or without the extension).
    /// Names that are rooted or climb out of the folder resolve to nothing.
    /// </summary>
    public static Func<string, string?> UnderFolder(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        string full = Path.GetFullPath(root);
        string prefix = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
        return name =>
        {
            if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\\')) return null;
            string file = Path.GetFullPath(Path.Combine(full, name.Replace('/', Path.DirectorySeparatorChar)));
            if (!file.StartsWith(prefix, StringComparison.Ordinal)) return null;
            if (File.Exists(file)) return file;
            foreach (var ext in extensions)
                if (File.Exists(file + ext)) return file + ext;
            return null;
        };
    }

    /// <summary>A resolver for names under the resources folder (<see cref="AssetsRoot"/>), found on first use.</summary>
    public static Func<string, string?> UnderAssetsRoot()
    {
        Func<string, string?>? inner = null;
        return name => (inner ??= UnderFolder(AssetsRoot.path))(name);
    }
}
