/*
 * Turns the bike's JSON text into typed values and its clip names into loaded audio clips. The
 * first read of Shared loads the text and hands it to Parse, which checks three sections (sounds,
 * motorcycle, bicycle) through Section, Text and Number and fills a new instance. The clip names
 * stay plain strings there; a clip is loaded when a caller such as the bike template passes its
 * name to Clip. Both steps keep their result in static state, so later callers share one settings
 * object and one clip per name.
 */
using System.Text.Json;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The player bike template's edited values: the engine's voices and pitch, the bicycle's voices, legs and cranks.
/// Read once per process from "bikes/player_bike"; a bad file is refused naming the file and the key.
/// </summary>
public sealed class PlayerBikeSettings
{
    public const string Resource = "bikes/player_bike";

    /// <summary>
    /// Assigned only after Parse returns, so a refused file leaves it null and the next read of
    /// Shared tries again.
    /// </summary>
    private static PlayerBikeSettings? shared;

    /// <summary>The vehicle's own sounds: wreck, landing, boost, crash and flip.</summary>
    public string explode = "", landing = "", boost = "", die = "", stunt = "";

    public float enginePitchVol;
    public double minPitch;
    public double deltaPitch;
    public string engineLoop = "";
    public string engineStart = "";
    public string engineFinish = "";
    public string[] accelClips = [];
    public string pitch = "";

    public string ride = "";
    public string freeRoll = "";
    public bool mutePitch;
    public float torsoSize, torsoX, torsoY;
    public float hipSize, hipX, hipY, hipRotationOffset;
    public float shinSize, shinX, shinY, shinRotationOffset;
    public float pedalsX, pedalsY, pedalsRadius;
    /// <summary>
    /// Parse requires both speed keys, so these two defaults last only in an instance built without
    /// it.
    /// </summary>
    public float pedalsSpeedKoef = 0.3f;
    public float pedalsSpeedKoefMax = 0.4f;

    /// <summary>The shipped values, read on first use.</summary>
    public static PlayerBikeSettings Shared => shared ??= Parse(Resource, Resources.LoadText(Resource).text);

