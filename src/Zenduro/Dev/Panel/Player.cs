namespace Zenduro.Dev.Panel;

/// <summary>The sample record the test panel's JSON test reads; its JSON keys are the field names.</summary>
public sealed class Player
{
    public string player = "";
    public int lives;
    public float hp;
    public float mp;

    /// <summary>A UTC date and time in its 64-bit binary form.</summary>
    public long binaryDateTime;

    public List<Item> items = [];
    public List<EquipItem> equipment = [];
}
