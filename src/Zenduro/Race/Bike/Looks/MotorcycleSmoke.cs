using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The exhaust smoke: a ring of 60 rising particles leaving the exhaust point. The emitter hangs from the bike's root,
/// not the frame, so the puffs keep their own (unturned) attitude and always leave towards -x.
/// </summary>
public sealed class MotorcycleSmoke : Component
{
    public const float GRAVITY_Y = 500f;
    public const int PART_COUNT = 60;

    /// <summary>The particle template.</summary>
    public Template? sample;

    /// <summary>The exhaust point.</summary>
    public SceneObject? worldPos;

    public bool isCreated;
    public AnimatedPart[] parts = new AnimatedPart[PART_COUNT];
    public int pos;

    public void Create()
    {
        if (isCreated) return;
        var template = sample ?? throw new InvalidOperationException("The smoke emitter has no particle template.");
        AnimatedPart.FillRing(parts, template, sceneObject, GRAVITY_Y);
        isCreated = true;
    }

    public void emit(bool accelerating)
    {
        if (!isCreated) Create();
        emitSmoke(0f);
        if (accelerating)
        {
            emitSmoke(0.31415927f);
            emitSmoke(-0.31415927f);
        }
    }

    public void emitSmoke(float offset)
    {
        if (worldPos == null) return;
        parts[pos].emit(worldPos, offset);
        pos = pos >= PART_COUNT - 1 ? 0 : pos + 1;
    }

    public void updateLegacy(float time)
    {
        if (!isCreated) return;
        for (int i = 0; i < PART_COUNT; i++) parts[i].updateLegacy(time);
    }

    public void restart()
    {
        if (!isCreated) return;
        for (int i = 0; i < PART_COUNT; i++) parts[i].Disable();
    }
}
