using System.Collections;
using System.Reflection;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// The edited values of the data managers, read from JSON under assets/data/ (keys are the field names; every edited
/// field must be there and no other key may be). <see cref="Load"/> reads all five files and checks their rules; a
/// missing or malformed file, or a broken rule, is a <see cref="DataFileException"/> naming the file and key.
/// </summary>
public sealed class ProgressionData
{
    public const string GameSettingsFile = "data/game_settings.json";
    public const string BikesFile = "data/bikes.json";
    public const string XpFile = "data/xp_settings.json";
    public const string EventsFile = "data/events.json";
    public const string ChallengeFile = "data/challenge.json";

    public required GameConfig config;
    public required BikesData bikes;
    public required XPManager xp;
    public required EventManager events;
    public required ChallengesManager challenges;

    /// <summary>Reads and checks the shipped data (a fresh copy of every record on each call).</summary>
    public static ProgressionData Load()
    {
        var data = new ProgressionData
        {
            config = Read<GameConfig>(GameSettingsFile),
            bikes = Read<BikesData>(BikesFile),
            xp = Read<XPManager>(XpFile),
            events = Read<EventManager>(EventsFile),
            challenges = Read<ChallengesManager>(ChallengeFile),
        };
        var problems = ProgressionDataValidator.Check(data, ProgressionDataValidator.ShippedRaceDocuments);
        if (problems.Count > 0)
        {
            var first = problems[0];
            throw new DataFileException(first.file, first.key, first.message + (problems.Count > 1 ? " (and " + (problems.Count - 1) + " more)" : ""));
        }
        return data;
    }

    /// <summary>One data file read strictly into a new <typeparamref name="T"/>.</summary>
    public static T Read<T>(string file) where T : class
    {
        string text;
        try
        {
            text = Resources.LoadText(file).text;
        }
        catch (ResourceException e)
        {
            throw new DataFileException(file, null, "the file cannot be read: " + e.Message, e);
        }
        return Parse<T>(file, text);
    }

    /// <summary>The text of a data file read strictly into a new <typeparamref name="T"/>.</summary>
    public static T Parse<T>(string file, string text) where T : class
    {
        try
        {
            var root = JsonReader.Parse(text);
            CheckKeys(typeof(T), root);
            return JsonRecordReader.Read<T>(root);
        }
        catch (JsonDataException e)
        {
            throw new DataFileException(file, e.jsonPath, e.Message, e);
        }
    }

    // Every edited field present, no other key: a misspelt key would otherwise leave its field at the made value.
    private static void CheckKeys(Type type, JsonValue value)
    {
        if (value.kind == JsonKind.Array && Element(type) is { } element)
        {
            for (int i = 0; i < value.count; i++) CheckKeys(element, value[i]);
            return;
        }
        if (value.kind != JsonKind.Object || !IsRecord(type)) return;
        var fields = EditedFields(type);
        foreach (var field in fields)
            if (!value.Has(field.Name)) throw new JsonDataException("Missing key \"" + field.Name + "\" at " + value.path, value.path);
        for (int i = 0; i < value.count; i++)
        {
            string name = value.NameAt(i);
            var field = fields.Find(f => f.Name == name);
            if (field == null) throw new JsonDataException("Unknown key \"" + name + "\" at " + value.path, value.path);
            CheckKeys(field.FieldType, value.ValueAt(i));
        }
    }

    private static Type? Element(Type type) =>
        type.IsArray ? type.GetElementType() :
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && type != typeof(decimal) && type != typeof(JsonValue) &&
        Nullable.GetUnderlyingType(type) == null && !typeof(IEnumerable).IsAssignableFrom(type);

    private static List<FieldInfo> EditedFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) list.Add(f);
        }
        return list;
    }
}
