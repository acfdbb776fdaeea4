using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The templates of the level objects that act (crates, motors, pivots, movers, loose bodies, glass, geysers) and of
/// the pooled effects (the explosion, the glass exploder), made from the object catalogue ("scenes/objects"): the
/// templates of the kinds whose looks it holds, and the named templates that level documents use as className
/// ("Box1", "Plank1", ...). Pictures and sounds are named in the data. Made once and shared; each template copy is
/// built afresh.
/// </summary>
public sealed class ObjectCatalogue
{
    public const string Resource = "scenes/objects";

    private static ObjectCatalogue? shipped;

    private static readonly string[] topKeys = ["explosion", .. LevelTemplates.Keys(LookSource.Objects), "glassExplode", "templates"];
    private static readonly string[] sphereKeys = ["class", "picture", "isPT"];
    private static readonly string[] glassKeys = ["class", "kind", "layout", "width", "height", "picture"];

    private readonly CatalogueLooks looks;
    private readonly LevelTemplates kinds;
    private int layoutCount;

    /// <summary>The pooled explosion (the pools builder's template).</summary>
    public Template carExplode { get; }

    /// <summary>The glass exploder with its shards, layouts, burst and sounds.</summary>
    public Template glassExplode { get; }

    /// <summary>The templates the level documents name, in catalogue order.</summary>
    public IReadOnlyList<Template> templates => kinds.names;

    /// <summary>The shipped catalogue, read on first use.</summary>
    public static ObjectCatalogue Shipped() => shipped ??= Read(Resource);

    /// <summary>Forgets the shipped catalogue (read again on next use).</summary>
    public static void Clear() => shipped = null;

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
            throw new JsonDataException(resource + ": " + e.Message, e.jsonPath);
        }
        return new ObjectCatalogue(root, resource);
    }

    public ObjectCatalogue(JsonValue root, string file)
    {
        ArgumentNullException.ThrowIfNull(root);
        looks = new CatalogueLooks(file ?? throw new ArgumentNullException(nameof(file)));
        looks.Only(root, topKeys);

        var explosion = looks.Animation(looks.Need(root, "explosion"));
        carExplode = new Template("CarExplode", o =>
        {
            o.SetActive(false);
            looks.Animated(o, explosion, GameLayer.Effects);
            o.AddComponent<CarExplodeObject>();
        });

        kinds = new LevelTemplates(LookSource.Objects, new KindSource(looks, root));
        glassExplode = Exploder(looks.Need(root, "glassExplode"));

        var list = looks.Need(root, "templates");
        if (list.kind != JsonKind.Object) throw looks.Bad(list, "expected an object of templates by name");
        for (int i = 0; i < list.count; i++) kinds.AddNamed(Named(list.NameAt(i), list.ValueAt(i)));
    }

    /// <summary>The template of a kind whose looks the catalogue holds.</summary>
    public Template Template(LevelClass cls) => kinds[cls] ?? throw new ArgumentException("The object catalogue holds no template of " + cls + ".", nameof(cls));

    /// <summary>
    /// Gives the race builder the kinds' templates and the named ones (before those it already has, which win on an
    /// equal name), and the pools builder the explosion and the glass exploder.
    /// </summary>
    public void ApplyTo(RaceBuilder builder, PoolsBuilder? pools)
    {
        kinds.ApplyTo(builder);
        if (pools == null) return;
        pools.carExplodeSample = carExplode;
        pools.glassExplodeSample = glassExplode;
    }

    private Template Exploder(JsonValue entry)
    {
        looks.Only(entry, ["shard", "layouts", "animation", "crack", "crash"]);
        var shardLook = looks.Need(entry, "shard");
        var shardSprite = looks.Look(shardLook);
        var layoutList = looks.Need(entry, "layouts");
        if (layoutList.kind != JsonKind.Array || layoutList.count == 0) throw looks.Bad(layoutList, "expected a non-empty array of shard layouts");
        var layouts = new GlassPartsPoses[layoutList.count];
        int shardCount = -1;
        for (int i = 0; i < layouts.Length; i++)
        {
            var l = layoutList[i];
            if (l.kind != JsonKind.Array || l.count == 0) throw looks.Bad(l, "a layout is a non-empty array of [x, y] shard positions");
            if (shardCount >= 0 && l.count != shardCount) throw looks.Bad(l, "every layout places the same number of shards (" + shardCount + ")");
            shardCount = l.count;
            var poses = new Vector2[l.count];
            for (int k = 0; k < poses.Length; k++)
            {
                var pt = l[k];
                if (pt.kind != JsonKind.Array || pt.count != 2) throw looks.Bad(pt, "a shard position is [x, y]");
                poses[k] = new Vector2((float)looks.Number(pt[0]), (float)looks.Number(pt[1]));
            }
            layouts[i] = new GlassPartsPoses { id = i, poses = poses };
        }
        layoutCount = layouts.Length;
        var burst = looks.Animation(looks.Need(entry, "animation"));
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
            c.source = AudioSystem.main.CreateSource();
            var parts = new GlassPartObject[count];
            for (int i = 0; i < count; i++)
            {
                var s = new SceneObject("Shard" + i, o);
                s.SetActive(false);
                looks.Renderer(s, shardLook, shardSprite, GameLayer.Effects);
                parts[i] = s.AddComponent<GlassPartObject>();
            }
            c.parts = parts;
            var a = new SceneObject("Burst", o);
            a.SetActive(false);
            looks.Animated(a, burst, GameLayer.Effects);
            c.animation = a.AddComponent<AnimatedEffect>();
        });
    }

    private Template Named(string name, JsonValue entry)
    {
        string cls = looks.Need(entry, "class").GetString();
        switch (cls)
        {
            case "DynamicBodyObject": return BodyTemplate.Make<DynamicBodyObject>(looks, name, entry);
            case "DynamicPlankObject": return BodyTemplate.Make<DynamicPlankObject>(looks, name, entry);
            case "PlankCandy": return BodyTemplate.Make<PlankCandy>(looks, name, entry);
            case "SphereObject":
            {
                looks.Only(entry, sphereKeys);
                var look = looks.Need(entry, "picture");
                var sprite = looks.Look(look);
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
                looks.Only(entry, glassKeys);
                var kindValue = looks.Need(entry, "kind");
                bool shatters = kindValue.GetString() switch
                {
                    "crack" => false,
                    "shatter" => true,
                    _ => throw looks.Bad(kindValue, "a pane's kind is \"crack\" or \"shatter\""),
                };
                int layout = 0;
                if (shatters)
                {
                    var l = looks.Need(entry, "layout");
                    layout = l.GetInt32();
                    if (layout < 0 || layout >= layoutCount) throw looks.Bad(l, "the glass exploder has shard layouts 0 to " + (layoutCount - 1));
                }
                double width = looks.Positive(looks.Need(entry, "width"));
                double height = looks.Positive(looks.Need(entry, "height"));
                var look = looks.Need(entry, "picture");
                var sprite = looks.Look(look);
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
