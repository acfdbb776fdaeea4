namespace Zenduro.Engine;

/// <summary>A font resource (TTF, OTF or bitmap-font file), not yet decoded.</summary>
public sealed class FontAsset(string name, string path, byte[] bytes) : FileAsset(name, path, bytes);
