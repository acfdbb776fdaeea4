using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>
/// The physics test bed: one engine scene per <see cref="TestBedScene"/>, each with a camera over the 800 x 480 view,
/// a <see cref="PhysicsWorld"/> holding the scene's bodies, the panel and the keys that switch scenes.
/// </summary>
public static class TestBed
{
    private static readonly List<TestBedScene> scenes = [.. BasicScenes.All(), .. JointScenes.All(), .. ContinuousScenes.All()];

    /// <summary>The test bed's scenes in key order (1 to 9, then 0).</summary>
    public static IReadOnlyList<TestBedScene> all => scenes;

    /// <summary>The engine scene shown first.</summary>
    public static string firstSceneName => scenes[0].sceneName;

    /// <summary>The engine scene of <paramref name="key"/> (a digit, or "bike") when it has one, else the first.</summary>
    public static string StartScene(string? key) => (key == null ? null : SceneNameOf(key)) ?? firstSceneName;

    /// <summary>The engine scene of a digit key or of "bike", or none.</summary>
    public static string? SceneNameOf(string key)
    {
        if (key == BikeScene.Key) return BikeScene.SceneName;
        return key.Length == 1 && key[0] >= '0' && key[0] <= '9' ? Find(key[0] - '0')?.sceneName : null;
    }

    /// <summary>The scene opened by the digit <paramref name="key"/>, or none.</summary>
    public static TestBedScene? Find(int key)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].key == key) return scenes[i];
        return null;
    }

    /// <summary>Registers every scene of the test bed with the scene manager.</summary>
    public static void Register()
    {
        foreach (var s in scenes)
        {
            var scene = s;
            SceneManager.Register(scene.sceneName, _ => Build(scene));
        }
        BikeScene.Register();
    }

    private static void Build(TestBedScene scene)
    {
        var eye = new SceneObject("Camera");
        eye.localPosition = new Vector3(Screen.ReferenceWidth * 0.5f, Screen.ReferenceHeight * 0.5f, -10f);
        var camera = eye.AddComponent<Camera>();
        camera.orthographicSize = Screen.ReferenceHeight * 0.5f;
        camera.backgroundColor = new Color(0.55f, 0.76f, 0.9f);

        var world = new SceneObject("World").AddComponent<PhysicsWorld>();
        scene.build(world);

        var control = new SceneObject("Test bed").AddComponent<TestBedControl>();
        control.scene = scene;
        TestBedPanel.Create(scene, scenes, control);
    }
}
