/*
 * Throws dust from a fixed ring of particles that are reused, not created per throw. Create has to
 * run first, because emit does nothing until the ring is filled. emit takes particles at pos and
 * sets hasParts; updateLegacy steps them and clears the flag once none is playing, which makes
 * further updates and restarts return at once.
 */
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>The dust a slipping wheel throws: a ring of 60 falling particles, three per throw, spread round the contact.</summary>
public sealed class WheelGround : Component
{
    public const float GRAVITY_Y = -500f;
    public const int PART_PER_EMIT = 3;
    public const int PART_COUNT = 60;
    public const float PART_SPEED = 128f;
    public const float PART_DELTA = 64f;
    /// <summary>
    /// Widest spread to one side in radians, about 18 degrees.
    /// </summary>
    public const float ANGLE_DELTA = 0.3141592741012573f;

    public AnimatedPart[] parts = new AnimatedPart[PART_COUNT];
    public int pos;
    public bool hasParts;
    public bool isCreated;

    /// <summary>The particle template.</summary>
    public Template? sample;

    public void Create()
    {
        if (isCreated) return;
        var template = sample ?? throw new InvalidOperationException("The dust emitter has no particle template.");
        AnimatedPart.FillRing(parts, template, sceneObject, GRAVITY_Y);
        isCreated = true;
    }

    /// <summary>Three particles round (x, y) flying along <paramref name="angle"/>, spread away from the wheel's turn.</summary>
    public void emit(float x, float y, double angle, bool clockwise)
    {
        if (!isCreated) return;
        for (int i = 0; i < PART_PER_EMIT; i++)
        {
            // The ring holds 60 / 3 = 20 throws, so the 21st takes over the first one's particles
            // even if they are still playing.
            var p = parts[pos];
            float speed = GameRandom.Range(0f, PART_DELTA) + PART_SPEED;
            float spread = GameRandom.Range(0f, ANGLE_DELTA);
            float r = GameRandom.Range(0f, 6.2831855f);
            // Speed runs from 128 to 192. With angle 1 and spread 0.2 the direction is 0.8 when
            // clockwise and 1.2 otherwise.
            float d = clockwise ? (float)angle - spread : (float)angle + spread;
            p.emit(x + 8f * MathF.Cos(r), y + 8f * MathF.Sin(r), speed * MathF.Cos(d), speed * MathF.Sin(d));
            pos = pos >= PART_COUNT - 1 ? 0 : pos + 1;
        }
        hasParts = true;
    }

    public void updateLegacy(float time)
    {
        if (!hasParts) return;
        bool any = false;
        for (int i = 0; i < PART_COUNT; i++)
        {
            parts[i].updateLegacy(time);
            any |= parts[i].isPlaying;
        }
        hasParts = any;
    }

    public void restart()
    {
        if (!hasParts) return;
        for (int i = 0; i < PART_COUNT; i++) parts[i].Disable();
        hasParts = false;
    }
}
