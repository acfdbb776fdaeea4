namespace Zenduro.Dev.Panel;

/// <summary>One equipped item of the sample <see cref="Player"/>: the part and the item on it.</summary>
public sealed class EquipItem
{
    public string part = "";
    public string item = "";
}
