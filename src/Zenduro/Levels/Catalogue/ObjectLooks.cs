using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Reads the looks of the object catalogue: a picture by resource name with its part ("rect"), pixels per world unit
/// ("ppu"), pivot and tint; an animation strip (a picture cut into "frames" left to right, played at "rate" frames a
/// second); a sound by resource name. A picture or sound that does not exist or a malformed value is an error naming
/// the file and the key.
/// </summary>
internal sealed class ObjectLooks
{
    private static readonly string[] lookKeys = ["picture", "ppu", "rect", "pivot", "tint", "frames", "rate", "layer", "order"];

    private readonly string file;

    public ObjectLooks(string file) => this.file = file;

    public JsonDataException Bad(JsonValue value, string what) => new(file + ": bad value at " + value.path + ": " + what, value.path);

    /// <summary>The value under <paramref name="key"/>, or an error naming the file and the missing key.</summary>
    public JsonValue Need(JsonValue record, string key)
    {
        if (record.kind != JsonKind.Object) throw Bad(record, "expected an object, found " + JsonUtil.KindName(record.kind));
        return record.TryGet(key, out var v) ? v : throw new JsonDataException(file + ": \"" + key + "\" is missing at " + record.path, record.path + "." + key);
    }

    /// <summary>Refuses a key that is not one of <paramref name="allowed"/>, so a misspelt key does not pass unnoticed.</summary>
    public void OnlyKeys(JsonValue record, IReadOnlyCollection<string> allowed)
    {
        if (record.kind != JsonKind.Object) throw Bad(record, "expected an object, found " + JsonUtil.KindName(record.kind));
        for (int i = 0; i < record.count; i++)
        {
            string key = record.NameAt(i);
            if (!allowed.Contains(key)) throw Bad(record.ValueAt(i), "unknown key \"" + key + "\" (known: " + string.Join(", ", allowed) + ")");
        }
    }

    public double Number(JsonValue value)
    {
        if (!value.isNumber || !double.IsFinite(value.GetDouble())) throw Bad(value, "expected a finite number");
        return value.GetDouble();
    }

    public double Positive(JsonValue value)
    {
        double v = Number(value);
        return v > 0 ? v : throw Bad(value, "expected a number above 0, found " + v.ToString("R", CultureInfo.InvariantCulture));
    }

    public Texture Texture(JsonValue look)
    {
        var name = Need(look, "picture");
        return Graphics.LoadTexture(name.GetString()) ?? throw Bad(name, "no picture \"" + name.GetString() + "\"");
    }

    /// <summary>One picture: its "rect" of the file, or all of it.</summary>
    public Sprite Sprite(JsonValue look)
    {
        OnlyKeys(look, lookKeys);
        var texture = Texture(look);
        var rect = new Rect(0, 0, texture.width, texture.height);
        if (look.TryGet("rect", out var r))
        {
            if (r.kind != JsonKind.Array || r.count != 4) throw Bad(r, "a rect is [x, y, width, height]");
            rect = new Rect((float)Number(r[0]), (float)Number(r[1]), (float)Positive(r[2]), (float)Positive(r[3]));
        }
        return Cut(look, texture, rect);
    }

    /// <summary>An animation strip: the picture cut into "frames" equal frames left to right.</summary>
    public Sprite[] Frames(JsonValue look)
    {
        OnlyKeys(look, lookKeys);
        var texture = Texture(look);
        var count = Need(look, "frames");
        int n = count.kind == JsonKind.Integer ? count.GetInt32() : 0;
        if (n < 1 || texture.width % n != 0) throw Bad(count, "expected a whole number of frames that divides the picture's width " + texture.width);
        int w = texture.width / n;
        var frames = new Sprite[n];
        for (int i = 0; i < n; i++) frames[i] = Cut(look, texture, new Rect(i * w, 0, w, texture.height));
        return frames;
    }

    public float Rate(JsonValue look) => (float)Positive(Need(look, "rate"));

    private Sprite Cut(JsonValue look, Texture texture, Rect rect)
    {
        float ppu = look.TryGet("ppu", out var p) ? (float)Positive(p) : 1f;
        var pivot = new Vector2(0.5f, 0.5f);
        if (look.TryGet("pivot", out var pv))
        {
            if (pv.kind != JsonKind.Array || pv.count != 2) throw Bad(pv, "a pivot is [x, y], fractions of the picture");
            pivot = new Vector2((float)Number(pv[0]), (float)Number(pv[1]));
        }
        try
        {
            return Engine.Sprite.Create(texture, rect, pivot, ppu);
        }
        catch (ArgumentException e)
        {
            throw Bad(look, e.Message);
        }
    }

    public Sprite[] Sprites(JsonValue list)
    {
        if (list.kind != JsonKind.Array || list.count == 0) throw Bad(list, "expected a non-empty array of pictures");
        var result = new Sprite[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = Sprite(list[i]);
        return result;
    }

    public Color Tint(JsonValue look)
    {
        if (!look.TryGet("tint", out var t)) return Color.white;
        string text = t.GetString();
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        throw Bad(t, "a colour is written \"#rrggbb\" or \"#rrggbbaa\", not \"" + text + "\"");
    }

    public GameLayer Layer(JsonValue look, GameLayer fallback)
    {
        if (!look.TryGet("layer", out var l)) return fallback;
        return Enum.TryParse<GameLayer>(l.GetString(), false, out var layer) && Enum.IsDefined(layer)
            ? layer
            : throw Bad(l, "no sorting layer \"" + l.GetString() + "\" (the layers are " + string.Join(", ", Enum.GetNames<GameLayer>()) + ")");
    }

    /// <summary>A sprite renderer on <paramref name="o"/> showing <paramref name="sprite"/> as the look says.</summary>
    public SpriteRenderer Renderer(SceneObject o, JsonValue look, Sprite sprite, GameLayer layer)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = Tint(look);
        r.sortingLayerID = GameLayers.Get(Layer(look, layer)).id;
        r.sortingOrder = look.TryGet("order", out var order) ? order.GetInt32() : 0;
        return r;
    }

    /// <summary>A sound resource as a clip.</summary>
    public AudioClip Clip(JsonValue name)
    {
        try
        {
            return AudioClip.FromWav(name.GetString(), Resources.LoadSound(name.GetString()).bytes);
        }
        catch (ResourceException e)
        {
            throw Bad(name, e.Message);
        }
    }
}
