using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>A plank that shows one of its pictures, chosen at random when built.</summary>
public class PlankCandy : DynamicPlankObject
{
    /// <summary>The pictures to choose from (edited value).</summary>
    public Sprite[] sprites = [];

    public override void Build(JsonValue record)
    {
        Initialize();
        if (sprites.Length > 0) SetSprite(sprites[GameRandom.Range(0, sprites.Length)], spriteRenderer?.sortingOrder ?? 0);
        base.Build(record);
    }
}
