using Zenduro.Engine;

namespace Zenduro.Dev.Hub;

/// <summary>F12 loads the developer hub from any scene.</summary>
public sealed class DevReturnKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F12) && SceneManager.IsRegistered(DevScenes.Hub)) DevScenes.OpenHub();
    }
}
