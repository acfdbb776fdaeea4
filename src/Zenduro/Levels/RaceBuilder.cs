using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// Turns the level document of the coming race into simulated objects, once per race scene: a fresh physics space,
/// then the objects the scene holds under <see cref="objectsRoot"/>, then the document's records layer by layer in
/// order (joints look for the bodies built before them, and this is the order of every later pass), then the initial
/// switch-off of the activation groups. Each record's template copy is built before it wakes: its <see cref="LevelObject.Build"/>
/// runs on the inactive copy, which is then activated, registered and put under its layer. A document that fails
/// stops the build: one line is logged, the half-built registry and space are released and the failure is returned.
/// </summary>
public sealed class RaceBuilder : Component, ILevelBuilder
{
    public GameCore? gameCore;
    public RaceManager? race;

    /// <summary>Where the scene places ready-made simulated objects; may be none.</summary>
    public SceneObject? objectsRoot;

    /// <summary>The default level document, used when <see cref="GameData.levelJson"/> holds none.</summary>
    public TextAsset? jsonData;

    // One template per fixed row of the className table, in the table's terms.
    public Template? groundPatherSample;
    public Template? landscapeShaperSample;
    public Template? plankSample;
    public Template? water;
    public Template? finishZone;
    public Template? tnt;
    public Template? motor;
    public Template? toggle;
    public Template? mover;
    public Template? barrel;
    public Template? pivot;
    public Template? safePoint;
    public Template? removed;
    public Template? spikes;
    public Template? helicopter;
    public Template? cameraZone;
    public Template? geyser;
    public Template? boost;

    /// <summary>Further templates, found by their name (the first row of the className table).</summary>
    public Template[]? objects;

    /// <summary>Template name to template, made once from <see cref="objects"/> (a later name replaces an earlier one).</summary>
    public Dictionary<string, Template>? map;

    /// <summary>The level's theme, from "settings".</summary>
    public int theme;

    /// <summary>Why the last build stopped, or none when it finished.</summary>
    public LevelBuildFailure? failure { get; private set; }

    private readonly List<SceneObject> made = [];
    private int layerAt = -1;
    private int recordAt = -1;
    private string? classNameAt;

    /// <summary>Builds the whole level; returns none when it is built, else why it is not (the failure is logged too).</summary>
    public LevelBuildFailure? StartBuild()
    {
        var core = gameCore ??= GameCore.Instance ?? throw new InvalidOperationException("The race builder has no registry.");
        failure = null;
        made.Clear();
        layerAt = recordAt = -1;
        classNameAt = null;
        try
        {
            (core.physics ?? throw new InvalidOperationException("The registry has no physics bridge.")).PrepareBuild();
            MapObjects();
            if (objectsRoot != null)
            {
                var placed = new List<BaseObject>();
                objectsRoot.GetComponentsInChildren(placed);
                for (int i = 0; i < placed.Count; i++)
                {
                    placed[i].Create(null);
                    core.Add(placed[i]);
                }
            }
            JsonUtil.InitProvider();
            var document = GameData.levelJson ?? JsonReader.Parse((jsonData ?? throw new InvalidOperationException("No level document: none handed over and no default.")).text.Trim());
            ParseLevelData(document);
        }
        catch (Exception e)
        {
            failure = new LevelBuildFailure(layerAt, recordAt, classNameAt, e);
            Log.Error(failure.ToString());
            core.release();
            for (int i = made.Count - 1; i >= 0; i--) SceneObject.Destroy(made[i]);
        }
        made.Clear();
        return failure;
    }