    /// <summary>
    /// Stops at the first bad value by throwing, so a caller gets a fully checked instance or none.
    /// The file argument serves only to name the source in errors.
    /// </summary>
    public static PlayerBikeSettings Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new BikeRecordException(file, null, "not JSON: " + e.Message, e);
        }
        // The elements read below belong to the document and die with it; the strings and numbers
        // taken from them are independent, so the result outlives the disposal.
        using (doc)
        {
            var s = new PlayerBikeSettings();
            var root = doc.RootElement;
            var common = Section(file, root, "sounds");
            s.explode = Text(file, common, "sounds.explode");
            s.landing = Text(file, common, "sounds.landing");
            s.boost = Text(file, common, "sounds.boost");
            s.die = Text(file, common, "sounds.die");
            s.stunt = Text(file, common, "sounds.stunt");
            var m = Section(file, root, "motorcycle");
            s.enginePitchVol = Number(file, m, "motorcycle.enginePitchVol", 0, 1);
            s.minPitch = Number(file, m, "motorcycle.minPitch", 0, 4);
            s.deltaPitch = Number(file, m, "motorcycle.deltaPitch", 0, 4);
            s.engineLoop = Text(file, m, "motorcycle.engineLoop");
            s.engineStart = Text(file, m, "motorcycle.engineStart");
            s.engineFinish = Text(file, m, "motorcycle.engineFinish");
            s.pitch = Text(file, m, "motorcycle.pitch");
            // The kind is tested before the length because GetArrayLength throws on anything but
            // an array. The local clips hides the static cache of the same name throughout this
            // method.
            if (!m.TryGetProperty("accelClips", out var clips) || clips.ValueKind != JsonValueKind.Array || clips.GetArrayLength() < 4)
                throw new BikeRecordException(file, "motorcycle.accelClips", "must list at least four clips.");
            s.accelClips = new string[clips.GetArrayLength()];
            for (int i = 0; i < s.accelClips.Length; i++)
                s.accelClips[i] = clips[i].ValueKind == JsonValueKind.String ? clips[i].GetString()! : throw new BikeRecordException(file, "motorcycle.accelClips[" + i + "]", "is not a name.");

            var b = Section(file, root, "bicycle");
            s.ride = Text(file, b, "bicycle.ride");
            s.freeRoll = Text(file, b, "bicycle.freeRoll");
            // The one lenient key: missing, or anything other than a literal true, reads as false
            // without an error.
            s.mutePitch = b.TryGetProperty("mutePitch", out var mute) && mute.ValueKind == JsonValueKind.True;
            s.torsoSize = Number(file, b, "bicycle.torsoSize", 0.001f, 1000);
            s.torsoX = Number(file, b, "bicycle.torsoX", -1000, 1000);
            s.torsoY = Number(file, b, "bicycle.torsoY", -1000, 1000);
            s.hipSize = Number(file, b, "bicycle.hipSize", 0.001f, 1000);
            s.hipX = Number(file, b, "bicycle.hipX", -1000, 1000);
            s.hipY = Number(file, b, "bicycle.hipY", -1000, 1000);
            s.hipRotationOffset = Number(file, b, "bicycle.hipRotationOffset", -7, 7);
            s.shinSize = Number(file, b, "bicycle.shinSize", 0.001f, 1000);
            s.shinX = Number(file, b, "bicycle.shinX", -1000, 1000);
            s.shinY = Number(file, b, "bicycle.shinY", -1000, 1000);
            s.shinRotationOffset = Number(file, b, "bicycle.shinRotationOffset", -7, 7);
            s.pedalsX = Number(file, b, "bicycle.pedalsX", -1000, 1000);
            s.pedalsY = Number(file, b, "bicycle.pedalsY", -1000, 1000);
            s.pedalsRadius = Number(file, b, "bicycle.pedalsRadius", 0.001f, 1000);
            s.pedalsSpeedKoef = Number(file, b, "bicycle.pedalsSpeedKoef", 0, 100);
            s.pedalsSpeedKoefMax = Number(file, b, "bicycle.pedalsSpeedKoefMax", 0, 100);
            return s;
        }
    }

    /// <summary>
    /// The root's kind is tested first because TryGetProperty throws on a non-object. A file
    /// holding just [] is therefore refused under the key "sounds", the first section asked for.
    /// </summary>
    private static JsonElement Section(string file, JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var e) && e.ValueKind == JsonValueKind.Object
            ? e : throw new BikeRecordException(file, key, "is missing or not an object.");

    /// <summary>
    /// The bounds are inclusive: an enginePitchVol of 1 passes, 1.5 is refused.
    /// </summary>
    private static float Number(string file, JsonElement o, string key, float min, float max)
    {
        // The dotted key is kept whole for errors and only its tail is looked up: in
        // "bicycle.hipX" the dot is at 7, so the name starts at 8 and is "hipX".
        string name = key[(key.IndexOf('.') + 1)..];
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number)
            throw new BikeRecordException(file, key, "is missing or not a number.");
        float v = e.GetSingle();
        // Written as a negated range test so that a value which compares false with both bounds
        // would also be refused.
        if (!(v >= min && v <= max)) throw new BikeRecordException(file, key, v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to " + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        return v;
    }

    /// <summary>
    /// An empty string is refused like a missing key, so the fields' "" defaults don't survive a
    /// successful Parse.
    /// </summary>
    private static string Text(string file, JsonElement o, string key)
    {
        string name = key[(key.IndexOf('.') + 1)..];
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String || e.GetString()!.Length == 0)
            throw new BikeRecordException(file, key, "is missing or not a name.");
        return e.GetString()!;
    }

    /// <summary>
    /// Keyed by clip name, so two settings naming the same clip share one AudioClip.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> clips = [];

    /// <summary>A clip of the bike's sounds, loaded once; a missing one names the file and the clip.</summary>
    public static AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        try
        {
            // The entry is stored only once loading succeeds, so a failed name is tried again on
            // the next call.
            return clips[name] = AudioClip.FromWav(name, Resources.LoadSound(name).bytes);
        }
        catch (ResourceException e)
        {
            throw new BikeRecordException(Resource, name, "the clip cannot be loaded: " + e.Message, e);
        }
    }
}
