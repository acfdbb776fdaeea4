using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>
/// Switches the test bed's scenes: a digit key opens its scene, B the bike scene, R restarts the current one, the left
/// and right arrows step through them. A switch loads in the background and takes effect next frame; requests made while one is on its
/// way are dropped.
/// </summary>
public sealed class TestBedControl : Component
{
    private SceneLoadOperation? loading;

    /// <summary>The scene this control belongs to.</summary>
    public TestBedScene? scene { get; set; }

    /// <summary>True while a switch is on its way.</summary>
    public bool isSwitching => loading is { isDone: false };

    /// <summary>Opens the scene of the digit <paramref name="key"/>; false when there is none or a switch is on its way.</summary>
    public bool Open(int key)
    {
        var next = TestBed.Find(key);
        if (next == null || isSwitching) return false;
        loading = SceneManager.LoadSceneAsync(next.sceneName);
        return true;
    }

    /// <summary>Opens the bike scene; false when a switch is on its way.</summary>
    public bool OpenBike()
    {
        if (isSwitching) return false;
        loading = SceneManager.LoadSceneAsync(BikeScene.SceneName);
        return true;
    }

    /// <summary>A scene button's click: opens the scene of <paramref name="key"/>.</summary>
    public void OpenFromButton(int key) => Open(key);

    /// <summary>Starts the current scene again.</summary>
    public bool Restart() => scene != null && Open(scene.key);

    protected override void Update()
    {
        int digit = PressedDigit();
        if (digit >= 0) Open(digit);
        else if (Input.GetKeyDown(KeyCode.B)) OpenBike();
        else if (Input.GetKeyDown(KeyCode.R)) Restart();
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Step(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Step(-1);
    }

    // The digit key pressed this frame (the highest, when several are), or -1.
    private static int PressedDigit()
    {
        for (int d = 9; d >= 0; d--)
            if (Input.GetKeyDown(KeyCode.Alpha0 + d)) return d;
        return -1;
    }

    private void Step(int by)
    {
        var all = TestBed.all;
        int at = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == scene) at = i;
        Open(all[(at + by + all.Count) % all.Count].key);
    }
}
