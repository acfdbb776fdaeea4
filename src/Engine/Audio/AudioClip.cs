namespace Zenduro.Engine;

/// <summary>A sound held in memory as interleaved float samples, from a WAV file or made by code.</summary>
public sealed class AudioClip
{
    private readonly float[] data;
    private byte[]? wav;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
        length = (float)((double)samples / frequency);
    }

    public string name { get; }
    public int channels { get; }
    /// <summary>Samples per second of one channel.</summary>
    public int frequency { get; }
    /// <summary>Samples per channel.</summary>
    public int samples { get; }
    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length { get; }

    /// <summary>A clip of the given samples (interleaved by channel, -1..1), copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1 || channels > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's frequency must be positive.");
        if (interleaved.Length % channels != 0)
            throw new ArgumentException("The sample count " + interleaved.Length + " is not a whole number of " + channels + "-channel frames.", nameof(interleaved));
        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>A clip from the bytes of a WAV file; bad data fails with <see cref="InvalidDataException"/> naming the clip.</summary>
    public static AudioClip FromWav(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        float[] data;
        WavFormat.Info info;
        try
        {
            data = WavFormat.Decode(bytes, out info);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("Sound \"" + name + "\": " + e.Message, e);
        }
        return new AudioClip(name, data, info.channels, info.sampleRate);
    }

    /// <summary>A clip from a WAV file, named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path) => FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Copies the samples, starting at a frame, into the buffer (interleaved); returns how many were copied.</summary>
    public int GetData(Span<float> buffer, int offsetFrames = 0)
    {
        if (offsetFrames < 0 || offsetFrames > samples) throw new ArgumentOutOfRangeException(nameof(offsetFrames));
        ReadOnlySpan<float> rest = data.AsSpan(offsetFrames * channels);
        int n = Math.Min(rest.Length, buffer.Length);
        rest[..n].CopyTo(buffer);
        return n;
    }

    /// <summary>The clip as a 16-bit PCM WAV file (a copy).</summary>
    public byte[] ToWav() => (byte[])EncodedWav().Clone();

    /// <summary>The clip's WAV bytes, made once and shared with backends that load sounds from files in memory; never changed.</summary>
    internal byte[] EncodedWav() => wav ??= WavFormat.Encode16(data, channels, frequency);

    public override string ToString() => name;
}
