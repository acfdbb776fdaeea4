/*
 * Checks how QualityController picks a quality level from the memory size, stores its name in the
 * preferences and applies it to QualitySettings. ProgressionRun supplies the started game and a
 * preferences file of its own. The memory size and the quality settings are static, so Dispose
 * puts them back for later tests.
 */
using Zenduro.Engine;
using Zenduro.UI;
using QualityLevel = Zenduro.UI.QualityLevel;

namespace Zenduro.Tests.Progression;

public sealed class QualityTests : IDisposable
{
    private readonly ProgressionRun run = new();

    public void Dispose()
    {
        SystemInfo.SetSystemMemorySize(null);
        QualitySettings.Reset();
        run.Dispose();
    }

    [Theory]
    [InlineData(2200, "Low")]
    [InlineData(2201, "Medium")]
    [InlineData(16000, "Medium")]
    public void A_first_run_picks_the_level_by_memory_and_stores_it(int megabytes, string level)
    {
        SystemInfo.SetSystemMemorySize(megabytes);
        // The engine's names differ in case from the stored ones, so they must be matched ignoring
        // case, while the preference keeps the controller's own spelling.
        QualitySettings.Configure([new("low", 0), new("MEDIUM", 2), new("High", 4)]);
        QualityController.Instance.InitialiseQualitySettings();
        Assert.Equal(level, Preferences.GetString(QualityController.PreferenceKey));
        Assert.Equal(level, QualitySettings.current.name, ignoreCase: true);
    }

    [Theory]
    [InlineData("High", 2)]
    [InlineData("high", 0)]
    [InlineData("Ultra", 0)]
    public void A_stored_level_is_applied_by_name_and_an_unreadable_one_is_chosen_again(string stored, int index)
    {
        SystemInfo.SetSystemMemorySize(1000);
        Preferences.SetString(QualityController.PreferenceKey, stored);
        // Starts from index 1, which no row expects, so the call must really change the level.
        // With 1000 MB a new choice gives "Low", index 0.
        QualitySettings.SetQualityLevel(1);
        QualityController.Instance.InitialiseQualitySettings();
        Assert.Equal(index, QualitySettings.currentLevel);
    }

    [Fact]
    public void An_engine_without_the_level_keeps_its_current_one()
    {
        SystemInfo.SetSystemMemorySize(8000);
        QualitySettings.Configure([new("Fast", 0), new("Pretty", 4)]);
        QualityController.Instance.OverrideQualityLevel(QualityLevel.High);
        Assert.Equal(1, QualitySettings.currentLevel);
        // The choice is stored even though the engine has no level of that name.
        Assert.Equal("High", Preferences.GetString(QualityController.PreferenceKey));
    }

    [Fact]
    public void The_controller_is_made_once_and_kept_across_scene_loads()
    {
        var controller = QualityController.Instance;
        Assert.Same(controller, QualityController.Instance);
        Assert.Equal(SceneManager.KeptSceneName, controller.sceneObject.scene!.name);
        Assert.True("Low".EqualsOrdinal("LOW", ignoreCase: true));
        Assert.False("Low".EqualsOrdinal("LOW", ignoreCase: false));
    }
}
