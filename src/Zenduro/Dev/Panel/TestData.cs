namespace Zenduro.Dev.Panel;

/// <summary>What <see cref="TestGameSave"/> writes: one date and time (UTC, written as ISO 8601).</summary>
public sealed class TestData
{
    public DateTime date;
}
