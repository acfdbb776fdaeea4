using System.Numerics;

namespace Zenduro.Tools.Tests.AssetGen;

/// <summary>Just enough spectral analysis to hear what a generated sound plays: a Fourier transform, a pitch-class profile and a peak's frequency.</summary>
internal static class SoundAnalysis
{
    public const int SampleRate = 22050;

    public static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++, w *= step)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                }
            }
        }
    }

    /// <summary>Magnitudes of a Hann-windowed, zero-padded transform of <paramref name="length"/> samples from <paramref name="start"/>.</summary>
    public static double[] Magnitudes(ReadOnlySpan<float> s, int start, int length, int size)
    {
        var a = new Complex[size];
        for (int i = 0; i < length && start + i < s.Length; i++)
            a[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length));
        Fft(a);
        var m = new double[size / 2];
        for (int k = 0; k < m.Length; k++) m[k] = a[k].Magnitude;
        return m;
    }

    /// <summary>
    /// The share of each pitch class (C = 0) in the power of the spectral peaks between two frequencies, over the
    /// whole sound in long frames (fine enough to tell neighbouring semitones apart in the bass).
    /// </summary>
    public static double[] PitchClasses(float[] s, double low, double high)
    {
        const int n = 16384;
        var profile = new double[12];
        for (int start = 0; start + n <= s.Length; start += n / 2)
        {
            double[] m = Magnitudes(s, start, n, n);
            for (int k = 1; k + 1 < m.Length; k++)
            {
                double f = k * (double)SampleRate / n;
                if (f < low || f > high || m[k] <= m[k - 1] || m[k] < m[k + 1]) continue;
                int pc = (((int)Math.Round(69 + 12 * Math.Log2(f / 440)) % 12) + 12) % 12;
                profile[pc] += m[k] * m[k];
            }
        }
        double total = profile.Sum();
        for (int i = 0; i < 12; i++) profile[i] /= total;
        return profile;
    }

    /// <summary>The frequency of the strongest peak between two frequencies, placed between bins by a parabola through the log magnitudes.</summary>
    public static double PeakFrequency(float[] s, double low, double high)
    {
        const int n = 65536;
        double[] m = Magnitudes(s, 0, Math.Min(s.Length, n), n);
        int best = -1;
        for (int k = (int)(low * n / SampleRate); k <= (int)(high * n / SampleRate); k++)
            if (best < 0 || m[k] > m[best]) best = k;
        double a = Math.Log(m[best - 1] + 1e-12), b = Math.Log(m[best] + 1e-12), c = Math.Log(m[best + 1] + 1e-12);
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + shift) * SampleRate / n;
    }
}
