/*
 * Turns one JSON document into templates that ApplyTo hands to the race and pools builders. The
 * constructor checks keys and loads pictures and sounds through a shared ObjectLooks, then wraps
 * the results in closures; each closure fills in one new scene object when its template is copied.
 * Copies therefore share sprites, clips and layouts but own their components and audio sources. A
 * missing picture or wrong size fails while the catalogue is read, whereas a look's tint, layer
 * and order are parsed only as a copy gets its renderer. The glass exploder has to be read before
 * the named templates, because panes check their layout number against its layouts.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// The templates of the level objects that act (crates, motors, pivots, movers, loose bodies, glass, geysers) and of
/// the pooled effects (the explosion, the glass exploder), made from the object catalogue ("scenes/objects"): the
/// builder's fixed rows, and the named templates that level documents use as className ("Box1", "Plank1", ...).
/// Pictures and sounds are named in the data. Made once and shared; each template copy is built afresh.
/// </summary>
public sealed class ObjectCatalogue
{
    public const string Resource = "scenes/objects";

    /// <summary>
    /// Filled by Shipped and emptied by Clear. Read does not touch it, so reading another resource
    /// leaves the shared catalogue as it was, and a failed first read leaves it null for the next
    /// call to try again.
    /// </summary>
    private static ObjectCatalogue? shipped;

    /// <summary>
    /// OnlyKeys refuses a root key outside this list, and the constructor needs each one in it, so
    /// a new entry has to be added both here and there.
    /// </summary>
    private static readonly string[] topKeys = ["explosion", "tnt", "motor", "pivot", "mover", "barrel", "removed", "geyser", "glassExplode", "templates"];
    /// <summary>
    /// "class" is allowed because Named reads it before passing the same entry to Body, which would
    /// otherwise refuse it as unknown.
    /// </summary>
    private static readonly string[] bodyKeys = ["class", "shape", "width", "height", "spikes", "isPT", "picture", "pictures"];
    private static readonly string[] sphereKeys = ["class", "picture", "isPT"];
    private static readonly string[] glassKeys = ["class", "kind", "layout", "width", "height", "picture"];

    /// <summary>
    /// Holds the file name for error messages. The template closures use it too, so it lives as
    /// long as they do.
    /// </summary>
    private readonly ObjectLooks looks;
    private readonly List<Template> named = [];
    /// <summary>
    /// Number of shard layouts, set by Exploder and read by Named to check a pane's "layout". It is
    /// 0 until Exploder has run.
    /// </summary>
    private int layoutCount;

    public Template tnt { get; }
    public Template motor { get; }
    public Template pivot { get; }
    public Template mover { get; }
    public Template barrel { get; }
    public Template removed { get; }
    public Template geyser { get; }

    /// <summary>The pooled explosion (the pools builder's template).</summary>
    public Template carExplode { get; }

    /// <summary>The glass exploder with its shards, layouts, burst and sounds.</summary>
    public Template glassExplode { get; }

    /// <summary>The templates the level documents name, in catalogue order.</summary>
    public IReadOnlyList<Template> templates => named;

    /// <summary>The shipped catalogue, read on first use.</summary>
    public static ObjectCatalogue Shipped() => shipped ??= Read(Resource);

    /// <summary>Forgets the shipped catalogue (read again on next use).</summary>
    public static void Clear() => shipped = null;

    /// <summary>
    /// Parses the resource and builds a new catalogue on each call, without caching it.
    /// </summary>
    public static ObjectCatalogue Read(string resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var text = Resources.LoadText(resource).text;
        JsonValue root;
        try
        {
            root = JsonReader.Parse(text.Trim());
        }
        catch (JsonDataException e)
        {
            // The parser knows only the path inside the document, so the resource name is put in
            // front here. The constructor stays outside the try because ObjectLooks already names
            // the file in its own errors.
            throw new JsonDataException(resource + ": " + e.Message, e.jsonPath);
        }
        return new ObjectCatalogue(root, resource);
    }

    /// <summary>
    /// Reads the entries in a fixed order and throws at the first bad one, so a catalogue is either
    /// complete or not made at all. The file name serves only for error messages.
    /// </summary>
    public ObjectCatalogue(JsonValue root, string file)
    {
        ArgumentNullException.ThrowIfNull(root);
        looks = new ObjectLooks(file ?? throw new ArgumentNullException(nameof(file)));
        looks.OnlyKeys(root, topKeys);

        var explosion = Animation(looks.Need(root, "explosion"));
        carExplode = new Template("CarExplode", o =>
        {
            // The copy starts inactive, so its taker has to activate it. The other templates here
            // do the same, except the glass exploder's root.
            o.SetActive(false);
            Animated(o, explosion, GameLayer.Effects);
            o.AddComponent<CarExplodeObject>();
        });

        var t = looks.Need(root, "tnt");
        looks.OnlyKeys(t, ["picture", "sound", "stones"]);
        // This "picture" is a whole look object, which has a "picture" key of its own for the
        // resource name. It is kept beside the sprite because Renderer reads tint, layer and order
        // from it for each copy.
        var tntLook = looks.Need(t, "picture");
        var tntSprite = looks.Sprite(tntLook);
        var bang = looks.Clip(looks.Need(t, "sound"));
        var stones = looks.Clip(looks.Need(t, "stones"));
        tnt = new Template("Tnt1", o =>
        {
            o.SetActive(false);
            looks.Renderer(o, tntLook, tntSprite, GameLayer.Objects);
            var c = o.AddComponent<TntObject>();
            // The clips are loaded once, but the sources are made per copy, so AudioSystem.main is
            // needed when a copy is built and not when the catalogue is read.
            c.audioSource = AudioSystem.main.CreateSource(bang);
            c.stoneSource = AudioSystem.main.CreateSource(stones);
        });

        // Joint knows its type only as a LevelObject, which offers it no sprites field, so the
        // caller passes the assignment.
        motor = Joint<MotorObject>("MotorJointE", looks.Need(root, "motor"), (c, s) => c.sprites = s);
        pivot = Joint<PivotObject>("PivotJointE", looks.Need(root, "pivot"), (c, s) => c.sprites = s);
        // The mover has no picture or settings: its entry must be present and be an empty object,
        // as an empty key list refuses any key.
        looks.OnlyKeys(looks.Need(root, "mover"), []);
        mover = new Template("MoverPather", o =>
        {
            o.SetActive(false);
            o.AddComponent<MoverPatherObject>();
        });
        barrel = Body<BarrelObject>("BarrelE", looks.Need(root, "barrel"));
        removed = Body<RemovedBodyObject>("Removed", looks.Need(root, "removed"));
        geyser = Geyser(looks.Need(root, "geyser"));
        // Must stay ahead of the templates loop: it sets layoutCount, and with 0 layouts Named
        // would refuse every shattering pane.
        glassExplode = Exploder(looks.Need(root, "glassExplode"));

        var list = looks.Need(root, "templates");
        // An empty object passes and gives no named templates; an array is refused because the
        // loop needs names as well as values.
        if (list.kind != JsonKind.Object) throw looks.Bad(list, "expected an object of templates by name");
        for (int i = 0; i < list.count; i++) named.Add(Named(list.NameAt(i), list.ValueAt(i)));
    }

    /// <summary>
    /// Gives the race builder the fixed rows' templates and the named ones (before those it already has, which win
    /// on an equal name), and the pools builder the explosion and the glass exploder.
    /// </summary>
    public void ApplyTo(RaceBuilder builder, PoolsBuilder? pools)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.tnt = tnt;
        builder.motor = motor;
        builder.pivot = pivot;
        builder.mover = mover;
        builder.barrel = barrel;
        builder.removed = removed;
        builder.geyser = geyser;
        // Works on a copy, so the builder's own templates do not end up in the shared catalogue's
        // list. With 3 named here and 2 in the builder, the builder ends with 5, the named ones
        // first.
        var all = new List<Template>(named);
        if (builder.objects != null) all.AddRange(builder.objects);
        builder.objects = [.. all];
        builder.map = null;
        if (pools == null) return;
        pools.carExplodeSample = carExplode;
        pools.glassExplodeSample = glassExplode;
    }

    /// <summary>
    /// Frames cuts the strip into equal widths: 400 pixels and 4 frames give 100 each, while 401 is
    /// refused. It returns at least one frame, so Animated may take frames[0].
    /// </summary>
    private (Sprite[] frames, float rate, JsonValue look) Animation(JsonValue look) => (looks.Frames(look), looks.Rate(look), look);

    /// <summary>
    /// The layer is only a fallback, used when the look names none. Looping is left to the caller
    /// through the returned animation.
    /// </summary>
    private SpriteAnim Animated(SceneObject o, (Sprite[] frames, float rate, JsonValue look) a, GameLayer layer)
    {
        looks.Renderer(o, a.look, a.frames[0], layer);
        return o.AddComponent(new SpriteAnim { frames = a.frames, frameFate = a.rate });
    }

    private Template Joint<T>(string name, JsonValue entry, Action<T, Sprite[]> setSprites) where T : LevelObject, new()
    {
        looks.OnlyKeys(entry, ["pictures"]);
        var list = looks.Need(entry, "pictures");
        var sprites = looks.Sprites(list);
        // Sprites has refused an empty array, so this exists. The first look alone gives the
        // renderer its tint, layer and order, whichever sprite is shown later.
        var first = list[0];
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, first, sprites[0], GameLayer.Objects);
            setSprites(o.AddComponent<T>(), sprites);
        });
    }

    // A loose body: its shape and size, and its picture (or pictures, the first shown).
    private Template Body<T>(string name, JsonValue entry, Action<T>? more = null) where T : DynamicBodyObject, new()
    {
        looks.OnlyKeys(entry, bodyKeys);
        var shapeValue = looks.Need(entry, "shape");
        var shape = shapeValue.GetString() switch
        {
            "Rect" => DynamicBodyObject.ShapeType.Rect,
            "Circle" => DynamicBodyObject.ShapeType.Circle,
            _ => throw looks.Bad(shapeValue, "a shape is \"Rect\" or \"Circle\""),
        };
        double width = looks.Positive(looks.Need(entry, "width"));
        // A circle takes its width as its height, so width 40 gives 40 by 40, and a "height" in
        // its entry is not read.
        double height = shape == DynamicBodyObject.ShapeType.Rect ? looks.Positive(looks.Need(entry, "height")) : width;
        // Both flags are optional and count as false when absent.
        bool spikes = entry.TryGet("spikes", out var sp) && sp.GetBoolean();
        bool marked = entry.TryGet("isPT", out var pt) && pt.GetBoolean();
        JsonValue look;
        Sprite[] sprites;
        // "pictures" wins over "picture", which is then not read. Either way there is at least one
        // sprite, and the look belongs to the first.
        if (entry.TryGet("pictures", out var many))
        {
            sprites = looks.Sprites(many);
            look = many[0];
        }
        else
        {
            look = looks.Need(entry, "picture");
            sprites = [looks.Sprite(look)];
        }
        return new Template(name, o =>
        {
            o.SetActive(false);
            looks.Renderer(o, look, sprites[0], GameLayer.Objects);
            var c = o.AddComponent<T>();
            c.shapeType = shape;
            c.width = width;
            c.height = height;
            c.isSpikes = spikes;
            c.isPT = marked;
            // Only these two types receive the whole set; other bodies show just the first sprite.
            if (c is PlankCandy candy) candy.sprites = sprites;
            else if (c is RemovedBodyObject vanishing) vanishing.sprites = sprites;
            more?.Invoke(c);
        });
    }

    private Template Geyser(JsonValue entry)
    {
        looks.OnlyKeys(entry, ["emitRate", "particle", "source"]);
        float emitRate = (float)looks.Number(looks.Need(entry, "emitRate"));
        // Zero is allowed, and a negative rate is refused here because Number checks only that the
        // value is finite.
        if (!(emitRate >= 0)) throw looks.Bad(entry["emitRate"], "expected a number of particles per step, 0 or more");
        var particleLook = looks.Need(entry, "particle");
        var particleSprite = looks.Sprite(particleLook);
        var particle = new Template("GeyserPart", o =>
        {
            o.SetActive(false);
            looks.Renderer(o, particleLook, particleSprite, GameLayer.Objects);
            o.AddComponent<GeyserPart>();
        });
        var source = Animation(looks.Need(entry, "source"));
        return new Template("GeyserE", o =>
        {
            o.SetActive(false);
            var c = o.AddComponent<GeyserObject>();
            c.emitRate = emitRate;
            // Geyser copies share this one particle template, whose pictures were loaded with the
            // catalogue.
            c.partSample = particle;
            // The animated source sits on a child object, so the geyser's root has no renderer of
            // its own.
            var s = new SceneObject("Source", o);
            c.source = s;
            c.anim = Animated(s, source, GameLayer.Objects);
            c.anim.loop = true;
        });
    }

    private Template Exploder(JsonValue entry)
    {
        looks.OnlyKeys(entry, ["shard", "layouts", "animation", "crack", "crash"]);
        var shardLook = looks.Need(entry, "shard");
        var shardSprite = looks.Sprite(shardLook);
        var layoutList = looks.Need(entry, "layouts");
        if (layoutList.kind != JsonKind.Array || layoutList.count == 0) throw looks.Bad(layoutList, "expected a non-empty array of shard layouts");
        var layouts = new GlassPartsPoses[layoutList.count];
        // Below 0 means no layout has been read yet, so the first one sets the number the others
        // must match.
        int shardCount = -1;
        for (int i = 0; i < layouts.Length; i++)
        {
            var l = layoutList[i];
            if (l.kind != JsonKind.Array || l.count == 0) throw looks.Bad(l, "a layout is a non-empty array of [x, y] shard positions");
            // Each exploder copy makes one set of shards for whichever layout is used, so the
            // counts must agree: after a first layout of 12 positions, one of 11 is refused.
            if (shardCount >= 0 && l.count != shardCount) throw looks.Bad(l, "every layout places the same number of shards (" + shardCount + ")");
            shardCount = l.count;
            var poses = new Vector2[l.count];
            for (int k = 0; k < poses.Length; k++)
            {
                var pt = l[k];
                if (pt.kind != JsonKind.Array || pt.count != 2) throw looks.Bad(pt, "a shard position is [x, y]");
                poses[k] = new Vector2((float)looks.Number(pt[0]), (float)looks.Number(pt[1]));
            }
            // The id equals the index in the array, the same numbering that Named checks a pane's
            // "layout" against.
            layouts[i] = new GlassPartsPoses { id = i, poses = poses };
        }
        layoutCount = layouts.Length;
        var burst = Animation(looks.Need(entry, "animation"));
        var crack = looks.Clip(looks.Need(entry, "crack"));
        var crash = looks.Clip(looks.Need(entry, "crash"));
        int count = shardCount;
        // The root stays active: the exploders wake with their race scene and clear the pool when it goes.
        return new Template("GlassExplode", o =>
        {
            var c = o.AddComponent<GlassExplode>();
            c.partsLocalPoses = layouts;
            c.crack = crack;
            c.crash = crash;
            // Made without a clip, since one source serves both the crack and the crash, which are
            // handed over separately.
            c.source = AudioSystem.main.CreateSource();
            var parts = new GlassPartObject[count];
            for (int i = 0; i < count; i++)
            {
                var s = new SceneObject("Shard" + i, o);
                // The root is active, so each shard, and the burst below, has to be switched off
                // by itself.
                s.SetActive(false);
                looks.Renderer(s, shardLook, shardSprite, GameLayer.Effects);
                parts[i] = s.AddComponent<GlassPartObject>();
            }
            c.parts = parts;
            var a = new SceneObject("Burst", o);
            a.SetActive(false);
            Animated(a, burst, GameLayer.Effects);
            c.animation = a.AddComponent<AnimatedEffect>();
        });
    }

    private Template Named(string name, JsonValue entry)
    {
        // The class is read first because it decides which keys the entry may have; each case, or
        // Body for the first three, then checks them.
        string cls = looks.Need(entry, "class").GetString();
        switch (cls)
        {
            case "DynamicBodyObject": return Body<DynamicBodyObject>(name, entry);
            case "DynamicPlankObject": return Body<DynamicPlankObject>(name, entry);
            case "PlankCandy": return Body<PlankCandy>(name, entry);
            case "SphereObject":
            {
                looks.OnlyKeys(entry, sphereKeys);
                var look = looks.Need(entry, "picture");
                var sprite = looks.Sprite(look);
                bool marked = entry.TryGet("isPT", out var pt) && pt.GetBoolean();
                return new Template(name, o =>
                {
                    o.SetActive(false);
                    looks.Renderer(o, look, sprite, GameLayer.Objects);
                    o.AddComponent<SphereObject>().isPT = marked;
                });
            }
            case "GlassObject":
            {
                looks.OnlyKeys(entry, glassKeys);
                var kindValue = looks.Need(entry, "kind");
                bool shatters = kindValue.GetString() switch
                {
                    "crack" => false,
                    "shatter" => true,
                    _ => throw looks.Bad(kindValue, "a pane's kind is \"crack\" or \"shatter\""),
                };
                // A pane that only cracks keeps 0, and its "layout" is not read even if given.
                int layout = 0;
                if (shatters)
                {
                    var l = looks.Need(entry, "layout");
                    layout = l.GetInt32();
                    // With 3 layouts, 0 to 2 pass and 3 is refused here, while the catalogue is
                    // read, not when the pane breaks.
                    if (layout < 0 || layout >= layoutCount) throw looks.Bad(l, "the glass exploder has shard layouts 0 to " + (layoutCount - 1));
                }
                double width = looks.Positive(looks.Need(entry, "width"));
                double height = looks.Positive(looks.Need(entry, "height"));
                var look = looks.Need(entry, "picture");
                var sprite = looks.Sprite(look);
                return new Template(name, o =>
                {
                    o.SetActive(false);
                    looks.Renderer(o, look, sprite, GameLayer.Objects);
                    var c = o.AddComponent<GlassObject>();
                    c.isCrashed = shatters;
                    c.type = layout;
                    c.width = width;
                    c.height = height;
                });
            }
            default:
                throw looks.Bad(entry["class"], "no template class \"" + cls
                    + "\" (DynamicBodyObject, DynamicPlankObject, PlankCandy, SphereObject or GlassObject)");
        }
    }
}
