using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Reads and checks the entries of the theme catalogue: pictures by resource name (at the catalogue's pixels per
/// unit), style slots, colours, pivots, sounds. Every error names the file and the place of the bad value
/// ("$.themes.Beach.tiles[3].picture": theme, slot and key), so a broken catalogue stops the scene, not a level later.
/// </summary>
internal sealed class ThemeLooks
{
    /// <summary>Slot orders stay below the first order that shapers drawn over others take.</summary>
    public const int OrderLimit = 14;

    private static readonly string[] slotKeys = ["key", "picture", "layer", "order", "tint"];

    private readonly string file;

    public ThemeLooks(string file, float pixelsPerUnit)
    {
        this.file = file;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Pixels of every picture per world unit.</summary>
    public float pixelsPerUnit { get; }

    public JsonDataException Bad(JsonValue value, string what) => new(file + ": bad value at " + value.path + ": " + what, value.path);

    /// <summary>Refuses a member that the format does not have (a misspelt key would otherwise be ignored).</summary>
    public void Only(JsonValue obj, params string[] keys)
    {
        if (obj.kind != JsonKind.Object) throw Bad(obj, "expected an object, not " + obj.kind);
        for (int i = 0; i < obj.count; i++)
            if (System.Array.IndexOf(keys, obj.NameAt(i)) < 0)
                throw Bad(obj, "unknown key \"" + obj.NameAt(i) + "\" (the keys are " + string.Join(", ", keys) + ")");
    }

    public string Text(JsonValue value)
    {
        if (value.kind != JsonKind.String || value.GetString().Length == 0) throw Bad(value, "expected a non-empty string");
        return value.GetString();
    }

    public float Number(JsonValue value)
    {
        if (!value.isNumber || !float.IsFinite(value.GetSingle())) throw Bad(value, "expected a finite number");
        return value.GetSingle();
    }

    public float Positive(JsonValue value)
    {
        float v = Number(value);
        return v > 0f ? v : throw Bad(value, "expected a number above 0, not " + v.ToString(CultureInfo.InvariantCulture));
    }

    public int Count(JsonValue value, int least)
    {
        if (value.kind != JsonKind.Integer || value.GetInt64() < least || value.GetInt64() > int.MaxValue)
            throw Bad(value, "expected a whole number of at least " + least);
        return value.GetInt32();
    }

    public JsonValue List(JsonValue value, int count = -1)
    {
        if (value.kind != JsonKind.Array || value.count == 0) throw Bad(value, "expected a non-empty array");
        if (count >= 0 && value.count != count) throw Bad(value, "expected " + count + " entries, not " + value.count);
        return value;
    }

    public Texture Texture(JsonValue name)
    {
        string n = Text(name);
        try
        {
            return Graphics.LoadTexture(n) ?? throw Bad(name, "no picture \"" + n + "\"");
        }
        catch (ResourceException e)
        {
            throw Bad(name, e.Message);
        }
    }

    /// <summary>A pivot as fractions of the picture, (0, 0) its lower left corner.</summary>
    public Vector2 Pivot(JsonValue value)
    {
        if (value.kind != JsonKind.Array || value.count != 2) throw Bad(value, "a pivot is [x, y]");
        return new Vector2(Number(value[0]), Number(value[1]));
    }

    /// <summary>The whole picture as a sprite.</summary>
    public Sprite Sprite(JsonValue name, Vector2 pivot) => Frames(name, 1, pivot)[0];

    public Sprite Sprite(JsonValue name) => Sprite(name, new Vector2(0.5f, 0.5f));

    /// <summary>A strip of <paramref name="count"/> frames of equal width, left to right.</summary>
    public Sprite[] Frames(JsonValue name, int count, Vector2 pivot)
    {
        var texture = Texture(name);
        if (texture.width % count != 0) throw Bad(name, "a picture " + texture.width + " wide does not split into " + count + " frames");
        int w = texture.width / count;
        var frames = new Sprite[count];
        for (int i = 0; i < count; i++)
            frames[i] = Engine.Sprite.Create(texture, new Rect(i * w, 0, w, texture.height), pivot, pixelsPerUnit,
                count == 1 ? null : texture.name + "_" + i.ToString(CultureInfo.InvariantCulture));
        return frames;
    }

    public Sprite[] Sprites(JsonValue list)
    {
        List(list);
        var result = new Sprite[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = Sprite(list[i]);
        return result;
    }

    public Color Colour(JsonValue value)
    {
        string text = value.kind == JsonKind.String ? value.GetString() : "";
        if (text.Length == 7 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return new Color((v >> 16) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
        throw Bad(value, "a colour is written \"#rrggbb\", not " + value);
    }

    public GameLayer Layer(JsonValue value)
    {
        string n = Text(value);
        return Enum.TryParse<GameLayer>(n, false, out var layer) && Enum.IsDefined(layer) && layer.ToString() == n
            ? layer
            : throw Bad(value, "no sorting layer \"" + n + "\" (the layers are " + string.Join(", ", Enum.GetNames<GameLayer>()) + ")");
    }

    /// <summary>
    /// A style slot {"key", "picture", "layer", "order", "tint"?}: its material (the picture, tinted) and sorting.
    /// Fill pictures are square, since a fill's texture coordinates scale both axes by the width.
    /// </summary>
    public FillData Slot(JsonValue slot, bool fill)
    {
        Only(slot, slotKeys);
        string key = Text(slot["key"]);
        var texture = Texture(slot["picture"]);
        if (fill && texture.width != texture.height) throw Bad(slot["picture"], "a fill picture is square, not " + texture.width + " x " + texture.height);
        var order = slot["order"];
        if (order.kind != JsonKind.Integer || order.GetInt64() < 0 || order.GetInt64() >= OrderLimit)
            throw Bad(order, "a sorting order is a whole number from 0 to " + (OrderLimit - 1));
        var tint = slot.TryGet("tint", out var t) ? Colour(t) : Color.white;
        return new FillData
        {
            key = key,
            material = new Material(key, texture) { color = tint },
            layer = Layer(slot["layer"]),
            sortingOrder = order.GetInt32(),
        };
    }

    /// <summary>A list of exactly <paramref name="count"/> slots (any number but none when -1).</summary>
    public FillData[] Slots(JsonValue list, int count, bool fill)
    {
        List(list, count);
        var result = new FillData[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = Slot(list[i], fill);
        return result;
    }

    /// <summary>A sprite renderer on <paramref name="o"/> showing <paramref name="sprite"/> on a sorting layer.</summary>
    public static SpriteRenderer SpriteOn(SceneObject o, Sprite sprite, GameLayer layer, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerID = GameLayers.Get(layer).id;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>A sound resource as a clip.</summary>
    public AudioClip Clip(JsonValue name)
    {
        string n = Text(name);
        try
        {
            return AudioClip.FromWav(n, Resources.LoadSound(n).bytes);
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            throw Bad(name, e.Message);
        }
    }

    public AudioClip[] Clips(JsonValue list)
    {
        List(list);
        var clips = new AudioClip[list.count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Clip(list[i]);
        return clips;
    }
}
