using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>An animated picture: its animation advances with the race step, so it pauses with the race.</summary>
public class DecorAnimatedObject : DecorObject, IUpdated
{
    public SpriteAnim? anim;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        anim ??= GetComponentInChildren<SpriteAnim>(includeInactive: true);
        if (anim == null) return;
        anim.Setup();
        anim.Play();
    }

    public void updateLegacy(float time) => anim?.advanceTime(time);
}
