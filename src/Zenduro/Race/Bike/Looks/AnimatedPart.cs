using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>A pooled sprite particle: shown, flown with its velocity and gravity while its animation plays, hidden at its end.</summary>
public sealed class AnimatedPart : Component
{
    public const float BASE_VEL = -50f;

    public SpriteAnim? anim;
    public bool isPlaying;
    public float velX;
    public float velY;
    public Vector3 position;
    public float gravity;

    /// <summary>Fills a ring of particles with copies of the template under the emitter, set up with the gravity and hidden.</summary>
    internal static void FillRing(AnimatedPart[] parts, Template template, SceneObject emitter, float gravity)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var copy = template.Instantiate(emitter);
            copy.name = "part" + i;
            var part = copy.GetComponent<AnimatedPart>() ?? copy.AddComponent<AnimatedPart>();
            part.Setup(gravity);
            part.Disable();
            parts[i] = part;
        }
    }

    public void Setup(float gravity)
    {
        anim = GetComponent<SpriteAnim>();
        if (anim != null)
        {
            anim.Setup();
            anim.onComplete = animationComplete;
        }
        this.gravity = gravity;
    }

    public void ShowAndPlay(Vector3 at)
    {
        isPlaying = true;
        sceneObject.SetActive(true);
        if (anim != null)
        {
            anim.SetFrame(0);
            anim.Play();
        }
        position = at;
        sceneObject.position = at;
    }

    public void emit(float x, float y, float vx, float vy)
    {
        ShowAndPlay(new Vector3(x, y, 0f));
        velX = vx;
        velY = vy;
    }

    /// <summary>
    /// From the source's world position, leaving along -x turned by the particle's own angle (degrees on the display,
    /// taken to radians) plus <paramref name="offset"/> (radians).
    /// </summary>
    public void emit(SceneObject source, float offset)
    {
        ShowAndPlay(source.position);
        float h = sceneObject.rotation * (MathF.PI / 180f) + offset;
        velX = MathF.Cos(h) * BASE_VEL;
        velY = MathF.Sin(h) * BASE_VEL;
    }

    public void updateLegacy(float time)
    {
        if (!isPlaying) return;
        anim?.advanceTime(time);
        if (!isPlaying) return;
        position.X += velX * time;
        position.Y += velY * time;
        sceneObject.position = position;
        velY += gravity * time;
    }

    public void Disable()
    {
        sceneObject.SetActive(false);
        isPlaying = false;
    }

    public void animationComplete() => Disable();

    protected override void OnDestroy()
    {
        if (anim != null) anim.onComplete = null;
    }
}
