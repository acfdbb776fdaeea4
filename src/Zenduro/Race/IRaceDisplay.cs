using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>The race display as the race phase drives it: its buttons, the timer, flips, crash and revive, pause and the finish.</summary>
public interface IRaceDisplay
{
    SceneObject sceneObject { get; }

    void SetupRaceListeners(Action<bool> onPause, Action<WorldsEnum> onExit, Action onRestart, Action onRevive);

    void RemoveAllListeners();

    void Reset();

    void UpdateTime(float time);

    void ShowStunt(int stunt);

    void SetPause(bool paused);

    void ProcessDie();

    void ProcessRevive();

    void HideOnFinish();
}
