using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>The single-race finish screen, for now a plain panel: the final time, Next and Map.</summary>
public sealed class FinishUISingle : Component
{
    public Label? time;
    public Action<WorldsEnum>? onExit;
    public Action? onNext;

    public bool visible => sceneObject.activeSelf;

    /// <summary>The final time as the panel shows it ("skipped" after a skip).</summary>
    public static string TimeText() => StringUtils.FormatGameplayTime(GameData.levelTime) + (GameData.skip ? "  (skipped)" : "");

    public void SetupAndShow(Action<WorldsEnum> onExit, Action onNext, Action onShowMainContent)
    {
        this.onExit = onExit;
        this.onNext = onNext;
        if (time != null) time.text = "Time " + TimeText();
        sceneObject.SetActive(true);
        onShowMainContent();
    }

    public void OnNextClick() => onNext?.Invoke();

    public void OnMapClick() => onExit?.Invoke(GameData.world);

    public void Hide() => sceneObject.SetActive(false);
}
