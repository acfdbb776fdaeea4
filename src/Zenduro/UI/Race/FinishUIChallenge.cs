/*
 * Fills in and shows the challenge result, holding the two exits as callbacks that stay set after
 * Hide until the next SetupAndShow replaces them.
 */
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>The challenge finish screen, for now a plain panel: the player's and the opponent's times, Next and Map.</summary>
public sealed class FinishUIChallenge : Component
{
    public Label? time;
    public Label? opponent;
    public Action? onExit;
    public Action? onNext;

    public bool visible => sceneObject.activeSelf;

    public void SetupAndShow(Action onExit, Action onNext, Action onShowMainContent)
    {
        this.onExit = onExit;
        this.onNext = onNext;
        if (time != null) time.text = "Time " + FinishUISingle.TimeText();
        // Without a ghost the label is emptied, so an earlier opponent's time cannot linger.
        if (opponent != null)
            opponent.text = GameData.ghostData is { } ghost ? "Opponent " + StringUtils.FormatGameplayTime(ghost.ghostTime) : "";
        sceneObject.SetActive(true);
        // Called at once and not kept; InGameUI's callback shows the restart button and title
        // again.
        onShowMainContent();
    }

    public void OnNextClick() => onNext?.Invoke();

    public void OnMapClick() => onExit?.Invoke();

    public void Hide() => sceneObject.SetActive(false);
}
