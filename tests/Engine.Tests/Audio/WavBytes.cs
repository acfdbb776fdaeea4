/*
 * Writes WAV files byte by byte for the audio tests and makes silent clips for those that need
 * only a length. Build encodes the samples first, because the data chunk's size depends on them,
 * then writes the chunks in file order and fills in the RIFF size last. Clip goes straight to
 * AudioClip.Create without making a file.
 */
using System.Buffers.Binary;

namespace Zenduro.Engine.Tests.Audio;

/// <summary>Builds small WAV files in any of the encodings the reader takes, with room to break them.</summary>
internal static class WavBytes
{
    /// <summary>
    /// The samples are interleaved by channel and expected between -1 and 1. Format 1 is integer
    /// PCM and 3 is floating point; other pairs get 16-bit data under the given header values. A
    /// declared data size changes only the size field, not the bytes written.
    /// </summary>
    public static byte[] Build(int format, int bits, int channels, int rate, double[] samples, bool extensible = false,
        int? declaredDataSize = null, bool junkBeforeFmt = false)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            Span<byte> s = data.AsSpan(i * bytesPerSample, bytesPerSample);
            double v = samples[i];
            switch (format, bits)
            {
                // 8-bit WAV samples are unsigned around 128: -1 becomes 1, 0 becomes 128 and 0.5
                // becomes 192.
                case (1, 8): s[0] = (byte)(128 + Math.Round(v * 127)); break;
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767)); break;
                case (1, 24):
                    // The low three bytes keep the sign in two's complement: -0.5 becomes
                    // -4194304, stored as 00 00 C0.
                    int i24 = (int)Math.Round(v * 8388607);
                    s[0] = (byte)i24; s[1] = (byte)(i24 >> 8); s[2] = (byte)(i24 >> 16);
                    break;
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Round(v * 2147483647)); break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(s, (float)v); break;
                case (3, 64): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
                default: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767)); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once everything is written.
        w.Write(0);
        w.Write("WAVE"u8);
        if (junkBeforeFmt)
        {
            w.Write("JUNK"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus its pad byte
        }
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        // 0xFFFE marks the extensible layout; the real format then follows in the extension below.
        w.Write((short)(extensible ? 0xFFFE : format));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPerSample);
        w.Write((short)(channels * bytesPerSample));
        w.Write((short)bits);
        if (extensible)
        {
            // The extension's 22 bytes are 2 for valid bits, 4 for the channel mask and 16 for the
            // sub-format, whose first two bytes carry the format.
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            w.Write((short)format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(declaredDataSize ?? data.Length);
        w.Write(data);
        w.Flush();
        byte[] bytes = ms.ToArray();
        // The RIFF size leaves out its own field and the four bytes before it, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A mono 16-bit clip of the given length in seconds at 1 kHz (short, so tests stay quick).</summary>
    public static AudioClip Clip(string name, double seconds)
        => AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);
}
