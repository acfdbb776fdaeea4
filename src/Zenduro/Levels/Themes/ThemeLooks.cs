using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// Reads the looks of a scene description: a picture by resource name with its tint, pixels per world unit, pivot
/// and sorting; a fill or line style; a sound. A look without a picture is a flat colour (fills and strips only). A
/// picture that does not exist, a malformed colour or an unknown sorting layer is an error naming the file and key.
/// </summary>
internal sealed class ThemeLooks
{
    private readonly string file;

    public ThemeLooks(string file) => this.file = file;

    public Exception Bad(JsonValue value, string what) => new JsonDataException(file + ": bad value at " + value.path + ": " + what, value.path);

    public Texture? Texture(JsonValue look)
    {
        if (!look.TryGet("picture", out var name) || name.isNull) return null;
        return Graphics.LoadTexture(name.GetString()) ?? throw Bad(name, "no picture \"" + name.GetString() + "\"");
    }

    /// <summary>The look's picture as a sprite (its "rect" of the picture, or all of it).</summary>
    public Sprite Sprite(JsonValue look)
    {
        var texture = Texture(look) ?? throw Bad(look, "a sprite needs a \"picture\"");
        float ppu = look.TryGet("ppu", out var p) ? p.GetSingle() : 1f;
        var pivot = look.TryGet("pivot", out var pv) ? new Vector2(pv[0].GetSingle(), pv[1].GetSingle()) : new Vector2(0.5f, 0.5f);
        var rect = new Rect(0, 0, texture.width, texture.height);
        if (look.TryGet("rect", out var r)) rect = new Rect(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
        try
        {
            return Engine.Sprite.Create(texture, rect, pivot, ppu);
        }
        catch (ArgumentException e)
        {
            throw Bad(look, e.Message);
        }
    }

    public Color Tint(JsonValue look) => look.TryGet("tint", out var t) ? Colour(t) : Color.white;

    public Color Colour(JsonValue value)
    {
        string text = value.GetString();
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        throw Bad(value, "a colour is written \"#rrggbb\" or \"#rrggbbaa\", not \"" + text + "\"");
    }

    public GameLayer Layer(JsonValue look, GameLayer fallback)
    {
        if (!look.TryGet("layer", out var l)) return fallback;
        return Enum.TryParse<GameLayer>(l.GetString(), false, out var layer) && Enum.IsDefined(layer)
            ? layer
            : throw Bad(l, "no sorting layer \"" + l.GetString() + "\" (the layers are " + string.Join(", ", Enum.GetNames<GameLayer>()) + ")");
    }

    public int Order(JsonValue look, int fallback) => look.TryGet("order", out var o) ? o.GetInt32() : fallback;

    /// <summary>A sprite renderer on <paramref name="o"/> showing the look, on its sorting layer.</summary>
    public SpriteRenderer SpriteOn(SceneObject o, JsonValue look, GameLayer layer, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Sprite(look);
        r.color = Tint(look);
        r.sortingLayerID = GameLayers.Get(Layer(look, layer)).id;
        r.sortingOrder = Order(look, order);
        return r;
    }

    /// <summary>A fill or line style: its material (the picture tinted, or a flat colour), sorting layer and order.</summary>
    public FillData Fill(JsonValue look, GameLayer layer)
    {
        var texture = Texture(look);
        string key = look.TryGet("key", out var k) ? k.GetString() : "";
        Material? material = null;
        if (texture != null || look.Has("tint"))
            material = new Material(key.Length > 0 ? key : texture?.name ?? "flat", texture) { color = Tint(look) };
        return new FillData { key = key, material = material, layer = Layer(look, layer), sortingOrder = Order(look, 0) };
    }

    public FillData[] Fills(JsonValue list, GameLayer layer)
    {
        if (list.kind != JsonKind.Array || list.count == 0) throw Bad(list, "expected a non-empty array of styles");
        var result = new FillData[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = Fill(list[i], layer);
        return result;
    }

    public Sprite[] Sprites(JsonValue list)
    {
        if (list.kind != JsonKind.Array || list.count == 0) throw Bad(list, "expected a non-empty array of pictures");
        var result = new Sprite[list.count];
        for (int i = 0; i < result.Length; i++) result[i] = Sprite(list[i]);
        return result;
    }

    /// <summary>A sound resource as a clip.</summary>
    public AudioClip Clip(JsonValue name)
    {
        try
        {
            var asset = Resources.LoadSound(name.GetString());
            return AudioClip.FromWav(name.GetString(), asset.bytes);
        }
        catch (ResourceException e)
        {
            throw Bad(name, e.Message);
        }
    }
}
