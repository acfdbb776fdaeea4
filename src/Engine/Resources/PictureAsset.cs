namespace Zenduro.Engine;

/// <summary>A picture resource (PNG or JPEG file), not yet decoded.</summary>
public sealed class PictureAsset(string name, string path, byte[] bytes) : FileAsset(name, path, bytes);
