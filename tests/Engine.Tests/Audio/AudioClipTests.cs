/*
 * Checks how AudioClip reads WAV bytes and writes them back. Most tests build a file in memory
 * with WavBytes.Build, decode it with AudioClip.FromWav and compare the channels, sample count,
 * length and values with what went in. Failing input comes from BrokenFiles, which damages one
 * good file in several ways; the theory after it matches each exception message word for word.
 */
namespace Zenduro.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Six values divide evenly by the 1, 2 and 3 channels used below, so no frame is left
    /// incomplete.
    /// </summary>
    private static readonly double[] Ramp = [0, 0.5, -0.5, 0.25, -1, 0.75];

    [Theory]
    [InlineData(1, 8, 1, false, 0.01)]
    [InlineData(1, 16, 2, false, 0.0001)]
    [InlineData(1, 24, 1, false, 1e-6)]
    [InlineData(1, 32, 2, false, 1e-6)]
    [InlineData(3, 32, 1, false, 1e-6)]
    [InlineData(3, 64, 3, false, 1e-6)]
    [InlineData(1, 16, 1, true, 0.0001)]
    [InlineData(3, 32, 2, true, 1e-6)]
    public void Wav_encodings_decode_to_their_samples_and_length(int format, int bits, int channels, bool extensible, double tolerance)
    {
        byte[] bytes = WavBytes.Build(format, bits, channels, 8000, Ramp, extensible);

        var clip = AudioClip.FromWav("ramp", bytes);

        Assert.Equal(channels, clip.channels);
        // The clip counts samples per channel: six values in two channels give 3, which at 8000 Hz
        // last 3/8000 s.
        Assert.Equal(Ramp.Length / channels, clip.samples);
        Assert.Equal((double)(Ramp.Length / channels) / 8000, clip.length, 6);
        var data = new float[Ramp.Length];
        Assert.Equal(Ramp.Length, clip.GetData(data));
        for (int i = 0; i < Ramp.Length; i++) Assert.Equal(Ramp[i], data[i], tolerance * 2);
    }

    [Fact]
    public void Unknown_chunks_with_odd_sizes_are_skipped_and_an_oversized_data_chunk_keeps_what_is_there()
    {
        // The size -1 is stored as FF FF FF FF, far beyond the 6 bytes present. Those still give
        // three samples, 0.003 s at 1000 Hz.
        byte[] bytes = WavBytes.Build(1, 16, 1, 1000, [0.5, 0.5, 0.5], declaredDataSize: -1, junkBeforeFmt: true);

        var clip = AudioClip.FromWav("stream", bytes);

        Assert.Equal(3, clip.samples);
        Assert.Equal(0.003f, clip.length, 6);
    }

    [Fact]
    public void A_made_clip_survives_a_trip_through_wav()
    {
        float[] samples = [0f, 0.25f, -0.5f, 1f, -1f, 0.125f];
        var clip = AudioClip.Create("tone", samples, 2, 22050);

        var back = AudioClip.FromWav("tone", clip.ToWav());

        Assert.Equal(clip.length, back.length);
        var data = new float[samples.Length];
        back.GetData(data);
        // The tolerance is about two steps of a 16-bit sample.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], data[i], 1.0 / 16000);
    }

    public static TheoryData<byte[], string> BrokenFiles()
    {
        byte[] good = WavBytes.Build(1, 16, 1, 1000, [0, 0]);
        byte[] notRiff = (byte[])good.Clone();
        notRiff[0] = (byte)'X';
        byte[] adpcm = WavBytes.Build(2, 16, 1, 1000, [0, 0]);
        // The good file holds 12 header bytes, then a 24-byte fmt chunk, then the data chunk from
        // byte 36. Cutting at 28 leaves the fmt chunk's own header and 8 of its 16 bytes.
        byte[] noFormat = [.. good[..12], .. good[36..]];
        byte[] noData = good[..36];
        byte[] cutFormat = good[..28];
        return new TheoryData<byte[], string>
        {
            { notRiff, "Sound \"bad\": Not a WAV file: no RIFF/WAVE header." },
            { adpcm, "Sound \"bad\": WAV encoding 2 with 16 bits per sample is not supported." },
            { noFormat, "Sound \"bad\": WAV file has no fmt chunk before its data." },
            { noData, "Sound \"bad\": WAV file has no data chunk." },
            { cutFormat, "Sound \"bad\": WAV file is truncated in its fmt chunk." },
            { [], "Sound \"bad\": Not a WAV file: no RIFF/WAVE header." },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_wav_data_fails_with_the_clip_name_and_the_reason(byte[] bytes, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", bytes));
        Assert.Equal(message, e.Message);
    }
}
