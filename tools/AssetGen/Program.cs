using Zenduro.AssetGen;

// Writes the generated pictures and sounds into the asset folder: the one given, else the repository's assets/.
string? root = args.Length switch
{
    0 => RepositoryAssets(),
    1 => args[0],
    _ => null,
};
if (root == null)
{
    Console.Error.WriteLine(args.Length > 1
        ? "Usage: AssetGen [ASSET_FOLDER]"
        : "AssetGen: no Zenduro.slnx above the current folder; give the asset folder as the argument");
    return 2;
}
foreach (string path in AssetCatalog.WriteAll(root))
    Console.WriteLine(Path.GetRelativePath(root, path) + "  " + new FileInfo(path).Length + " bytes");
return 0;

static string? RepositoryAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx")))
            return Path.Combine(dir.FullName, "assets");
    return null;
}
