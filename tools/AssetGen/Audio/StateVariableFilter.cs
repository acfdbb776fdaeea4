namespace Zenduro.AssetGen;

/// <summary>A resonant two-pole filter (trapezoidal state-variable form), stable at any cut-off below the top frequency.</summary>
internal struct StateVariableFilter
{
    private double ic1, ic2;
    private double g, k, a1, a2, a3;
    private double cutoff, q;

    /// <summary>Sets the cut-off (Hz) and resonance (0.5 is gentle, 5 rings); cheap when neither changed.</summary>
    public void Tune(double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 20, Synth.SampleRate * 0.45);
        if (cutoff == this.cutoff && q == this.q) return;
        this.cutoff = cutoff;
        this.q = q;
        g = Math.Tan(Math.PI * cutoff / Synth.SampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; returns the low-passed output, with the band-passed one in <paramref name="band"/>.</summary>
    public double Next(double x, out double band)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        band = v1;
        return v2;
    }
}
