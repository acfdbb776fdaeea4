namespace Zenduro.Desktop;

/// <summary>One physics scene of the test bed: the digit key that opens it, its name and what it puts into the world.</summary>
public sealed class TestBedScene
{
    /// <summary>A scene opened by <paramref name="key"/> (0–9) that <paramref name="build"/> fills.</summary>
    public TestBedScene(int key, string title, Action<PhysicsWorld> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(key);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(key, 9);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(build);
        this.key = key;
        this.title = title;
        this.build = build;
    }

    /// <summary>The digit key that opens the scene.</summary>
    public int key { get; }

    /// <summary>The name shown on the panel.</summary>
    public string title { get; }

    /// <summary>The engine scene name it is registered under.</summary>
    public string sceneName => "testbed/" + key;

    /// <summary>Adds the scene's bodies to the world.</summary>
    public Action<PhysicsWorld> build { get; }

    public override string ToString() => key + " " + title;
}
