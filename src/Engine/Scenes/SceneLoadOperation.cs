namespace Zenduro.Engine;

/// <summary>A scene load in the background: the scene is built, and the operation reports done, on a later frame.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    /// <summary>The scene to load.</summary>
    public string sceneName { get; }

    /// <summary>The failure of the scene's build, when it failed (the operation is still done).</summary>
    public Exception? error { get; private set; }

    internal SceneLoadOperation(string sceneName)
    {
        this.sceneName = sceneName;
        Begin();
    }

    protected override void Run()
    {
        try
        {
            SceneManager.LoadScene(sceneName);
        }
        catch (Exception e)
        {
            error = e;
            Log.Error("SceneManager.LoadSceneAsync(\"" + sceneName + "\") failed: " + e);
        }
    }
}
