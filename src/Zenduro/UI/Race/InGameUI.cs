using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// The race display: the four bike controls, the timer, the flip pop-up, the pause and restart buttons and the title,
/// and the one way in for the race to the pause panel, the crash screen, the finish screens and the question pop-up.
/// It holds the race's callbacks (an unset one is skipped) and changes no race state but the input flags. It is the
/// race scene's core back-key screen: the back key resumes from the pause panel, and on the desktop it pauses when
/// the pause button shows and the panel does not.
/// </summary>
public sealed class InGameUI : BackableObject, IRaceDisplay
{
    public Label? levelTitle;
    public TimerIngameUI? timer;
    public PauseUI? pauseUI;
    public FinishUISingle? finishUISingleUI;
    public FinishUIChallenge? finishUIChallenge;
    public SceneObject? bikeControls;
    public ReviveUI? revive;
    public SceneObject? pauseButton;
    public SceneObject? restartButton;
    public FlipUI? flip;
    public YesNoPopup? yesNoPopup;

    public Action<bool>? pauseCallback;
    public Action<WorldsEnum>? exitCallback;
    public Action? nextCallback;
    public Action? restartCallback;
    public Action? reviveCallback;

    private readonly Action<WorldsEnum> finishExit;
    private readonly Action finishExitToChallenge;
    private readonly Action finishNext;
    private readonly Action showMainContent;

    public InGameUI()
    {
        finishExit = OnFinishExit;
        finishExitToChallenge = OnFinishExitToChallenge;
        finishNext = OnFinishNext;
        showMainContent = OnShowMainContent;
    }

    protected override void Awake()
    {
        if (levelTitle != null) levelTitle.text = GameData.levelTitle;
    }

    public void Accelerate(bool down) => PlayerController.accel_input = down;
    public void Brake(bool down) => PlayerController.brake_input = down;
    public void BackTilt(bool down) => PlayerController.back_tilt = down;
    public void FrontTilt(bool down) => PlayerController.front_tilt = down;

    public void Pause()
    {
        AudioManager.Instance.PlayButtonClick();
        pauseCallback?.Invoke(true);
    }

    public void OnResume()
    {
        AudioManager.Instance.PlayButtonClick();
        Resume();
    }

    public void Resume() => pauseCallback?.Invoke(false);

    public void Restart() => restartCallback?.Invoke();

    public void Next() => nextCallback?.Invoke();

    public void Revive() => reviveCallback?.Invoke();

    public void Exit()
    {
        AudioManager.Instance.PlayButtonClick();
        exitCallback?.Invoke(GameData.world);
    }

    public void Exit(WorldsEnum world) => exitCallback?.Invoke(world);

    /// <summary>Mutes the game or sounds it again.</summary>
    public void Sfx()
    {
        var audio = AudioSystem.main;
        audio.listenerVolume = audio.listenerVolume != 0f ? 0f : 1f;
    }

    public void SetupRaceListeners(Action<bool> onPause, Action<WorldsEnum> onExit, Action onRestart, Action onRevive)
    {
        pauseCallback = onPause;
        exitCallback = onExit;
        restartCallback = onRestart;
        reviveCallback = onRevive;
    }

    public void RemoveAllListeners()
    {
        pauseCallback = null;
        exitCallback = null;
        nextCallback = null;
        restartCallback = null;
        reviveCallback = null;
    }

    /// <summary>The display at the start of an attempt and after a full restart.</summary>
    public void Reset()
    {
        ProcessRevive();
        flip?.Hide();
        timer?.SetTime(0f);
        SetPause(false);
        pauseButton?.SetActive(true);
        restartButton?.SetActive(true);
        levelTitle?.sceneObject.SetActive(true);
        HideFinishUI();
    }

    public void UpdateTime(float time) => timer?.SetTime(time);

    public void ShowStunt(int stunt)
    {
        timer?.Animate();
        flip?.Show(stunt);
    }

    public void SetPause(bool paused)
    {
        pauseUI?.SetVisible(paused);
        bikeControls?.SetActive(!paused);
    }

    public void ProcessDie()
    {
        PlayerController.Reset();
        bikeControls?.SetActive(false);
        revive?.Show();
    }

    public void ProcessRevive()
    {
        PlayerController.Reset();
        bikeControls?.SetActive(true);
        revive?.Hide();
    }

    public void HideOnFinish()
    {
        PlayerController.Reset();
        bikeControls?.SetActive(false);
        revive?.Hide();
        pauseButton?.SetActive(false);
        restartButton?.SetActive(false);
        levelTitle?.sceneObject.SetActive(false);
    }

    public void HideFinishUI()
    {
        if (GameData.gameMode == GameMode.Challenge) finishUIChallenge?.Hide();
        else finishUISingleUI?.Hide();
    }

    public void SetupAndShowAsFinish(Action<WorldsEnum> onExit, Action onRestart, Action onNext)
    {
        if (GameData.gameMode == GameMode.Challenge) finishUIChallenge?.SetupAndShow(finishExitToChallenge, finishNext, showMainContent);
        else finishUISingleUI?.SetupAndShow(finishExit, finishNext, showMainContent);
        exitCallback = onExit;
        restartCallback = onRestart;
        nextCallback = onNext;
    }

    public void ShowYesNoPopup(string info, Action<bool> callback) => yesNoPopup?.SetupAndShow(info, callback);

    public void OnFinishNext() => Next();

    public void OnFinishExit(WorldsEnum world) => Exit(world);

    /// <summary>The challenge screen's exit has clicked already: leave for the current world's map without a second click.</summary>
    public void OnFinishExitToChallenge() => Exit(GameData.world);

    public void OnShowMainContent()
    {
        restartButton?.SetActive(true);
        levelTitle?.sceneObject.SetActive(true);
    }

    /// <summary>
    /// Resumes from the pause panel; with the panel hidden and the pause button showing (racing, not crashed into the
    /// finish) it pauses: the desktop's Escape. One press, one action.
    /// </summary>
    public override void ProcessBack()
    {
        if (pauseUI != null && pauseUI.visible)
        {
            Resume();
            return;
        }
        if (pauseButton != null && pauseButton.activeInHierarchy) Pause();
    }
}
