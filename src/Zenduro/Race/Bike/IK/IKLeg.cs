using System.Numerics;

namespace Zenduro.Race;

/// <summary>A two-bone chain (thigh and shin, or upper arm and forearm) reaching from its root towards a target.</summary>
public sealed class IKLeg
{
    public float torsoSize;
    public float hipSize;
    public float shinSize;
    public float legSize;

    /// <summary>Arms bend the other way.</summary>
    public bool isArms;

    public IKBone torso = null!;
    public IKBone hip = null!;
    public IKBone shin = null!;
    public Vector2 target;

    public IKLeg(float torsoSize, float hipSize, float shinSize)
    {
        this.torsoSize = torsoSize;
        this.hipSize = hipSize;
        this.shinSize = shinSize;
        legSize = hipSize + shinSize;
    }

    public void Create(bool isArms)
    {
        this.isArms = isArms;
        torso = new IKBone(torsoSize);
        hip = new IKBone(hipSize);
        shin = new IKBone(shinSize);
    }

    public void Update(float x, float y, float direction, float targetX, float targetY)
    {
        torso.pos = new Vector2(x, y);
        torso.dir = direction;
        target = new Vector2(targetX, targetY);
        Recalc();
    }

    public void Recalc()
    {
        var root = torso.pos;
        var v = target - root;
        float d = v.Length();
        float a = MathF.Atan2(v.Y, v.X);
        float hipDir, shinDir;
        // Stretched out, or the target too close to bend to: both bones point at it.
        if (d >= legSize || MathF.Max(hipSize, shinSize) > d + MathF.Min(hipSize, shinSize)) hipDir = shinDir = a;
        else
        {
            float alpha = MathF.Acos(Math.Clamp((d * d + hipSize * hipSize - shinSize * shinSize) / (2 * d * hipSize), -1f, 1f));
            float beta = MathF.Acos(Math.Clamp((d * d + shinSize * shinSize - hipSize * hipSize) / (2 * d * shinSize), -1f, 1f));
            if (isArms)
            {
                hipDir = a - alpha;
                shinDir = a + beta;
            }
            else
            {
                hipDir = a + alpha;
                shinDir = a - beta;
            }
        }
        hip.pos = root;
        hip.dir = hipDir;
        shin.pos = root + hipSize * new Vector2(MathF.Cos(hipDir), MathF.Sin(hipDir));
        shin.dir = shinDir;
    }
}