    /// <summary>Builds <see cref="map"/> when it does not exist yet.</summary>
    public void MapObjects()
    {
        if (map != null) return;
        map = new Dictionary<string, Template>(StringComparer.Ordinal);
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] != null) map[objects[i].name] = objects[i];
    }

    /// <summary>Reads "settings" and builds every layer, then sends the groups their initial state.</summary>
    public void ParseLevelData(JsonValue document)
    {
        ArgumentNullException.ThrowIfNull(document);
        ShaperObject.ResetBounds();
        WaterObject.ResetBounds();
        var settings = document["settings"];
        theme = settings["theme"].GetInt32();
        GameData.starTimes = ReadStarTimes(settings["prizes"]);
        made.Add(new SceneObject("Parsed Content"));
        var layers = document["layers"];
        RequireArray(layers);
        for (int i = 0; i < layers.count; i++)
        {
            var records = layers[i];
            if (records.isNull) continue;
            layerAt = i;
            recordAt = -1;
            classNameAt = null;
            RequireArray(records);
            var layer = new SceneObject("Layer_" + i.ToString(CultureInfo.InvariantCulture) + "_len=" + records.count.ToString(CultureInfo.InvariantCulture));
            made.Add(layer);
            for (int j = 0; j < records.count; j++)
            {
                recordAt = j;
                classNameAt = null;
                BuildLevelObject(records[j], layer);
            }
        }
        layerAt = recordAt = -1;
        classNameAt = null;
        ShaperObject.ResetBounds();
        WaterObject.ResetBounds();
        var core = (gameCore ?? GameCore.Instance)!;
        core.floorY = LevelFloor(core.objects);
        core.initialDeactivate();
    }

    /// <summary>Builds one record under <paramref name="layer"/>; a record that matches no row, or whose class is not built, makes nothing.</summary>
    public void BuildLevelObject(JsonValue record, SceneObject layer)
    {
        ArgumentNullException.ThrowIfNull(record);
        string className = record["className"].GetString();
        classNameAt = className;
        if (record.TryGet("params", out var checkedParams)) RecordLimits.Check(checkedParams);
        MapObjects();
        var cls = LevelClassTable.Resolve(className, map);
        if (cls == LevelClass.PlayerStart)
        {
            var p = record["params"];
            float x = p["x"].GetSingle();
            float y = p["y"].GetSingle();
            (race ?? throw new InvalidOperationException("The race builder has no race manager for the player start.")).SetupPlayerStart(new Vector3(x, -y, 0f));
            return;
        }
        var template = TemplateFor(cls, className);
        if (template == null) return;
        var copy = template.Instantiate();
        var obj = RowObject(cls, copy);
        if (obj == null)
        {
            SceneObject.Destroy(copy);
            return;
        }
        try
        {
            obj.theme = theme;
            obj.Build(record);
            copy.SetActive(true);
            (gameCore ?? GameCore.Instance)!.Add(obj);
        }
        catch
        {
            // The copy is not under its layer yet: the failed build would leave it behind.
            SceneObject.Destroy(copy);
            throw;
        }
        copy.SetParent(layer, keepWorldPlacement: true);
    }

    // A fixed row builds nothing until its class exists; each class joins here and in RowObject with its template field.
    private Template? TemplateFor(LevelClass cls, string className) => cls switch
    {
        LevelClass.Template => map![className],
        LevelClass.GroundObject => groundPatherSample,
        LevelClass.ShaperObject => landscapeShaperSample,
        LevelClass.PlankObject => plankSample,
        LevelClass.WaterObject => water,
        LevelClass.FinishObject => finishZone,
        LevelClass.ToggleObject => toggle,
        LevelClass.SafePointObject => safePoint,
        LevelClass.SpikesObject => spikes,
        LevelClass.HelicopterObject => helicopter,
        LevelClass.CameraZone => cameraZone,
        LevelClass.BoostObject => boost,
        LevelClass.TntObject => tnt,
        LevelClass.MotorObject => motor,
        LevelClass.MoverPatherObject => mover,
        LevelClass.BarrelObject => barrel,
        LevelClass.PivotObject => pivot,
        LevelClass.RemovedBodyObject => removed,
        LevelClass.GeyserObject => geyser,
        _ => null,
    };

    private static LevelObject? RowObject(LevelClass cls, SceneObject copy) => cls switch
    {
        LevelClass.Template => copy.GetComponentInChildren<LevelObject>(includeInactive: true),
        LevelClass.GroundObject => copy.GetComponentInChildren<GroundObject>(includeInactive: true),
        LevelClass.ShaperObject => copy.GetComponentInChildren<ShaperObject>(includeInactive: true),
        LevelClass.PlankObject => copy.GetComponentInChildren<PlankObject>(includeInactive: true),
        LevelClass.WaterObject => copy.GetComponentInChildren<WaterObject>(includeInactive: true),
        LevelClass.FinishObject => copy.GetComponentInChildren<FinishObject>(includeInactive: true),
        LevelClass.ToggleObject => copy.GetComponentInChildren<ToggleObject>(includeInactive: true),
        LevelClass.SafePointObject => copy.GetComponentInChildren<SafePointObject>(includeInactive: true),
        LevelClass.SpikesObject => copy.GetComponentInChildren<SpikesObject>(includeInactive: true),
        LevelClass.HelicopterObject => copy.GetComponentInChildren<HelicopterObject>(includeInactive: true),
        LevelClass.CameraZone => copy.GetComponentInChildren<CameraZone>(includeInactive: true),
        LevelClass.BoostObject => copy.GetComponentInChildren<BoostObject>(includeInactive: true),
        LevelClass.TntObject => copy.GetComponentInChildren<TntObject>(includeInactive: true),
        LevelClass.MotorObject => copy.GetComponentInChildren<MotorObject>(includeInactive: true),
        LevelClass.MoverPatherObject => copy.GetComponentInChildren<MoverPatherObject>(includeInactive: true),
        LevelClass.BarrelObject => copy.GetComponentInChildren<BarrelObject>(includeInactive: true),
        LevelClass.PivotObject => copy.GetComponentInChildren<PivotObject>(includeInactive: true),
        LevelClass.RemovedBodyObject => copy.GetComponentInChildren<RemovedBodyObject>(includeInactive: true),
        LevelClass.GeyserObject => copy.GetComponentInChildren<GeyserObject>(includeInactive: true),
        _ => null,
    };

    /// <summary>The lowest point of every ground and shaper; a level without any has its player start's height.</summary>
    public static double LevelFloor(List<BaseObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        double floor = double.PositiveInfinity;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is GroundObject ground) floor = Math.Min(floor, ground.lowestY);
            else if (objects[i] is ShaperObject shaper) floor = Math.Min(floor, shaper.lowestY);
        }
        return double.IsPositiveInfinity(floor) ? RaceData.playerStartPos.Y : floor;
    }

    /// <summary>
    /// The star times of "prizes": decimal numbers with "." as separator, split at ",", white space allowed around
    /// each. A level has exactly three, positive and ascending (three-star, two-star, one-star): the skip, the score and
    /// the stars all read them in that order.
    /// </summary>
    public static float[] ReadStarTimes(JsonValue prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        string text = prizes.GetString();
        var pieces = text.Split(',');
        if (pieces.Length != 3)
            throw new JsonDataException("Bad value at " + prizes.path + ": \"" + text + "\" holds " + pieces.Length.ToString(CultureInfo.InvariantCulture)
                + " star time(s); a level needs exactly three", prizes.path);
        var times = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            double value = JsonUtil.ParseDecimal(pieces[i].Trim(), prizes.path);
            if (!float.IsFinite((float)value))
                throw new JsonDataException("Bad value at " + prizes.path + ": star time " + (i + 1).ToString(CultureInfo.InvariantCulture) + " \""
                    + pieces[i].Trim() + "\" is not a finite decimal number", prizes.path);
            times[i] = (float)value;
        }
        if (!(times[0] > 0 && times[0] < times[1] && times[1] < times[2]))
            throw new JsonDataException("Bad value at " + prizes.path + ": star times \"" + text + "\" must be positive and ascending (three-star, two-star, one-star)", prizes.path);
        return times;
    }

    private static void RequireArray(JsonValue value)
    {
        if (value.kind != JsonKind.Array)
            throw new JsonDataException("Bad value at " + value.path + ": expected an array, found " + KindName(value.kind), value.path);
    }

    private static string KindName(JsonKind kind) => kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Boolean => "a boolean",
        JsonKind.Integer => "an integer",
        JsonKind.Real => "a real",
        JsonKind.String => "a string",
        JsonKind.Object => "an object",
        _ => "an array",
    };
}
