/*
 * Turns a bike's JSON skin resource into a BikeSkinData, or throws a BikeRecordException carrying
 * the resource name and, where one is at fault, the key. Read loads the text and hands it to
 * Parse, which checks the root's key names first and then takes the values through small typed
 * helpers, so a value is stored after its check has passed. Optional keys that are left out take a
 * default, while "pictures" and "suspendFrontDegree" must be present. The class keeps no changing
 * state, so one call does not affect the next.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// Reads and validates the skin files "bikes/skins/&lt;bike&gt;": unknown keys, wrong types, orders outside the drawing
/// range, unknown parts, angles or offsets that are not finite numbers are refused naming the file and the key.
/// </summary>
public static class BikeSkinReader
{
    public const string Folder = "bikes/skins/";

    /// <summary>
    /// These names must match the cases in BikeSkinTemplates.SetOrder. A name added here alone
    /// would pass reading and then throw an ArgumentException when the look is built.
    /// </summary>
    private static readonly string[] orderNames =
    [
        "headOrder", "torsoOrder", "hipOrder", "shinOrder", "armOrder", "forearmOrder", "hipMirrorOrder", "shinMirrorOrder",
        "armMirrorOrder", "forearmMirrorOrder", "frameOrder", "pedalsOrder", "wheelBackOrder", "wheelFrontOrder",
        "suspendBackOrder", "suspendFrontOrder", "corpseOrder",
    ];

    /// <summary>
    /// A key that Parse reads must also stand here, or Known refuses the file before the value is
    /// looked at.
    /// </summary>
    private static readonly string[] topKeys =
    [
        "pictures", "orders", "particles", "trails", "suspendBackOnWheel", "suspendPinnedToFrame", "suspendFrontDegree",
        "suspendBackDegree", "isJetBike", "suspendBackLocal", "suspendFrontLocal", "exhaust",
    ];

    /// <summary>
    /// Particles and trails share this list, although each uses a part of it: a trail takes its
    /// look from color, lifetime and width, a particle system from the other values together with
    /// color and lifetime.
    /// </summary>
    private static readonly string[] effectKeys = ["part", "offset", "color", "rate", "lifetime", "size", "speed", "width", "picture"];

    /// <summary>
    /// The enum member's name becomes the resource name, as in "bikes/skins/Orange", so renaming a
    /// member also moves the file that is looked for.
    /// </summary>
    public static string ResourceOf(BikesEnum bike) => Folder + bike;

    /// <summary>The shipped skin of <paramref name="bike"/>.</summary>
    public static BikeSkinData Read(BikesEnum bike)
    {
        string file = ResourceOf(bike);
        TextAsset text;
        try
        {
            text = Resources.LoadText(file);
        }
        catch (ResourceException e)
        {
            // Rewrapped so that a caller handles one exception type for a missing file and for a
            // bad one; the cause stays as the inner exception.
            throw new BikeRecordException(file, null, "no skin file: " + e.Message, e);
        }
        return Parse(file, bike, text.text);
    }

    /// <summary>
    /// Works on text alone, without loading anything; file serves for the messages and the result's
    /// own record, and bike is taken as given.
    /// </summary>
    public static BikeSkinData Parse(string file, BikesEnum bike, string json)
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
        // Elements can be read only until the document is disposed, so everything needed is copied
        // into the result inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new BikeRecordException(file, null, "the skin must be an object.");
            // Without this check a misspelt optional key would pass unnoticed and its setting
            // would quietly take the default.
            Known(file, root, topKeys, "");
            var s = new BikeSkinData { file = file, bike = bike };
            // Missing, not a string and empty all end in the same error. The order of the tests
            // matters, because GetString throws on a number or an object.
            s.pictures = root.TryGetProperty("pictures", out var pictures) && pictures.ValueKind == JsonValueKind.String && pictures.GetString()!.Length > 0
                ? pictures.GetString()! : throw new BikeRecordException(file, "pictures", "is missing or not a folder name.");
            if (root.TryGetProperty("orders", out var orders))
            {
                if (orders.ValueKind != JsonValueKind.Object) throw new BikeRecordException(file, "orders", "must be an object.");
                Known(file, orders, orderNames, "orders.");
                foreach (var o in orders.EnumerateObject())
                {
                    string key = "orders." + o.Name;
                    // The kind is tested first because TryGetInt32 throws on anything but a
                    // number. Both 2.5 and 3000000000 are refused here.
                    if (o.Value.ValueKind != JsonValueKind.Number || !o.Value.TryGetInt32(out int v)) throw new BikeRecordException(file, key, "is not a whole number.");
                    if (v < 0 || v > 13) throw new BikeRecordException(file, key, v + " is outside the bike's drawing orders 0 to 13.");
                    // Assigning through the indexer lets a repeated name overwrite the earlier one
                    // instead of throwing, so the last value counts.
                    s.orders[o.Name] = v;
                }
            }
            s.suspendBackOnWheel = Flag(file, root, "suspendBackOnWheel");
            s.suspendPinnedToFrame = Flag(file, root, "suspendPinnedToFrame");
            s.isJetBike = Flag(file, root, "isJetBike");
            // Required because the template copies this value over BikeSkin's own -63 in any case;
            // a silent 0 would change the fork's angle.
            s.suspendFrontDegree = Angle(file, root, "suspendFrontDegree", required: true);
            s.suspendBackDegree = Angle(file, root, "suspendBackDegree", required: false);
            s.suspendBackLocal = Vec2(file, root, "suspendBackLocal");
            s.suspendFrontLocal = Vec2(file, root, "suspendFrontLocal");
            s.exhaust = Vec2(file, root, "exhaust");
            Effects(file, root, "particles", s.particles);
            Effects(file, root, "trails", s.trails);
            return s;
        }
    }

    /// <summary>
    /// The comparison is case-sensitive, so "HeadOrder" is refused. The prefix goes into the
    /// message alone, giving names such as "orders.HeadOrder".
    /// </summary>
    private static void Known(string file, JsonElement o, string[] keys, string prefix)
    {
        foreach (var p in o.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw new BikeRecordException(file, prefix + p.Name, "is not a skin key.");
    }

    /// <summary>
    /// A missing key means false, but a key that is present must be a JSON boolean: 1, "true" and
    /// null are refused.
    /// </summary>
    private static bool Flag(string file, JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var e)) return false;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new BikeRecordException(file, key, "is not true or false."),
        };
    }

    private static float Number(string file, JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new BikeRecordException(file, key, "is not a number.");
        float v = e.GetSingle();
        // A number too large for a float, such as 1e40, is read as infinity, and this is where it
        // is caught.
        if (!float.IsFinite(v)) throw new BikeRecordException(file, key, "is not a finite number.");
        return v;
    }

    private static float Angle(string file, JsonElement o, string key, bool required)
    {
        if (!o.TryGetProperty(key, out var e))
            return required ? throw new BikeRecordException(file, key, "is missing.") : 0f;
        float v = Number(file, e, key);
        // Both limits are allowed values. The invariant culture keeps a decimal point in the
        // message whatever the machine's language.
        if (v < -360f || v > 360f) throw new BikeRecordException(file, key, v.ToString(CultureInfo.InvariantCulture) + " degrees is outside -360 to 360.");
        return v;
    }

    /// <summary>
    /// A missing key gives (0, 0); an array of any other length than two is refused, and a bad
    /// second entry is reported as, for example, "exhaust[1]".
    /// </summary>
    private static Vector2 Vec2(string file, JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var e)) return Vector2.Zero;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new BikeRecordException(file, key, "must be [x, y].");
        return new Vector2(Number(file, e[0], key + "[0]"), Number(file, e[1], key + "[1]"));
    }

    /// <summary>
    /// Appends the checked effects to the given list in file order, and leaves it untouched when
    /// the key is missing.
    /// </summary>
    private static void Effects(string file, JsonElement root, string key, List<BikeSkinData.Effect> into)
    {
        if (!root.TryGetProperty(key, out var list)) return;
        if (list.ValueKind != JsonValueKind.Array) throw new BikeRecordException(file, key, "must be an array.");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Names the entry for messages and moves the counter on, so the second particle system
            // is reported as "particles[1]".
            string at = key + "[" + i++ + "]";
            if (item.ValueKind != JsonValueKind.Object) throw new BikeRecordException(file, at, "must be an object.");
            Known(file, item, effectKeys, at + ".");
            var fx = new BikeSkinData.Effect();
            // Enum.TryParse also accepts digits, so "3" would come out as Shin. IsDefined refuses
            // numbers without a member, such as "42", and the int test refuses the rest. Names are
            // case-sensitive: "head" fails.
            if (!item.TryGetProperty("part", out var part) || part.ValueKind != JsonValueKind.String || !Enum.TryParse(part.GetString(), false, out fx.part) || !Enum.IsDefined(fx.part) || int.TryParse(part.GetString(), out _))
                throw new BikeRecordException(file, at + ".part", "is not a part (Head, Torso, Hip, Shin, Arm, Forearm, Frame, WheelBack, WheelFront, SuspendBack, SuspendFront).");
            if (!item.TryGetProperty("offset", out var offset) || offset.ValueKind != JsonValueKind.Array || offset.GetArrayLength() != 3)
                throw new BikeRecordException(file, at + ".offset", "must be [x, y, z].");
            fx.offset = new Vector3(Number(file, offset[0], at + ".offset[0]"), Number(file, offset[1], at + ".offset[1]"), Number(file, offset[2], at + ".offset[2]"));
            if (item.TryGetProperty("color", out var color))
            {
                if (color.ValueKind != JsonValueKind.String || !TryColor(color.GetString()!, out fx.color)) throw new BikeRecordException(file, at + ".color", "is not a colour \"#rrggbb\".");
            }
            // The fallbacks are the initial values of the new Effect, so its defaults are kept in
            // one place.
            fx.rate = Positive(file, item, at, "rate", fx.rate);
            fx.lifetime = Positive(file, item, at, "lifetime", fx.lifetime);
            fx.size = Positive(file, item, at, "size", fx.size);
            fx.speed = Positive(file, item, at, "speed", fx.speed);
            fx.width = Positive(file, item, at, "width", fx.width);
            // A JSON null is refused like any other non-string. Whether the picture exists is
            // checked later, in BikeSkinTemplates.Create.
            if (item.TryGetProperty("picture", out var picture))
                fx.picture = picture.ValueKind == JsonValueKind.String ? picture.GetString() : throw new BikeRecordException(file, at + ".picture", "is not a picture name.");
            into.Add(fx);
        }
    }

    /// <summary>
    /// Zero is refused as well as negative values; the fallback is returned without a check.
    /// </summary>
    private static float Positive(string file, JsonElement o, string at, string key, float fallback)
    {
        if (!o.TryGetProperty(key, out var e)) return fallback;
        float v = Number(file, e, at + "." + key);
        return v > 0f ? v : throw new BikeRecordException(file, at + "." + key, "must be above 0.");
    }

    private static bool TryColor(string text, out Color color)
    {
        color = Color.white;
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)) return false;
        // Each channel is one byte scaled to 0 to 1: "#ff8000" gives 255, 128 and 0, hence about
        // (1, 0.502, 0).
        color = new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        return true;
    }
}
