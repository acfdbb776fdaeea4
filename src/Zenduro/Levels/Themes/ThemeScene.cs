using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.UI.Audio;

namespace Zenduro.Levels;

/// <summary>
/// What a race scene of one theme carries, read from its scene description ("scenes/" + name) and the shared one
/// ("scenes/shared"): the race builder's templates of the level-object classes, the styles of its
/// <see cref="AssetsStorage"/>, its sky and parallax layers, and its decor set (templates named as the level documents
/// name them). Pictures and sounds are named in the data, so a new look is a change of data. Everything is made once
/// and shared by every race scene of the theme; each template copy is built afresh.
/// </summary>
public sealed class ThemeScene
{
    public const string SharedResource = "scenes/shared";

    /// <summary>The scene's name ("0_beach" ... "8_city").</summary>
    public string name { get; }

    public ThemesEnum theme { get; }

    /// <summary>The colour behind the sky and the layers.</summary>
    public Color skyColor { get; }

    public Template groundPatherSample { get; }
    public Template landscapeShaperSample { get; }
    public Template plankSample { get; }
    public Template water { get; }
    public Template finishZone { get; }
    public Template toggle { get; }
    public Template safePoint { get; }
    public Template spikes { get; }
    public Template helicopter { get; }
    public Template cameraZone { get; }
    public Template boost { get; }

    /// <summary>The decor set, by the names the level documents give it.</summary>
    public IReadOnlyList<Template> decor { get; }

    private readonly FillData[] tiles, tileLines, shapeLines, pillars, planks;
    private readonly JsonValue finish, waterFill, waterLine;
    private readonly ThemeLooks looks;
    private readonly Sprite? sky;
    private readonly List<(Sprite sprite, Color color, float coef, float y, float scale)> layers = [];

