using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A loose barrel: its body carries the barrel tag, so a hard knock sounds.</summary>
public class BarrelObject : DynamicBodyObject
{
    public override void AddCbTypes() => body!.cbTypes.add(CbTypes.BARREL);
}
