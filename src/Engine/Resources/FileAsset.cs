namespace Zenduro.Engine;

/// <summary>A resource kept as the bytes of its file, for a backend to decode.</summary>
public abstract class FileAsset : Asset
{
    public byte[] bytes { get; }

    protected FileAsset(string name, string path, byte[] bytes) : base(name, path)
    {
        this.bytes = bytes;
    }
}