    internal ThemeScene(string name, JsonValue scene, JsonValue shared)
    {
        this.name = name;
        looks = new ThemeLooks("scenes/" + name);
        var sharedLooks = new ThemeLooks(SharedResource);
        theme = (ThemesEnum)scene["theme"].GetInt32();
        if (!Enum.IsDefined(theme) || theme == ThemesEnum.Mars) throw looks.Bad(scene["theme"], "no race scene has the theme " + (int)theme);
        skyColor = looks.Colour(scene["skyColor"]);
        if (scene.TryGet("sky", out var s) && !s.isNull) sky = looks.Sprite(s);
        var layerList = scene["layers"];
        for (int i = 0; i < layerList.count; i++)
        {
            var l = layerList[i];
            layers.Add((looks.Sprite(l), looks.Tint(l), l["coef"].GetSingle(), l["y"].GetSingle(), l.TryGet("scale", out var sc) ? sc.GetSingle() : 1f));
        }

        tiles = looks.Fills(scene["tiles"], GameLayer.ShaperBack);
        tileLines = looks.Fills(scene["tileLines"], GameLayer.Landscape);
        shapeLines = looks.Fills(scene["shapeLines"], GameLayer.ShaperBack);
        pillars = looks.Fills(scene["pillars"], GameLayer.Landscape);
        planks = looks.Fills(scene["planks"], GameLayer.Landscape);
        finish = scene["finish"];
        waterFill = scene["waterFill"];
        waterLine = scene["waterLine"];
        for (int i = 0; i < tileLines.Length; i++)
            if (tileLines[i].key.Length == 0) throw looks.Bad(scene["tileLines"][i], "a ground line needs a \"key\"");
        // Checked now, so that a broken style stops the scene and not a level later.
        _ = looks.Fill(finish, GameLayer.Landscape);
        _ = looks.Fill(waterFill, GameLayer.LandscapeBack);
        _ = looks.Fill(waterLine, GameLayer.LandscapeBack);

        var p = shared["pictures"];
        var bones = scene.TryGet("bones", out var b) ? b : shared["bones"];
        var boneSample = SpriteSample("BoneSprite", GameLayer.Landscape);
        var boneSprites = looks.Sprites(bones["sprites"]);
        var boneSizes = ReadSizes(bones["sizes"], boneSprites.Length);
        var joints = looks.Sprites(bones["joints"]);
        var pillarColor = looks.Colour(bones["pillarColor"]);
        Action<SceneObject> addBones = root =>
        {
            var o = new SceneObject("Bones", root);
            var path = o.AddComponent<BonesPath>();
            path.sample = boneSample;
            path.sizes = boneSizes;
            path.sprites = boneSprites;
            path.joints = joints;
            path.pillarColor = pillarColor;
            path.shaperLayer = GameLayer.ShaperBack;
        };

        groundPatherSample = Mesh<GroundObject>("GroundPather", (root, o) =>
        {
            o.line = Child(root, "Line");
            addBones(root);
        });
        landscapeShaperSample = Mesh<ShaperObject>("LandscapeShaper", (root, o) =>
        {
            o.line = Child(root, "Line");
            addBones(root);
        });
        plankSample = Mesh<PlankObject>("DynamicPather", (root, _) => addBones(root));
        water = Mesh<WaterObject>("WaterShaper", (root, o) =>
        {
            o.line = Child(root, "Line");
            o.background = Child(root, "Background");
            o.backgroundLine = Child(root, "BackgroundLine");
            o.background.SetActive(false);
            o.backgroundLine.SetActive(false);
        });

        var finishLook = p["finishZone"];
        finishZone = Picture<FinishObject>("FinishZone", sharedLooks, finishLook, GameLayer.Objects, (_, _) => { });
        var onSprite = sharedLooks.Sprite(p["checkpointOn"]);
        var offSprite = sharedLooks.Sprite(p["checkpointOff"]);
        var checkpointClip = sharedLooks.Clip(shared["sounds"]["checkpoint"]);
        safePoint = Picture<SafePointObject>("SafePointE", sharedLooks, p["checkpointOff"], GameLayer.Objects, (_, o) =>
        {
            o.spriteOn = onSprite;
            o.spriteOff = offSprite;
            o.audioSource = AudioSystem.main.CreateSource(checkpointClip);
        });
        var switchClips = ReadClips(sharedLooks, shared["sounds"]["switch"]);
        toggle = Picture<ToggleObject>("ToggleE", sharedLooks, p["switch"], GameLayer.Objects, (root, o) =>
        {
            o.flies = root.AddComponent(new AudioInGame { clips = switchClips });
        });
        spikes = Picture<SpikesObject>("SpikesE", sharedLooks, p["spikes"], GameLayer.Objects, (_, _) => { });
        var ringFrames = sharedLooks.Sprites(p["ring"]["frames"]);
        float ringRate = p["ring"]["rate"].GetSingle();
        boost = Picture<BoostObject>("BoostE", sharedLooks, p["ring"]["frames"][0], GameLayer.Objects, (root, o) =>
        {
            var anim = root.AddComponent(new SpriteAnim { frames = ringFrames, frameFate = ringRate, loop = true, autoUpdate = true });
            o.anim = anim;
        });
        var rotor = p["helicopter"]["rotor"];
        var rotorSprite = sharedLooks.Sprite(rotor);
        var rotorTint = sharedLooks.Tint(rotor);
        var rotorAt = p["helicopter"]["rotors"];
        var rotor1 = new Vector3(rotorAt[0][0].GetSingle(), rotorAt[0][1].GetSingle(), 0);
        var rotor2 = new Vector3(rotorAt[1][0].GetSingle(), rotorAt[1][1].GetSingle(), 0);
        helicopter = Picture<HelicopterObject>("VecDec_0", sharedLooks, p["helicopter"]["body"], GameLayer.UnDecs, (root, o) =>
        {
            o.part1 = Rotor(root, "Rotor1", rotor1, rotorSprite, rotorTint);
            o.part2 = Rotor(root, "Rotor2", rotor2, rotorSprite, rotorTint);
        });
        cameraZone = new Template("CameraZoneE", root =>
        {
            root.SetActive(false);
            root.AddComponent<CameraZone>();
        });

        var catalogue = shared["decor"];
        var set = scene["decor"];
        var made = new List<Template>();
        for (int i = 0; i < set.count; i++)
        {
            string decorName = set[i].GetString();
            if (!catalogue.TryGet(decorName, out var entry)) throw looks.Bad(set[i], "the decor \"" + decorName + "\" is not in " + SharedResource);
            made.Add(Decor(decorName, entry, sharedLooks));
        }
        decor = made;
    }

