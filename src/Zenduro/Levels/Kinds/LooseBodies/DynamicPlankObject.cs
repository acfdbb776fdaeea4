using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>A loose plank: a dynamic body that the bike treats as ground.</summary>
public class DynamicPlankObject : DynamicBodyObject
{
    public override void Build(JsonValue record)
    {
        isGround = true;
        base.Build(record);
    }
}
