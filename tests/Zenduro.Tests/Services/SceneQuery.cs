using Zenduro.Engine;

namespace Zenduro.Tests.Services;

internal static class SceneQuery
{
    /// <summary>Every <typeparamref name="T"/> on the scene's roots or below them, active or not.</summary>
    public static List<T> Components<T>(this Scene scene) where T : class
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        var found = new List<T>();
        foreach (var r in roots)
            if (r.GetComponentInChildren<T>(includeInactive: true) is { } c) found.Add(c);
        return found;
    }
}
