/*
 * Encodes a few samples with WavWriter, checks the sizes in the file and has raylib decode it.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Zenduro.AssetGen;

namespace Zenduro.Desktop.Tests.Backend;

/// <summary>The generator's sounds, read back by raylib's own decoder.</summary>
public class WavDecodingTests
{
    [Fact]
    public unsafe void Written_file_reads_back_as_mono_16_bit_with_its_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 0.001f];
        byte[] wav = WavWriter.Encode(samples, 22050);

        // Seven samples of two bytes after the 44 byte header make 58 bytes; the size field leaves
        // out the first 8 and holds 50.
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal(22050u, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
            var read = new ReadOnlySpan<short>(wave.Data, samples.Length).ToArray();
            // The values agree with scaling by 32767 and rounding: 0.25 gives 8191.75, stored as
            // 8192.
            Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 8192, 33 }, read);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
