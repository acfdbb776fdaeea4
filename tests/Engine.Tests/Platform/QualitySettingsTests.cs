/*
 * Checks how QualitySettings selects a level by index or name and tells its listeners. The
 * settings are static, so the constructor and Dispose reset them around each test, which keeps a
 * level or list set by one from reaching the next. After a reset the levels are Low, Medium and
 * High, at indexes 0 to 2.
 */
namespace Zenduro.Engine.Tests.Platform;

public sealed class QualitySettingsTests : IDisposable
{
    public QualitySettingsTests() => QualitySettings.Reset();

    public void Dispose() => QualitySettings.Reset();

    [Theory]
    [InlineData("Low", 0)]
    [InlineData("medium", 1)]
    [InlineData("HIGH", 2)]
    public void A_level_is_found_by_name_in_any_letter_case(string name, int index)
    {
        QualitySettings.SetQualityLevel(0);

        Assert.True(QualitySettings.SetQualityLevel(name));

        Assert.Equal(index, QualitySettings.currentLevel);
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.names);
    }

    [Fact]
    public void An_unknown_name_changes_nothing_and_a_bad_index_is_refused()
    {
        QualitySettings.SetQualityLevel(1);

        Assert.False(QualitySettings.SetQualityLevel("Ultra"));
        Assert.Equal(1, QualitySettings.currentLevel);
        // An unknown name just returns false, but an index outside 0 to 2 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.SetQualityLevel(-1));
    }

    [Fact]
    public void Anti_aliasing_follows_only_when_expensive_changes_are_asked_for_and_listeners_hear_each_change_once()
    {
        var heard = new List<int>();
        QualitySettings.changed += heard.Add;

        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(4, QualitySettings.antiAliasing);
        // Low is set again, now with the expensive part: anti-aliasing goes from 4 to 0, but the
        // level was already 0, so listeners hear nothing new.
        QualitySettings.SetQualityLevel("Low");
        Assert.Equal(0, QualitySettings.antiAliasing);
        QualitySettings.SetQualityLevel("Medium");

        Assert.Equal([0, 1], heard);
        Assert.Equal("Medium", QualitySettings.current.name);
    }

    [Fact]
    public void The_first_of_two_levels_with_one_name_wins()
    {
        QualitySettings.Configure([new("Fast", 0), new("low", 0), new("Low", 8)]);

        QualitySettings.SetQualityLevel("LOW");

        // "LOW" matches both "low" at 1 and "Low" at 2; the lower index is taken.
        Assert.Equal(1, QualitySettings.currentLevel);
    }
}
