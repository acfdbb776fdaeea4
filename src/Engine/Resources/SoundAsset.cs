namespace Zenduro.Engine;

/// <summary>A sound resource (WAV, OGG or MP3 file), not yet decoded.</summary>
public sealed class SoundAsset(string name, string path, byte[] bytes) : FileAsset(name, path, bytes);
