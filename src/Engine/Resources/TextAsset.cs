namespace Zenduro.Engine;

/// <summary>A text resource (UTF-8, byte order mark dropped), trimmed of white space at both ends.</summary>
public sealed class TextAsset : Asset
{
    public string text { get; }

    public TextAsset(string name, string path, string text) : base(name, path)
    {
        this.text = text.Trim();
    }
}
