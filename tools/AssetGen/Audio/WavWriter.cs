/*
 * Builds a whole WAV file in memory: Encode writes a 44-byte header at fixed offsets, using Ascii
 * for the chunk tags, then appends each sample as ToPcm converts it.
 */
using System.Buffers.Binary;

namespace Zenduro.AssetGen;

/// <summary>Writes mono 16-bit PCM WAV files; samples are -1..1 and clipped beyond.</summary>
internal static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        const int channels = 1, bits = 16, blockAlign = channels * bits / 8;
        int dataBytes = samples.Length * blockAlign;
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        Ascii(b, "RIFF");
        // The RIFF size leaves out its own 8 leading bytes, hence 44 - 8 = 36 plus the data; 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        Ascii(b[8..], "WAVE");
        Ascii(b[12..], "fmt ");
        // Length of the format fields that follow, bytes 20 to 35, which puts the "data" tag at
        // 36.
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second: 22050 Hz at 2 bytes a sample gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], bits);
        Ascii(b[36..], "data");
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>A sample as a 16-bit value: symmetric, so +1 and -1 give +32767 and -32767; NaN gives silence.</summary>
    public static short ToPcm(float sample)
    {
        // Tested first because Math.Clamp passes NaN through, and casting NaN to an integer has no
        // defined value.
        if (float.IsNaN(sample)) return 0;
        return (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767.0);
    }

    private static void Ascii(Span<byte> at, string text)
    {
        for (int i = 0; i < text.Length; i++) at[i] = (byte)text[i];
    }
}
