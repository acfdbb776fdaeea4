using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The persistent component that loads level documents: a text resource read without waiting, then parsed. Exactly one
/// of the two callbacks runs, on a later frame: the parsed document, or the resource name and the reason it failed.
/// </summary>
public sealed class LevelLoader : Component
{
    /// <summary>The step-wise loading routine; run it on this loader.</summary>
    public IEnumerator Load(string path, Action<JsonValue> callback, Action<string, string>? failure)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(callback);
        var request = Resources.LoadTextAsync(path);
        yield return request;

        JsonUtil.InitProvider();
        if (request.asset == null)
        {
            Fail(path, request.error?.Message ?? "the resource was not read", failure);
            yield break;
        }
        if (!JsonReader.TryParse(request.asset.text.Trim(), out var root, out var error))
        {
            Fail(path, error.Message, failure);
            yield break;
        }
        if (root.kind != JsonKind.Object)
        {
            Fail(path, "a level document is a JSON object, this one is " + JsonUtil.KindName(root.kind), failure);
            yield break;
        }
        callback(root);
    }

    /// <summary>Starts <see cref="Load"/> on this loader.</summary>
    public Routine LoadLevel(string path, Action<JsonValue> callback, Action<string, string>? failure = null) =>
        StartRoutine(Load(path, callback, failure));

    private static void Fail(string path, string reason, Action<string, string>? failure)
    {
        Log.Error("Level \"" + path + "\" could not be loaded: " + reason);
        failure?.Invoke(path, reason);
    }
}
