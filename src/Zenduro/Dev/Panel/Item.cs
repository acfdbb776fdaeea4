namespace Zenduro.Dev.Panel;

/// <summary>One stock line of the sample <see cref="Player"/>.</summary>
public sealed class Item
{
    public string name = "";
    public int stock;
}
