using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// Reads and checks the entries of the look catalogues (the theme catalogue and the object catalogue): pictures by
/// resource name, at the catalogue's pixels per unit or as a look {"picture", "ppu", "rect", "pivot", "tint", "frames",
/// "rate", "layer", "order"}; animation strips; style slots; colours; sounds. Every error names the file and the place
/// of the bad value ("$.themes.Beach.tiles[3].picture"), so a broken catalogue stops the scene, not a level later.
/// </summary>
public sealed class CatalogueLooks
{
    /// <summary>Slot orders stay below the first order that shapers drawn over others take.</summary>
    public const int OrderLimit = 14;

    private static readonly string[] slotKeys = ["key", "picture", "layer", "order", "tint"];
    private static readonly string[] lookKeys = ["picture", "ppu", "rect", "pivot", "tint", "frames", "rate", "layer", "order"];

    public CatalogueLooks(string file, float pixelsPerUnit = 1f)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The catalogue's resource name, at the head of every error.</summary>
    public string file { get; }

    /// <summary>Pixels per world unit of the pictures named without a look.</summary>
    public float pixelsPerUnit { get; }

    public JsonDataException Bad(JsonValue value, string what) => new(file + ": bad value at " + value.path + ": " + what, value.path);

    /// <summary>The value under <paramref name="key"/>, or an error naming the file and the missing key.</summary>
    public JsonValue Need(JsonValue record, string key)
    {
        Object(record);
        return record.TryGet(key, out var v) ? v : throw new JsonDataException(file + ": \"" + key + "\" is missing at " + record.path, record.path + "." + key);
    }

    /// <summary>Refuses a member that the format does not have (a misspelt key would otherwise be ignored).</summary>
    public void Only(JsonValue obj, params IReadOnlyCollection<string> keys)
    {
        Object(obj);
        for (int i = 0; i < obj.count; i++)
            if (!keys.Contains(obj.NameAt(i)))
                throw Bad(obj.ValueAt(i), "unknown key \"" + obj.NameAt(i) + "\" (the keys are " + string.Join(", ", keys) + ")");
    }

    private void Object(JsonValue value)
    {
        if (value.kind != JsonKind.Object) throw Bad(value, "expected an object, found " + JsonUtil.KindName(value.kind));
    }

    public string Text(JsonValue value)
    {
        if (value.kind != JsonKind.String || value.GetString().Length == 0) throw Bad(value, "expected a non-empty string");
        return value.GetString();
    }

    public bool Flag(JsonValue value) => value.kind == JsonKind.Boolean ? value.GetBoolean() : throw Bad(value, "expected true or false");

    public double Number(JsonValue value)
    {
        if (!value.isNumber || !double.IsFinite(value.GetDouble())) throw Bad(value, "expected a finite number");
        return value.GetDouble();
    }

    /// <summary>A number that a 32-bit float holds.</summary>
    public float Single(JsonValue value)
    {
        Number(value);
        return float.IsFinite(value.GetSingle()) ? value.GetSingle() : throw Bad(value, "expected a finite number");
    }

    public double Positive(JsonValue value)
    {
        double v = Number(value);
        return v > 0 ? v : throw Bad(value, "expected a number above 0, found " + v.ToString("R", CultureInfo.InvariantCulture));
    }

    public float PositiveSingle(JsonValue value)
    {
        Positive(value);
        return Single(value);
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
        if (value.kind != JsonKind.Array || value.count != 2) throw Bad(value, "a pivot is [x, y], fractions of the picture");
        return new Vector2(Single(value[0]), Single(value[1]));
    }

    /// <summary>The whole picture as a sprite, at the catalogue's pixels per unit.</summary>
    public Sprite Sprite(JsonValue name, Vector2 pivot) => Frames(name, 1, pivot)[0];

    public Sprite Sprite(JsonValue name) => Sprite(name, new Vector2(0.5f, 0.5f));

