using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// Particles that follow a part of a bike picture: the emitter starts in the first frame after <see cref="StartUpdate"/>
/// (so the picture has been placed), and from then on stands at the target plus <see cref="offset"/>.
/// </summary>
public sealed class BikeParticlesUI : Component
{
    public Vector3 offset;
    public SceneObject? target;
    public InterfaceParticles? particles;
    public bool isUpdated;
    public bool waitForFrame;

    protected override void Awake() => StopUpdate();

    public void StartUpdate()
    {
        isUpdated = true;
        waitForFrame = true;
    }

    public void StopUpdate()
    {
        isUpdated = false;
        particles?.Stop();
    }

    protected override void Update()
    {
        if (!isUpdated) return;
        if (waitForFrame)
        {
            particles?.Play();
            waitForFrame = false;
            return;
        }
        if (particles != null && target != null) particles.sceneObject.position = target.position + offset;
    }
}
