using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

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


    private readonly CatalogueLooks looks;
    private readonly KindSource source;
    private readonly LevelTemplates kinds;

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

        var explosion = looks.Animation(looks.Need(root, "explosion"));
        carExplode = new Template("CarExplode", o =>
        {
            o.SetActive(false);
            looks.Animated(o, explosion, GameLayer.Effects);
            o.AddComponent<CarExplodeObject>();
        });

        source = new KindSource(looks, root);
        kinds = new LevelTemplates(LookSource.Objects, source);
        glassExplode = GlassExplodeLook.Of(source).template;

        var list = looks.Need(root, "templates");
        if (list.kind != JsonKind.Object) throw looks.Bad(list, "expected an object of templates by name");
        for (int i = 0; i < list.count; i++) kinds.AddNamed(Named(list.NameAt(i), list.ValueAt(i)));
        source.Only("explosion", "templates");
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

    private Template Named(string name, JsonValue entry)
    {
        var cls = looks.Need(entry, "class");
        var type = LevelKinds.templateClasses.FirstOrDefault(c => c.name == cls.GetString())
            ?? throw looks.Bad(cls, "no template class \"" + cls.GetString() + "\" (" + string.Join(", ", LevelKinds.templateClasses) + ")");
        return type.template(source, name, entry);
    }
}