    /// <summary>A strip of <paramref name="count"/> frames of equal width, left to right, at the catalogue's pixels per unit.</summary>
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

    /// <summary>A non-empty list of picture names as sprites.</summary>
    public Sprite[] Sprites(JsonValue list) => Each(list, Sprite);

    /// <summary>One look's picture: its "rect" of the file, or all of it.</summary>
    public Sprite Look(JsonValue look)
    {
        Only(look, lookKeys);
        var texture = Texture(Need(look, "picture"));
        var rect = new Rect(0, 0, texture.width, texture.height);
        if (look.TryGet("rect", out var r))
        {
            if (r.kind != JsonKind.Array || r.count != 4) throw Bad(r, "a rect is [x, y, width, height]");
            rect = new Rect((float)Number(r[0]), (float)Number(r[1]), (float)Positive(r[2]), (float)Positive(r[3]));
        }
        return Cut(look, texture, rect);
    }

    /// <summary>A non-empty list of looks as sprites.</summary>
    public Sprite[] Looks(JsonValue list) => Each(list, Look);

    /// <summary>A look's animation: its picture cut into "frames" equal frames left to right, played at "rate" frames a second.</summary>
    public LookAnimation Animation(JsonValue look)
    {
        Only(look, lookKeys);
        var texture = Texture(Need(look, "picture"));
        var count = Need(look, "frames");
        int n = count.kind == JsonKind.Integer ? count.GetInt32() : 0;
        if (n < 1 || texture.width % n != 0) throw Bad(count, "expected a whole number of frames that divides the picture's width " + texture.width);
        int w = texture.width / n;
        var frames = new Sprite[n];
        for (int i = 0; i < n; i++) frames[i] = Cut(look, texture, new Rect(i * w, 0, w, texture.height));
        return new LookAnimation(frames, (float)Positive(Need(look, "rate")), look);
    }

    private Sprite Cut(JsonValue look, Texture texture, Rect rect)
    {
        float ppu = look.TryGet("ppu", out var p) ? (float)Positive(p) : 1f;
        var pivot = look.TryGet("pivot", out var pv) ? Pivot(pv) : new Vector2(0.5f, 0.5f);
        try
        {
            return Engine.Sprite.Create(texture, rect, pivot, ppu);
        }
        catch (ArgumentException e)
        {
            throw Bad(look, e.Message);
        }
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Colour(JsonValue value)
    {
        string text = value.kind == JsonKind.String ? value.GetString() : "";
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        throw Bad(value, "a colour is written \"#rrggbb\" or \"#rrggbbaa\", not " + value);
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

    /// <summary>A sprite renderer on <paramref name="o"/> showing <paramref name="sprite"/> as the look says (tint, layer, order).</summary>
    public SpriteRenderer Renderer(SceneObject o, JsonValue look, Sprite sprite, GameLayer layer)
    {
        var r = SpriteOn(o, sprite, look.TryGet("layer", out var l) ? Layer(l) : layer, look.TryGet("order", out var order) ? order.GetInt32() : 0);
        r.color = look.TryGet("tint", out var t) ? Colour(t) : Color.white;
        return r;
    }

    /// <summary>A sprite renderer playing <paramref name="animation"/> on <paramref name="o"/>, its first frame shown.</summary>
    public SpriteAnim Animated(SceneObject o, LookAnimation animation, GameLayer layer)
    {
        ArgumentNullException.ThrowIfNull(animation);
        Renderer(o, animation.look, animation.frames[0], layer);
        return o.AddComponent(new SpriteAnim { frames = animation.frames, frameFate = animation.rate });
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

    public AudioClip[] Clips(JsonValue list) => Each(list, Clip);

    // Every entry of a non-empty list, read by one reader.
    private T[] Each<T>(JsonValue list, Func<JsonValue, T> read)
    {
        List(list);
        var result = new T[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = read(list[i]);
        return result;
    }
}
