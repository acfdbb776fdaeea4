/*
 * Turns WAV bytes into float samples and float samples into WAV bytes. ReadInfo walks the chunks
 * of a stream up to the sample data and returns an Info only after Check has accepted the
 * encoding, channel count and rate. Decode runs ReadInfo over the array, then uses the offset and
 * frame count of that Info to find and convert each sample, so its conversion relies on what Check
 * let through. Encode16 is independent of both and writes a fixed 44-byte header followed by
 * 16-bit samples. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Zenduro.Engine;

/// <summary>Reads and writes RIFF WAVE sound data: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float.</summary>
internal static class WavFormat
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    /// <summary>What the header says and where the samples are. Frames are whole sample groups over all channels.</summary>
    internal readonly record struct Info(int format, int channels, int sampleRate, int bitsPerSample, long dataOffset, long frames)
    {
        internal int blockAlign => channels * (bitsPerSample / 8);
        /// <summary>
        /// The cast keeps the fraction: 22050 frames at 44100 Hz give 0.5, where integer division
        /// would give 0.
        /// </summary>
        internal double seconds => (double)frames / sampleRate;
    }

    /// <summary>Reads the header of a seekable stream without reading the samples.</summary>
    internal static Info ReadInfo(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (ReadFully(stream, head) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file: no RIFF/WAVE header.");
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while (true)
        {
            // The loop ends only by returning at the data chunk or by throwing; fewer than 8 bytes
            // left means no further chunk header can follow.
            if (ReadFully(stream, chunk) < 8) throw new InvalidDataException("WAV file has no data chunk.");
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long start = stream.Position;
            long available = stream.Length - start;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                // 16 bytes is the least that holds the fields read below, the last of which is the
                // bit depth at bytes 14 and 15.
                if (size < 16 || size > available) throw new InvalidDataException("WAV file is truncated in its fmt chunk.");
                // At most 40 bytes are read; the rest of a longer chunk is skipped below, where
                // the next position is counted from start and not from where reading stopped.
                int read = ReadFully(stream, fmt[..(int)Math.Min(size, fmt.Length)]);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names the real encoding in the first two bytes of its sub-format.
                if (format == FormatExtensible && read >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV file has no fmt chunk before its data.");
                // Must come before the division below: it guarantees at least one channel and 8
                // bits, so the block size is never zero.
                Check(format, channels, sampleRate, bits);
                // Streams written on the fly often leave the size unset or too large: keep what is there.
                long length = Math.Min(size, available);
                int block = channels * (bits / 8);
                // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4
                // bytes a frame, give 2 frames.
                return new Info(format, channels, sampleRate, bits, start, length / block);
            }
            if (size > available) throw new InvalidDataException("WAV file is truncated.");
            // Chunks of odd size carry a pad byte.
            stream.Position = Math.Min(start + size + (size & 1), stream.Length);
        }
    }

    /// <summary>Decodes the whole file to interleaved floats in -1..1.</summary>
    internal static float[] Decode(byte[] bytes, out Info info)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        info = ReadInfo(stream);
        int sampleBytes = info.bitsPerSample / 8;
        long count = info.frames * info.channels;
        if (count > Array.MaxLength) throw new InvalidDataException("WAV file is too long to load at once.");
        var samples = new float[count];
        ReadOnlySpan<byte> data = bytes.AsSpan((int)info.dataOffset, (int)(count * sampleBytes));
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * sampleBytes, sampleBytes);
            // Integer samples are divided by half their range. 8-bit data is unsigned with silence
            // at 128, so 0 becomes -1. The 24-bit case shifts up and back down to spread the sign
            // bit: bytes 00 00 80 become -8388608, thus -1. The catch-all arms are exact only
            // because Check admits no other bit depths.
            samples[i] = (info.format, info.bitsPerSample) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return samples;
    }

    /// <summary>Writes interleaved floats as 16-bit PCM (clamped to -1..1).</summary>
    internal static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        int dataLength = samples.Length * 2;
        var bytes = new byte[44 + dataLength];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 200 samples make 400 data bytes, a
        // 444-byte file and a size of 436.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataLength);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataLength);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps +1 inside the range of a short; -1 becomes -32767, so -32768
            // is never written.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(v * 32767f));
        }
        return bytes;
    }

    private static void Check(int format, int channels, int sampleRate, int bits)
    {
        bool supported = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : format == FormatFloat && bits is 32 or 64;
        if (!supported) throw new InvalidDataException("WAV encoding " + format + " with " + bits + " bits per sample is not supported.");
        if (channels < 1 || channels > 8) throw new InvalidDataException("WAV file has " + channels + " channels; 1 to 8 are supported.");
        if (sampleRate < 1) throw new InvalidDataException("WAV file has a sample rate of " + sampleRate + ".");
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked for, so this repeats until the buffer is full;
    /// a result below the buffer's length means the stream ended.
    /// </summary>
    private static int ReadFully(Stream stream, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
