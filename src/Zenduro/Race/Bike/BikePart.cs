namespace Zenduro.Race;

/// <summary>
/// A body of the player's bike that a geyser can push: the pushed velocity is blended into the body's own at the
/// part's next per-step update, then forgotten.
/// </summary>
public class BikePart : BaseObject, IUpdated
{
    public double effectorVelX;
    public double effectorVelY;

    /// <summary>Stores a velocity to blend in at the next step; a later call in the same step overwrites it.</summary>
    public void SetVelocities(double velX, double velY)
    {
        effectorVelX = velX;
        effectorVelY = velY;
    }

    public virtual void updateLegacy(float time) => UpdateEffector(time);

    /// <summary>v becomes v + (pushed - v) x 2t when a velocity was handed over, which is then cleared.</summary>
    public void UpdateEffector(float time)
    {
        if (effectorVelX == 0 && effectorVelY == 0) return;
        if (body != null)
        {
            var v = body.velocity;
            double k = 2.0 * time;
            v.setxy(v.x + (effectorVelX - v.x) * k, v.y + (effectorVelY - v.y) * k);
        }
        effectorVelX = 0;
        effectorVelY = 0;
    }
}
