/*
 * Solves the directions of two joined bones, hip then shin, so that the shin's far end meets a
 * target. Create must make the bones before Update, which stores root and target for Recalc to
 * solve from. The torso bone supplies the root position; its direction doesn't affect the result.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// A two-bone chain (a leg, or an arm bending the other way) from a root towards a target: stretched straight when the
/// target is out of reach, bent by the law of cosines otherwise.
/// </summary>
public sealed class IKLeg
{
    public float torsoSize, hipSize, shinSize, legSize;
    public bool isArms;
    public IKBone torso = null!, hip = null!, shin = null!;
    public Vector2 target;

    public IKLeg(float torsoSize, float hipSize, float shinSize)
    {
        this.torsoSize = torsoSize;
        this.hipSize = hipSize;
        this.shinSize = shinSize;
        // Summed once here, so later changes to the lengths don't move the reach limit.
        legSize = hipSize + shinSize;
    }

    public void Create(bool isArms)
    {
        this.isArms = isArms;
        torso = new IKBone(torsoSize);
        hip = new IKBone(hipSize);
        shin = new IKBone(shinSize);
    }

    public void Update(float rootX, float rootY, float rootDir, float targetX, float targetY)
    {
        torso.pos = new Vector2(rootX, rootY);
        torso.dir = rootDir;
        target = new Vector2(targetX, targetY);
        Recalc();
    }

    public void Recalc()
    {
        var v = target - torso.pos;
        float d = v.Length();
        float a = MathF.Atan2(v.Y, v.X);
        float hipDir, shinDir;
        if (d >= legSize)
        {
            hipDir = shinDir = a;
        }
        else if (MathF.Max(hipSize, shinSize) > d + MathF.Min(hipSize, shinSize))
        {
            // The target is nearer than the lengths' difference (5 and 2 with d = 1), so no
            // triangle closes.
            Log.Info("IKLeg::Recalc>>don't exist");
            hipDir = shinDir = a;
        }
        else
        {
            // Lengths 3 and 4 with d = 5 give acos 0.6 at the root and acos 0.8 at the target;
            // clamping stops rounding past 1 from yielding NaN.
            float alpha = MathF.Acos(Math.Clamp((d * d + hipSize * hipSize - shinSize * shinSize) / (2f * d * hipSize), -1f, 1f));
            float beta = MathF.Acos(Math.Clamp((d * d + shinSize * shinSize - hipSize * hipSize) / (2f * d * shinSize), -1f, 1f));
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
        hip.pos = torso.pos;
        hip.dir = hipDir;
        // The shin starts where the hip ends, so hip.pos must be set first.
        shin.pos = hip.pos + hipSize * new Vector2(MathF.Cos(hipDir), MathF.Sin(hipDir));
        shin.dir = shinDir;
    }
}
