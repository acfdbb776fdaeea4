namespace Zenduro.Engine;

/// <summary>
/// Resources by name under the assets folder (<see cref="AssetsRoot"/>). A name is a relative path with "/"
/// between folders; it may leave out the file extension, and then the kind's usual extensions are tried in
/// order. A missing resource throws <see cref="ResourceNotFoundException"/>, a refused name
/// <see cref="InvalidResourceNameException"/>; the loads without waiting report them in the request instead.
/// </summary>
public static class Resources
{
    private static readonly string[] textExtensions = [".json", ".txt"];
    private static readonly string[] pictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] soundExtensions = [".wav", ".ogg", ".mp3"];
    private static readonly string[] fontExtensions = [".ttf", ".otf", ".fnt"];

    private static readonly Func<string, TextAsset> loadText = LoadText;
    private static readonly Func<string, PictureAsset> loadPicture = LoadPicture;
    private static readonly Func<string, SoundAsset> loadSound = LoadSound;
    private static readonly Func<string, FontAsset> loadFont = LoadFont;

    public static TextAsset LoadText(string name)
    {
        var file = Locate(name, textExtensions, "text");
        return new TextAsset(name, file, Read(name, file, File.ReadAllText));
    }

    public static PictureAsset LoadPicture(string name)
    {
        var file = Locate(name, pictureExtensions, "picture");
        return new PictureAsset(name, file, Read(name, file, File.ReadAllBytes));
    }

    public static SoundAsset LoadSound(string name)
    {
        var file = Locate(name, soundExtensions, "sound");
        return new SoundAsset(name, file, Read(name, file, File.ReadAllBytes));
    }

    public static FontAsset LoadFont(string name)
    {
        var file = Locate(name, fontExtensions, "font");
        return new FontAsset(name, file, Read(name, file, File.ReadAllBytes));
    }

    /// <summary>Starts loading a text resource; it is ready on a later frame.</summary>
    public static ResourceRequest<TextAsset> LoadTextAsync(string name) => new(name, loadText);

    public static ResourceRequest<PictureAsset> LoadPictureAsync(string name) => new(name, loadPicture);

    public static ResourceRequest<SoundAsset> LoadSoundAsync(string name) => new(name, loadSound);

    public static ResourceRequest<FontAsset> LoadFontAsync(string name) => new(name, loadFont);

    /// <summary>True when a text resource of this name exists; a refused name is an error, not a "no".</summary>
    public static bool TextExists(string name) => Find(name, textExtensions) != null;

    private static string Locate(string name, string[] extensions, string kind) =>
        Find(name, extensions) ?? throw new ResourceNotFoundException(
            "Missing " + kind + " resource \"" + name + "\" (looked in " + AssetsRoot.path + ")", name);

    private static string? Find(string name, string[] extensions)
    {
        var checkedName = ResourceName.Check(name);
        var root = AssetsRoot.path;
        var file = ResourceName.Under(root, name, checkedName);
        if (File.Exists(file)) return file;
        foreach (var extension in extensions)
            if (File.Exists(file + extension)) return file + extension;
        return null;
    }

    private static TData Read<TData>(string name, string file, Func<string, TData> read)
    {
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException("Resource \"" + name + "\" could not be read from " + file + ": " + e.Message, name, e);
        }
    }
}
