using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// What a race scene of one theme carries, read from the theme catalogue (<see cref="ThemeScenes.CatalogueResource"/>:
/// the theme's entry and the shared objects): the templates of the kinds whose looks are shared objects, the styles
/// of its <see cref="AssetsStorage"/>, its sky and parallax layers, and its decor set (templates named as the level
/// documents name them). Every picture is at the catalogue's pixels per unit. Everything is made once and shared by
/// every race scene of the theme; each template copy is built afresh.
/// </summary>
public sealed class ThemeScene
{
    private static readonly string[] themeKeys = ["theme", "scene", "tiles", "tileLines", "shapeLines", "pillars", "planks", "finish", "waterFill", "waterLine", "parallax", "decor"];

    /// <summary>The scene's name ("0_beach" ... "8_city").</summary>
    public string name { get; }

    public ThemesEnum theme { get; }

    /// <summary>The templates of the kinds whose looks are the shared objects, and the decor set as named templates.</summary>
    public LevelTemplates templates { get; }

    /// <summary>The decor templates, by the names the level documents give them (the helicopter is its own row).</summary>
    public IReadOnlyList<Template> decor { get; }

    /// <summary>Every class name of the theme's decor set, the helicopter's too.</summary>
    public IReadOnlyList<string> decorNames { get; }

    /// <summary>The view width the sky picture is made for.</summary>
    public float skyBaseWidth { get; }

    private readonly FillData[] tiles, tileLines, shapeLines, pillars, planks;
    private readonly FillData finish, waterFill, waterLine;
    private readonly Sprite sky;
    private readonly List<(Sprite sprite, float coef, float y)> layers = [];

    internal ThemeScene(string name, ThemesEnum theme, JsonValue entry, JsonValue shared, CatalogueLooks looks)
    {
        this.name = name;
        this.theme = theme;
        looks.Only(entry, themeKeys);

        tiles = looks.Slots(entry["tiles"], 10, fill: true);
        tileLines = looks.Slots(entry["tileLines"], -1, fill: false);
        shapeLines = looks.Slots(entry["shapeLines"], 10, fill: false);
        pillars = looks.Slots(entry["pillars"], 8, fill: false);
        planks = looks.Slots(entry["planks"], 8, fill: false);
        finish = looks.Slot(entry["finish"], fill: true);
        waterFill = looks.Slot(entry["waterFill"], fill: true);
        waterLine = looks.Slot(entry["waterLine"], fill: false);
        for (int i = 1; i < tileLines.Length; i++)
            for (int j = 0; j < i; j++)
                if (tileLines[i].key == tileLines[j].key)
                    throw looks.Bad(entry["tileLines"][i]["key"], "the ground line \"" + tileLines[i].key + "\" is listed twice");

        var parallax = entry["parallax"];
        looks.Only(parallax, "skyBaseWidth", "sky", "layers");
        skyBaseWidth = looks.PositiveSingle(parallax["skyBaseWidth"]);
        sky = looks.Sprite(parallax["sky"]);
        var layerList = looks.List(parallax["layers"]);
        for (int i = 0; i < layerList.count; i++)
        {
            var l = layerList[i];
            looks.Only(l, "picture", "coef", "y");
            layers.Add((looks.Sprite(l["picture"]), looks.Single(l["coef"]), looks.Single(l["y"])));
        }

        var kinds = new KindSource(looks, shared);
        templates = new LevelTemplates(LookSource.Themes, kinds);
        string heliName = templates[LevelClass.HelicopterObject]!.name;

        var set = looks.List(entry["decor"]);
        var made = new List<Template>();
        var names = new List<string>();
        for (int i = 0; i < set.count; i++)
        {
            var d = set[i];
            string decorName = looks.Text(d["name"]);
            if (names.Contains(decorName)) throw looks.Bad(d["name"], "the decor \"" + decorName + "\" is listed twice");
            names.Add(decorName);
            if (d.Has("shared"))
            {
                looks.Only(d, "name", "shared");
                string which = looks.Text(d["shared"]);
                if (which == "helicopter")
                {
                    if (decorName != heliName) throw looks.Bad(d["name"], "the shared helicopter is named \"" + heliName + "\"");
                }
                else if (which == "fence") made.Add(DecorTemplate.Fence(looks, decorName, shared["fence"]));
                else throw looks.Bad(d["shared"], "a shared decor is \"fence\" or \"helicopter\", not \"" + which + "\"");
                continue;
            }
            made.Add(DecorTemplate.Make(looks, decorName, d));
        }
        // The fence is there for the themes that list it.
        kinds.Only("fence");
        foreach (var t in made) templates.AddNamed(t);
        decor = made;
        decorNames = names;
    }

    /// <summary>Puts the templates and the decor set into the race builder.</summary>
    public void ApplyTo(RaceBuilder builder) => templates.ApplyTo(builder);

    /// <summary>Adds the scene's styles to <paramref name="holder"/>, prepared (the scene's set-up step).</summary>
    public AssetsStorage AddStorage(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var storage = holder.AddComponent<AssetsStorage>();
        storage.tiles = tiles;
        storage.tileLines = tileLines;
        storage.shapeLines = shapeLines;
        storage.pillars = pillars;
        storage.planks = planks;
        storage.finish = finish;
        storage.waterFill = waterFill;
        storage.waterLine = waterLine;
        storage.ReadLayers();
        return storage;
    }

    /// <summary>The sky and layers under the camera's object, at the pictures' own size.</summary>
    public ParallaxBackground AddParallax(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var o = new SceneObject("ParallaxBackground", cam.sceneObject);
        o.SetActive(false);
        var background = o.AddComponent<ParallaxBackground>();
        background.cam = cam;
        background.target = cam.sceneObject;
        background.skyBaseWidth = skyBaseWidth;
        var skyObject = new SceneObject("Sky", o);
        CatalogueLooks.SpriteOn(skyObject, sky, GameLayer.Bg, 0);
        background.sky = skyObject;
        for (int i = 0; i < layers.Count; i++)
        {
            var (sprite, coef, y) = layers[i];
            var l = new SceneObject("Layer" + (i + 1), o);
            l.localPosition = new Vector3(0, y, 0);
            var layer = l.AddComponent<ParallaxLayer>();
            layer.sprite = sprite;
            layer.coef = coef;
        }
        o.SetActive(true);
        return background;
    }
}
