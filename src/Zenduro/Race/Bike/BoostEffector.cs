using Ostrin;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The timed boost of a boost ring: while it runs, the frame is pushed along its own direction at the bike's centre
/// of mass, and in the air its spin is damped. A second ring during a boost adds its time and keeps the larger force.
/// </summary>
public sealed class BoostEffector
{
    /// <summary>The frame body.</summary>
    public Body? body;

    /// <summary>The bike's compound.</summary>
    public Compound? compound;

    public float timeLeft;
    public double force;

    /// <summary>The boost flame (wired in the template).</summary>
    public ParticleSystem? particleSystem;

    /// <summary>The boost sound.</summary>
    public AudioSource? snd;

    public void Setup(Body? frameBody, AudioSource? sound)
    {
        body = frameBody;
        compound = frameBody?.compound;
        snd = sound;
        particleSystem?.Stop();
    }

    /// <summary>Starts a boost (true) or lengthens the running one (false); the sound starts again either way.</summary>
    public bool add(float time, double force)
    {
        bool started;
        if (timeLeft <= 0f)
        {
            this.force = force;
            timeLeft = time;
            particleSystem?.Play();
            started = true;
        }
        else
        {
            this.force = Math.Max(this.force, force);
            timeLeft += time;
            started = false;
        }
        if (snd != null)
        {
            if (snd.isPlaying) snd.Stop();
            snd.Play();
        }
        return started;
    }

    /// <summary>One step of a running boost; true when it ended in this step.</summary>
    public bool update(float time, bool hasGround)
    {
        if (!(timeLeft > 0f) || body == null) return false;
        double a = (float)body.rotation;
        double k = force * time;
        var impulse = Vec2.get(k * Math.Cos(a), k * Math.Sin(a), weak: true);
        var at = compound != null ? compound.COM(weak: true) : null;
        body.applyImpulse(impulse, at, false);
        if (!hasGround) body.angularVel *= 0.8;
        timeLeft -= time;
        if (timeLeft > 0f) return false;
        particleSystem?.Stop();
        snd?.Stop();
        return true;
    }

    public void restart()
    {
        StopAndClearParticles();
        snd?.Stop();
        timeLeft = 0f;
        force = 0;
    }

    public void StopAndClearParticles()
    {
        if (particleSystem == null) return;
        particleSystem.Stop();
        particleSystem.Clear();
    }

    public void dispose()
    {
        snd = null;
        body = null;
        compound = null;
    }
}