    /// <summary>Puts the templates and the decor set into the race builder.</summary>
    public void ApplyTo(RaceBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.groundPatherSample = groundPatherSample;
        builder.landscapeShaperSample = landscapeShaperSample;
        builder.plankSample = plankSample;
        builder.water = water;
        builder.finishZone = finishZone;
        builder.toggle = toggle;
        builder.safePoint = safePoint;
        builder.spikes = spikes;
        builder.helicopter = helicopter;
        builder.cameraZone = cameraZone;
        builder.boost = boost;
        var all = new List<Template>(decor);
        if (builder.objects != null) all.AddRange(builder.objects);
        builder.objects = [.. all];
        builder.map = null;
    }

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
        storage.finish = looks.Fill(finish, GameLayer.Landscape);
        storage.waterFill = looks.Fill(waterFill, GameLayer.LandscapeBack);
        storage.waterLine = looks.Fill(waterLine, GameLayer.LandscapeBack);
        storage.ReadLayers();
        return storage;
    }

    /// <summary>The sky and layers under the camera's object; the camera also takes the sky colour.</summary>
    public ParallaxBackground AddParallax(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        cam.backgroundColor = skyColor;
        var o = new SceneObject("ParallaxBackground", cam.sceneObject);
        o.SetActive(false);
        var background = o.AddComponent<ParallaxBackground>();
        background.cam = cam;
        background.target = cam.sceneObject;
        if (sky != null)
        {
            var skyObject = new SceneObject("Sky", o);
            var r = skyObject.AddComponent<SpriteRenderer>();
            r.sprite = sky;
            r.sortingLayerID = GameLayers.Get(GameLayer.Bg).id;
            skyObject.localScale = new Vector3(sky.pixelsPerUnit, sky.pixelsPerUnit, 1f);
            background.sky = skyObject;
        }
        for (int i = 0; i < layers.Count; i++)
        {
            var (sprite, color, coef, y, scale) = layers[i];
            var l = new SceneObject("Layer" + (i + 1), o);
            l.localPosition = new Vector3(0, y, 0);
            var layer = l.AddComponent<ParallaxLayer>();
            layer.sprite = sprite;
            layer.color = color;
            layer.coef = coef;
            layer.scale = scale;
        }
        o.SetActive(true);
        return background;
    }

    private Template Decor(string decorName, JsonValue entry, ThemeLooks shared)
    {
        string kind = entry["kind"].GetString();
        switch (kind)
        {
            case "still":
                return Picture<DecorObject>(decorName, shared, entry, GameLayer.UnDecs, (_, _) => { });
            case "animated":
            {
                var frames = shared.Sprites(entry["frames"]);
                float rate = entry["rate"].GetSingle();
                return Picture<DecorAnimatedObject>(decorName, shared, entry["frames"][0], GameLayer.UnDecs, (root, o) =>
                    o.anim = root.AddComponent(new SpriteAnim { frames = frames, frameFate = rate, loop = true }));
            }
            case "fence":
            {
                var partLook = entry["part"];
                var postLook = entry["post"];
                float width = entry["partWidth"].GetSingle();
                var part = new Template(decorName + "_part", root =>
                {
                    root.SetActive(false);
                    shared.SpriteOn(root, partLook, GameLayer.UnDecs, 0);
                });
                return new Template(decorName, root =>
                {
                    root.SetActive(false);
                    var fence = root.AddComponent<FenceObject>();
                    fence.partSample = part;
                    fence.partWidth = width;
                    fence.pillarLeft = new SceneObject("PillarLeft", root);
                    shared.SpriteOn(fence.pillarLeft, postLook, GameLayer.UnDecs, 1);
                    fence.pillarRight = new SceneObject("PillarRight", root);
                    shared.SpriteOn(fence.pillarRight, postLook, GameLayer.UnDecs, 1);
                });
            }
            default:
                throw shared.Bad(entry["kind"], "a decor is \"still\", \"animated\" or \"fence\", not \"" + kind + "\"");
        }
    }

    private static Template Mesh<T>(string templateName, Action<SceneObject, T> more) where T : LevelObject, new() =>
        new(templateName, root =>
        {
            root.SetActive(false);
            root.AddComponent<MeshRenderer>();
            var o = root.AddComponent<T>();
            more(root, o);
        });

    private static Template Picture<T>(string templateName, ThemeLooks from, JsonValue look, GameLayer layer, Action<SceneObject, T> more)
        where T : LevelObject, new()
    {
        // Read once: a broken look stops the scene, not a level later.
        _ = from.Sprite(look);
        return new Template(templateName, root =>
        {
            root.SetActive(false);
            from.SpriteOn(root, look, layer, 0);
            var o = root.AddComponent<T>();
            more(root, o);
        });
    }

    private Template SpriteSample(string templateName, GameLayer layer) => new(templateName, root =>
    {
        root.SetActive(false);
        var r = root.AddComponent<SpriteRenderer>();
        r.sortingLayerID = GameLayers.Get(layer).id;
    });

    private static SceneObject Child(SceneObject root, string childName)
    {
        var o = new SceneObject(childName, root);
        o.AddComponent<MeshRenderer>();
        return o;
    }

    private static SceneObject Rotor(SceneObject root, string rotorName, Vector3 at, Sprite sprite, Color tint)
    {
        var o = new SceneObject(rotorName, root) { localPosition = at };
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = tint;
        r.sortingLayerID = GameLayers.Get(GameLayer.UnDecs).id;
        r.sortingOrder = 1;
        return o;
    }

    private int[] ReadSizes(JsonValue list, int sprites)
    {
        if (list.kind != JsonKind.Array || list.count != sprites) throw looks.Bad(list, "one bone length per bone sprite (" + sprites + ")");
        var sizes = new int[list.count];
        for (int i = 0; i < sizes.Length; i++)
        {
            sizes[i] = list[i].GetInt32();
            if (sizes[i] <= 0 || (i > 0 && sizes[i] < sizes[i - 1])) throw looks.Bad(list[i], "bone lengths are above 0 and ascending");
        }
        return sizes;
    }

    private static AudioClip[] ReadClips(ThemeLooks from, JsonValue list)
    {
        var clips = new AudioClip[list.count];
        for (int i = 0; i < clips.Length; i++) clips[i] = from.Clip(list[i]);
        return clips;
    }
}
