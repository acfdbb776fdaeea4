/*
 * Builds a settings record from up to two JSON objects, a shipped text asset and a local file of
 * the same name. Load reads both, merges them when both exist, and turns the result into a T. Each
 * failure it catches is logged and leads to the next source, ending in a default-constructed T.
 * Nothing is cached, so every call reads both sources again.
 */
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The plug-ins' settings objects, loaded by name: "services/" + name under the assets folder, with the keys of the
/// same-named file in the data folder's "services" folder laid over them (a tester's knobs). A file that cannot be read
/// is logged and left out: the shipped values, else the record's own, apply.
/// </summary>
public static class PluginSettings
{
    public const string AssetFolder = "services/";

    public static T Load<T>(string name) where T : class, new()
    {
        var shipped = ReadAsset(name);
        var local = ReadLocal(name);
        if (shipped != null && local != null)
        {
            // Local keys are set second so that they win. The merge is only one level deep:
            // shipped {"a":{"x":1,"y":2}} with local {"a":{"x":5}} gives {"a":{"x":5}}, without y.
            var merged = JsonValue.NewObject();
            for (int i = 0; i < shipped.count; i++) merged.Set(shipped.NameAt(i), shipped.ValueAt(i));
            for (int i = 0; i < local.count; i++) merged.Set(local.NameAt(i), local.ValueAt(i));
            if (TryRead(merged, name + " (shipped with the data folder's keys)", out T? both)) return both;
        }
        // The shipped == null test matters after a failed merge: one local value that T cannot
        // take discards the whole local file, and the shipped object is then tried alone.
        if (local != null && shipped == null && TryRead(local, ServicesFolder.File(name + ".json"), out T? fromLocal)) return fromLocal;
        if (shipped != null && TryRead(shipped, AssetFolder + name, out T? fromAsset)) return fromAsset;
        return new T();
    }

    private static JsonValue? ReadAsset(string name)
    {
        try
        {
            if (!Resources.TextExists(AssetFolder + name)) return null;
            return Object(JsonReader.Parse(Resources.LoadText(AssetFolder + name).text), AssetFolder + name);
        }
        catch (Exception e) when (e is ResourceException or JsonDataException)
        {
            Log.Warning("PluginSettings::Load>>" + AssetFolder + name + " cannot be read: " + e.Message);
            return null;
        }
    }

    private static JsonValue? ReadLocal(string name)
    {
        string file = ServicesFolder.File(name + ".json");
        try
        {
            // Null text means there is no file to apply, so it returns without a warning.
            var text = AtomicFile.ReadAllTextOrNull(file);
            return text == null ? null : Object(JsonReader.Parse(text), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonDataException)
        {
            Log.Warning("PluginSettings::Load>>" + file + " cannot be read: " + e.Message);
            return null;
        }
    }

    private static JsonValue? Object(JsonValue value, string where)
    {
        if (value.kind == JsonKind.Object) return value;
        Log.Warning("PluginSettings::Load>>" + where + " is not a JSON object");
        return null;
    }

    private static bool TryRead<T>(JsonValue value, string where, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? settings) where T : class, new()
    {
        try
        {
            settings = JsonRecordReader.Read<T>(value);
            return true;
        }
        catch (JsonDataException e)
        {
            // Only JsonDataException becomes a false result; any other exception leaves Load.
            Log.Warning("PluginSettings::Load>>" + where + ": " + e.Message);
            settings = null;
            return false;
        }
    }
}
