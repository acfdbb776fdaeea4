/*
 * Turns one theme's catalogue entry and the shared objects into what a race scene needs: object
 * templates, line and fill styles, sky layers and decor. The constructor does the loading and
 * checking through ThemeLooks and throws at the first bad value, so an instance that exists has
 * passed its checks. Pictures and sounds are loaded there, while the template callbacks capture
 * them and create objects and components when a template is built. ApplyTo, AddStorage and
 * AddParallax then hand the results to a race builder, a holder object and a camera; they read the
 * stored fields and do not go back to the catalogue.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// What a race scene of one theme carries, read from the theme catalogue (<see cref="ThemeScenes.CatalogueResource"/>:
/// the theme's entry and the shared objects): the race builder's templates of the level-object classes, the styles
/// of its <see cref="AssetsStorage"/>, its sky and parallax layers, and its decor set (templates named as the level
/// documents name them). Every picture is at the catalogue's pixels per unit. Everything is made once and shared by
/// every race scene of the theme; each template copy is built afresh.
/// </summary>
public sealed class ThemeScene
{
    /// <summary>
    /// A new catalogue key must be added here as well as read in the constructor, or Only refuses
    /// the entry. "theme" and "scene" are allowed but not read in this class.
    /// </summary>
    private static readonly string[] themeKeys = ["theme", "scene", "tiles", "tileLines", "shapeLines", "pillars", "planks", "finish", "waterFill", "waterLine", "parallax", "decor"];
    private static readonly string[] sharedKeys = ["spikes", "checkpoint", "switch", "ring", "finishZone", "bones", "fence", "helicopter"];

    /// <summary>The scene's name ("0_beach" ... "8_city").</summary>
    public string name { get; }

    public ThemesEnum theme { get; }

    public Template groundPatherSample { get; }
    public Template landscapeShaperSample { get; }
    public Template plankSample { get; }
    public Template water { get; }
    public Template finishZone { get; }
    public Template toggle { get; }
    public Template safePoint { get; }
    public Template spikes { get; }
    /// <summary>
    /// Built for every theme, whether or not its decor list names the helicopter.
    /// </summary>
    public Template helicopter { get; }
    public Template cameraZone { get; }
    public Template boost { get; }

    /// <summary>The decor templates, by the names the level documents give them (the helicopter is its own row).</summary>
    public IReadOnlyList<Template> decor { get; }

    /// <summary>Every class name of the theme's decor set, the helicopter's too.</summary>
    public IReadOnlyList<string> decorNames { get; }

    /// <summary>The view width the sky picture is made for.</summary>
    public float skyBaseWidth { get; }

    /// <summary>
    /// These same arrays are assigned to every storage that AddStorage makes, so a change to an
    /// element shows in all of them.
    /// </summary>
    private readonly FillData[] tiles, tileLines, shapeLines, pillars, planks;
    private readonly FillData finish, waterFill, waterLine;
    private readonly Sprite sky;
    /// <summary>
    /// Kept in catalogue order, which gives the layer objects their numbers in AddParallax.
    /// </summary>
    private readonly List<(Sprite sprite, float coef, float y)> layers = [];

    internal ThemeScene(string name, ThemesEnum theme, JsonValue entry, JsonValue shared, ThemeLooks looks)
    {
        this.name = name;
        this.theme = theme;
        looks.Only(entry, themeKeys);
        looks.Only(shared, sharedKeys);

        // Fixed counts are exact: nine or eleven tiles are refused. The -1 for the ground lines
        // accepts any number but none. With fill set, a slot's picture must also be square.
        tiles = looks.Slots(entry["tiles"], 10, fill: true);
        tileLines = looks.Slots(entry["tileLines"], -1, fill: false);
        shapeLines = looks.Slots(entry["shapeLines"], 10, fill: false);
        pillars = looks.Slots(entry["pillars"], 8, fill: false);
        planks = looks.Slots(entry["planks"], 8, fill: false);
        finish = looks.Slot(entry["finish"], fill: true);
        waterFill = looks.Slot(entry["waterFill"], fill: true);
        waterLine = looks.Slot(entry["waterLine"], fill: false);
        // Compares each ground line with those before it, so the error points at the repeat and
        // not at the first use. With the keys a, b, a the match comes at i = 2, j = 0 and the path
        // names tileLines[2].key. The comparison is case-sensitive.
        for (int i = 1; i < tileLines.Length; i++)
            for (int j = 0; j < i; j++)
                if (tileLines[i].key == tileLines[j].key)
                    throw looks.Bad(entry["tileLines"][i]["key"], "the ground line \"" + tileLines[i].key + "\" is listed twice");

        var parallax = entry["parallax"];
        looks.Only(parallax, "skyBaseWidth", "sky", "layers");
        skyBaseWidth = looks.Positive(parallax["skyBaseWidth"]);
        sky = looks.Sprite(parallax["sky"]);
        // At least one layer is needed, since List refuses an empty array. The coef and y of a
        // layer may be any finite number, zero and negatives included.
        var layerList = looks.List(parallax["layers"]);
        for (int i = 0; i < layerList.count; i++)
        {
            var l = layerList[i];
            looks.Only(l, "picture", "coef", "y");
            layers.Add((looks.Sprite(l["picture"]), looks.Number(l["coef"]), looks.Number(l["y"])));
        }

        // The sample has a renderer and a sorting layer but no sprite; BonesPath receives it
        // together with the bone pictures.
        var boneSample = SpriteSample("BoneSprite", GameLayer.Landscape);
        var bones = shared["bones"];
        looks.Only(bones, "sizes", "sprites", "joints", "pillarColor");
        var boneSprites = looks.Sprites(bones["sprites"]);
        // The sprites have to be loaded before the sizes, because ReadSizes checks each length
        // against the sprite at the same index.
        var boneSizes = ReadSizes(looks, bones["sizes"], boneSprites);
        var joints = looks.Sprites(bones["joints"]);
        var pillarColor = looks.Colour(bones["pillarColor"]);
        // Runs again for each ground, landscape or plank object built, giving it a "Bones" child
        // of its own, while the arrays and the sample passed in are the same ones every time.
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

        // The callback runs after the GroundObject has been added to a root that is still
        // inactive, so its line and bones are in place before the object is switched on.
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
        // A plank gets bones but no "Line" child, so its component argument is ignored.
        plankSample = Mesh<PlankObject>("DynamicPather", (root, _) => addBones(root));
        water = Mesh<WaterObject>("WaterShaper", (root, o) =>
        {
            o.line = Child(root, "Line");
            o.background = Child(root, "Background");
            o.backgroundLine = Child(root, "BackgroundLine");
            // The two background children start switched off, while the water's own line is left
            // as created. Code that wants the background shown has to activate both.
            o.background.SetActive(false);
            o.backgroundLine.SetActive(false);
        });

        var zone = shared["finishZone"];
        looks.Only(zone, "picture", "tiled");
        var zoneSprite = looks.Sprite(zone["picture"]);
        var zoneMode = Flag(looks, zone["tiled"]) ? SpriteDrawMode.Tiled : SpriteDrawMode.Stretched;
        // The lookup cannot come back empty, because Picture adds the sprite renderer before it
        // calls this callback.
        finishZone = Picture<FinishObject>("FinishZone", zoneSprite, GameLayer.Objects, (root, _) => root.GetComponent<SpriteRenderer>()!.drawMode = zoneMode);

        var checkpoint = shared["checkpoint"];
        looks.Only(checkpoint, "off", "on", "sound");
        var offSprite = looks.Sprite(checkpoint["off"]);
        var onSprite = looks.Sprite(checkpoint["on"]);
        var checkpointClip = looks.Clip(checkpoint["sound"]);
        // The clip is loaded once, but the audio source is created inside the callback, so each
        // checkpoint has its own. AudioSystem.main is therefore read when a checkpoint is built,
        // not when the theme is loaded.
        safePoint = Picture<SafePointObject>("SafePointE", offSprite, GameLayer.Objects, (_, o) =>
        {
            o.spriteOn = onSprite;
            o.spriteOff = offSprite;
            o.audioSource = AudioSystem.main.CreateSource(checkpointClip);
        });

        var toggleLook = shared["switch"];
        looks.Only(toggleLook, "picture", "offSwitch", "clips", "default");
        var switchSprite = looks.Sprite(toggleLook["picture"]);
        var holdSprite = looks.Sprite(toggleLook["offSwitch"]);
        var switchClips = looks.Clips(toggleLook["clips"]);
        var switchDefault = looks.Clip(toggleLook["default"]);
        toggle = Picture<ToggleObject>("ToggleE", switchSprite, GameLayer.Objects, (root, o) =>
        {
            o.offSwitchSprite = holdSprite;
            // The whole clip list goes to AudioInGame, while the source is created with the
            // "default" clip, which is a separate key and need not be in the list.
            o.flies = root.AddComponent(new AudioInGame { clips = switchClips, source = AudioSystem.main.CreateSource(switchDefault) });
        });

        var spikesLook = shared["spikes"];
        looks.Only(spikesLook, "picture", "width", "height");
        var spikesSprite = looks.Sprite(spikesLook["picture"]);
        // Width and height serve this check alone; neither is kept or passed to the spikes.
        CheckSize(looks, spikesLook, spikesSprite);
        spikes = Picture<SpikesObject>("SpikesE", spikesSprite, GameLayer.Objects, (_, _) => { });

        var ring = shared["ring"];
        looks.Only(ring, "picture", "frames", "fps", "radius", "sound");
        var ringFrames = looks.Frames(ring["picture"], looks.Count(ring["frames"], 1), new Vector2(0.5f, 0.5f));
        float ringRate = looks.Positive(ring["fps"]);
        // The radius is compared exactly and then dropped. It cannot resize the ring: changing the
        // body means changing BoostObject.Radius and the catalogue together.
        if (looks.Number(ring["radius"]) != BoostObject.Radius) throw looks.Bad(ring["radius"], "the ring's body has the radius " + BoostObject.Radius);
        // Loaded for the check alone and then discarded, so a missing or unreadable ring sound
        // stops the theme here with its catalogue path.
        _ = looks.Clip(ring["sound"]);
        boost = Picture<BoostObject>("BoostE", ringFrames[0], GameLayer.Objects, (root, o) =>
            o.anim = root.AddComponent(new SpriteAnim { frames = ringFrames, frameFate = ringRate, loop = true, autoUpdate = true }));

        var heli = shared["helicopter"];
        looks.Only(heli, "name", "picture", "rotors");
        string heliName = looks.Text(heli["name"]);
        var heliSprite = looks.Sprite(heli["picture"]);
        // Exactly two rotors are required, matching part1 and part2 of the helicopter; the arrays
        // and the loop below rely on that count.
        var rotors = looks.List(heli["rotors"], 2);
        var rotorSprites = new Sprite[2];
        var rotorAt = new Vector3[2];
        for (int i = 0; i < 2; i++)
        {
            looks.Only(rotors[i], "picture", "x", "y");
            rotorSprites[i] = looks.Sprite(rotors[i]["picture"]);
            rotorAt[i] = new Vector3(looks.Number(rotors[i]["x"]), looks.Number(rotors[i]["y"]), 0);
        }
        // The body is drawn at order 0 and the rotors at order 1 on the same layer, so the rotors
        // lie over it.
        helicopter = Picture<HelicopterObject>(heliName, heliSprite, GameLayer.UnDecs, (root, o) =>
        {
            o.part1 = Rotor(root, "Rotor1", rotorAt[0], rotorSprites[0]);
            o.part2 = Rotor(root, "Rotor2", rotorAt[1], rotorSprites[1]);
        });

        // A camera zone has no renderer, so it is built directly and not through Mesh or Picture.
        cameraZone = new Template("CameraZoneE", root =>
        {
            root.SetActive(false);
            root.AddComponent<CameraZone>();
        });

        // Fills two lists that can differ in length: every entry adds a name, but the helicopter
        // adds no template, as it has its own property. A set of fence, helicopter and one palm
        // gives three names and two templates.
        var set = looks.List(entry["decor"]);
        var made = new List<Template>();
        var names = new List<string>();
        for (int i = 0; i < set.count; i++)
        {
            var d = set[i];
            string decorName = looks.Text(d["name"]);
            if (names.Contains(decorName)) throw looks.Bad(d["name"], "the decor \"" + decorName + "\" is listed twice");
            names.Add(decorName);
            // The presence of "shared" picks the format. Such an entry may hold nothing but "name"
            // and "shared"; other entries are checked against the key list in Decor.
            if (d.Has("shared"))
            {
                looks.Only(d, "name", "shared");
                string which = looks.Text(d["shared"]);
                if (which == "helicopter")
                {
                    // The helicopter template was already built under heliName, so the theme's
                    // entry has to use that exact name.
                    if (decorName != heliName) throw looks.Bad(d["name"], "the shared helicopter is named \"" + heliName + "\"");
                }
                else if (which == "fence") made.Add(Fence(looks, decorName, shared["fence"]));
                else throw looks.Bad(d["shared"], "a shared decor is \"fence\" or \"helicopter\", not \"" + which + "\"");
                continue;
            }
            made.Add(Decor(looks, decorName, d));
        }
        decor = made;
        decorNames = names;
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
        // The theme's decor goes ahead of the objects the builder already holds, which are kept.
        // Each call puts the decor in again, so call this once per builder.
        var all = new List<Template>(decor);
        if (builder.objects != null) all.AddRange(builder.objects);
        builder.objects = [.. all];
        // Cleared after objects is replaced, so that a map from before does not outlive the old
        // array.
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
        storage.finish = finish;
        storage.waterFill = waterFill;
        storage.waterLine = waterLine;
        // Has to come last, after all the styles above have been assigned.
        storage.ReadLayers();
        return storage;
    }

    /// <summary>The sky and layers under the camera's object, at the pictures' own size.</summary>
    public ParallaxBackground AddParallax(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var o = new SceneObject("ParallaxBackground", cam.sceneObject);
        // The object stays inactive while its fields, sky and layers are filled in, and is
        // switched on at the end, so it is not active with parts missing. New set-up steps belong
        // before that last call.
        o.SetActive(false);
        var background = o.AddComponent<ParallaxBackground>();
        background.cam = cam;
        background.target = cam.sceneObject;
        background.skyBaseWidth = skyBaseWidth;
        var skyObject = new SceneObject("Sky", o);
        ThemeLooks.SpriteOn(skyObject, sky, GameLayer.Bg, 0);
        background.sky = skyObject;
        for (int i = 0; i < layers.Count; i++)
        {
            var (sprite, coef, y) = layers[i];
            var l = new SceneObject("Layer" + (i + 1), o);
            // The height is relative to the background object, which is a child of the camera's
            // object, and not a world position.
            l.localPosition = new Vector3(0, y, 0);
            var layer = l.AddComponent<ParallaxLayer>();
            layer.sprite = sprite;
            layer.coef = coef;
        }
        o.SetActive(true);
        return background;
    }

    // A still picture, or an animation of "frames" at "fps" that advances with the race step.
    private static Template Decor(ThemeLooks looks, string decorName, JsonValue entry)
    {
        looks.Only(entry, "name", "picture", "pivot", "frames", "fps");
        var pivot = looks.Pivot(entry["pivot"]);
        // Without "frames" the count is 1, and an explicit 1 means the same still picture. The
        // picture's width must divide evenly: 4 frames from 256 pixels are 64 wide each, while 250
        // pixels are refused.
        int count = entry.TryGet("frames", out var f) ? looks.Count(f, 1) : 1;
        var frames = looks.Frames(entry["picture"], count, pivot);
        if (count == 1)
        {
            // A frame rate on a still picture is refused rather than ignored, even when "frames"
            // is written as 1.
            if (entry.TryGet("fps", out var still)) throw looks.Bad(still, "a still picture has no \"fps\"");
            return Picture<DecorObject>(decorName, frames[0], GameLayer.UnDecs, (_, _) => { });
        }
        // Unlike the ring, the animation below leaves autoUpdate unset.
        float rate = looks.Positive(entry["fps"]);
        return Picture<DecorAnimatedObject>(decorName, frames[0], GameLayer.UnDecs, (root, o) =>
            o.anim = root.AddComponent(new SpriteAnim { frames = frames, frameFate = rate, loop = true }));
    }

    /// <summary>
    /// Builds the fence's template and a second one for its repeated part. The part template is
    /// handed to FenceObject as a sample with its width and is not built here; the two posts are
    /// made at once from one sprite.
    /// </summary>
    private static Template Fence(ThemeLooks looks, string decorName, JsonValue fence)
    {
        looks.Only(fence, "name", "post", "postPivot", "part", "partPivot", "partWidth");
        string shared = looks.Text(fence["name"]);
        if (shared != decorName) throw looks.Bad(fence["name"], "the theme names the shared fence \"" + decorName + "\"");
        var post = looks.Sprite(fence["post"], looks.Pivot(fence["postPivot"]));
        var partSprite = looks.Sprite(fence["part"], looks.Pivot(fence["partPivot"]));
        float width = looks.Positive(fence["partWidth"]);
        var part = new Template(decorName + "_part", root =>
        {
            root.SetActive(false);
            ThemeLooks.SpriteOn(root, partSprite, GameLayer.UnDecs, 0);
        });
        return new Template(decorName, root =>
        {
            root.SetActive(false);
            var o = root.AddComponent<FenceObject>();
            o.partSample = part;
            o.partWidth = width;
            o.pillarLeft = new SceneObject("PillarLeft", root);
            // Posts take order 1 and parts order 0 on the same layer, so a post covers the part
            // behind it.
            ThemeLooks.SpriteOn(o.pillarLeft, post, GameLayer.UnDecs, 1);
            o.pillarRight = new SceneObject("PillarRight", root);
            ThemeLooks.SpriteOn(o.pillarRight, post, GameLayer.UnDecs, 1);
        });
    }

    /// <summary>
    /// Common frame of the templates drawn as meshes. The root is switched off first, the renderer
    /// is added before the level object, and the extra step runs last, when both exist.
    /// </summary>
    private static Template Mesh<T>(string templateName, Action<SceneObject, T> more) where T : LevelObject, new() =>
        new(templateName, root =>
        {
            root.SetActive(false);
            root.AddComponent<MeshRenderer>();
            var o = root.AddComponent<T>();
            more(root, o);
        });

    /// <summary>
    /// The counterpart of Mesh for objects drawn as one sprite, at order 0. The renderer precedes
    /// the level object and the callback, and the finish zone's callback depends on that.
    /// </summary>
    private static Template Picture<T>(string templateName, Sprite sprite, GameLayer layer, Action<SceneObject, T> more)
        where T : LevelObject, new() =>
        new(templateName, root =>
        {
            root.SetActive(false);
            ThemeLooks.SpriteOn(root, sprite, layer, 0);
            var o = root.AddComponent<T>();
            more(root, o);
        });

    private static Template SpriteSample(string templateName, GameLayer layer) => new(templateName, root =>
    {
        root.SetActive(false);
        var r = root.AddComponent<SpriteRenderer>();
        r.sortingLayerID = GameLayers.Get(layer).id;
    });

    /// <summary>
    /// The child is not switched off itself; it is inactive through its root until that is
    /// activated.
    /// </summary>
    private static SceneObject Child(SceneObject root, string childName)
    {
        var o = new SceneObject(childName, root);
        o.AddComponent<MeshRenderer>();
        return o;
    }

    private static SceneObject Rotor(SceneObject root, string rotorName, Vector3 at, Sprite sprite)
    {
        var o = new SceneObject(rotorName, root) { localPosition = at };
        ThemeLooks.SpriteOn(o, sprite, GameLayer.UnDecs, 1);
        return o;
    }

    /// <summary>
    /// Takes a JSON boolean and nothing else: the string "true" or the number 1 is an error.
    /// </summary>
    private static bool Flag(ThemeLooks looks, JsonValue value) =>
        value.kind == JsonKind.Boolean ? value.GetBoolean() : throw looks.Bad(value, "expected true or false");

    // The declared size is the size the object's body is drawn for: a picture at another size is a wrong picture.
    private static void CheckSize(ThemeLooks looks, JsonValue look, Sprite sprite)
    {
        float w = looks.Positive(look["width"]), h = looks.Positive(look["height"]);
        // Each side may differ by up to and including half a unit. For a declared width of 50, a
        // picture 50.5 units wide passes and one of 50.6 is refused, with the error placed at the
        // picture.
        if (MathF.Abs(sprite.size.X - w) > 0.5f || MathF.Abs(sprite.size.Y - h) > 0.5f)
            throw looks.Bad(look["picture"], "the picture is " + sprite.size.X + " x " + sprite.size.Y + " units, not " + w + " x " + h);
    }

    // One length per bone sprite, ascending, each the sprite's own length (a bone is stretched by length / size).
    private static int[] ReadSizes(ThemeLooks looks, JsonValue list, Sprite[] sprites)
    {
        // The list must have as many entries as there are sprites, which keeps the indexing below
        // within both arrays.
        looks.List(list, sprites.Length);
        var sizes = new int[list.count];
        for (int i = 0; i < sizes.Length; i++)
        {
            // The minimum of 1 also keeps zero out of the sizes that bone lengths are divided by.
            sizes[i] = looks.Count(list[i], 1);
            // Equal neighbours pass: 20, 40, 40 is accepted, while 20, 40, 30 fails at its third
            // entry.
            if (i > 0 && sizes[i] < sizes[i - 1]) throw looks.Bad(list[i], "bone lengths are ascending");
            if (MathF.Abs(sprites[i].size.X - sizes[i]) > 0.5f) throw looks.Bad(list[i], "the bone picture is " + sprites[i].size.X + " units long");
        }
        return sizes;
    }
}
