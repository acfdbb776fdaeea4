using Zenduro.Engine;

namespace Zenduro.Dev.BikeRig;

/// <summary>Plays a sound from its start at the highest pitch and steps the pitch up and down within its limits.</summary>
public sealed class TestEnginePitch : Component
{
    public float min = 0.9f;
    public float max = 1.5f;
    public float step = 0.05f;
    public AudioSource? sfx;

    public float pitch => sfx?.pitch ?? 0f;

    protected override void Start()
    {
        if (sfx == null) return;
        sfx.pitch = max;
        sfx.Play();
    }

    public void IncPitch()
    {
        if (sfx != null) sfx.pitch = Math.Min(max, sfx.pitch + step);
    }

    public void DecPitch()
    {
        if (sfx != null) sfx.pitch = Math.Max(min, sfx.pitch - step);
    }

    protected override void OnDestroy()
    {
        sfx?.Dispose();
        sfx = null;
    }
}
