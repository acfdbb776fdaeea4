/*
 * Builds level documents as JSON text, and the race harness that loads them. The record builders
 * write outlines through Points and numbers through Doc.N, and Level joins finished records into
 * one layer. Documents count y downwards while the scene counts it upwards, so a record at y 400
 * is met in the scene at -400. Once a scene is built, Only and All fetch its objects by type from
 * the game core.
 */
using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using Material = Ostrin.Material;

namespace Zenduro.Tests.Levels.World;

/// <summary>Race scenes of the beach theme with the level world's classes, and records of its documents (y down).</summary>
internal static class World
{
    /// <summary>A box that takes part in fluids and collides with ground, of the density given.</summary>
    public static Template Box(string name, double density) =>
        TestBody.Template(name, BodyType.DYNAMIC, Filters.GROUND, null, material: new Material(0, 1, 2, density, 0.001));

    /// <summary>
    /// The two boxes are appended to the templates already in the setup, so records can name those
    /// as well as Light and Dense. Without a bike argument, buildBike is set to null.
    /// </summary>
    public static RaceHarness Harness(Func<RaceScene, BikeObject?>? bike = null, string scene = "0_beach") => Races.Harness(setup =>
    {
        setup.themeScene = scene;
        setup.templates = [.. setup.templates, Box("Light", 0.5), Box("Dense", 3)];
        setup.buildBike = bike;
    });

    /// <summary>
    /// Records keep their order in a single layer, so the first one is $.layers[0][0] in failure
    /// messages. No records gives an empty layer.
    /// </summary>
    public static string Level(int theme, params string[] records) =>
        "{\"settings\":{\"theme\":" + theme + ",\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", records) + "]]}";

    public static string Points(params (double x, double y)[] points) =>
        "[" + string.Join(",", points.Select(p => "{\"x\":" + Doc.N(p.x) + ",\"y\":" + Doc.N(p.y) + "}")) + "]";

    /// <summary>A ground path at document (x, y) with a collision strip, filled and edged.</summary>
    public static string Ground(double x, double y, params (double x, double y)[] points) => Doc.Record("GroundPather",
        "{\"x\":" + Doc.N(x) + ",\"y\":" + Doc.N(y) + ",\"rotation\":0,\"vertices\":" + Points(points) +
        ",\"physic\":true,\"shape\":true,\"line\":true,\"lineId\":0,\"thick\":null,\"direction\":90,\"directed\":false}");

    /// <summary>
    /// The outline is a level line running right from (x, y), and shapeH is the thickness around
    /// it: at y 392 the default 14 spans 385 to 399.
    /// </summary>
    public static string Plank(double x, double y, double length, int kind, bool isStatic, double shapeH = 14) => Doc.Record("DynamicPather",
        "{\"x\":" + Doc.N(x) + ",\"y\":" + Doc.N(y) + ",\"rotation\":0,\"vertices\":" + Points((0, 0), (length, 0)) + ",\"type\":" + kind +
        ",\"density\":1,\"graphic\":true,\"physic\":true,\"isStatic\":" + B(isStatic) + ",\"shapeH\":" + Doc.N(shapeH) + "}");

    /// <summary>A rectangular pool: surface from (x, y) across <paramref name="w"/>, <paramref name="h"/> deep.</summary>
    public static string Water(double x, double y, double w, double h, int id = 0, double density = 1, double viscosity = 2, bool waves = true) =>
        Doc.Record("WaterShaper", "{\"x\":" + Doc.N(x) + ",\"y\":" + Doc.N(y) + ",\"rotation\":0,\"vertices\":" + Points((0, 0), (w, 0), (w, h), (0, h)) +
            ",\"id\":" + id + ",\"bg\":false,\"sf\":" + B(waves) + ",\"viscosity\":" + Doc.N(viscosity) + ",\"density\":" + Doc.N(density) + "}");

    /// <summary>A rectangular shaper with its top-left corner at document (x, y).</summary>
    public static string Shaper(double x, double y, double w, double h, int layer = 0, int id = -1, bool rem = false, bool isStatic = true,
        bool physic = true, bool graphic = true, bool line = true, string className = "LandscapeShaper") => Doc.Record(className,
        "{\"x\":" + Doc.N(x) + ",\"y\":" + Doc.N(y) + ",\"rotation\":0,\"vertices\":" + Points((0, 0), (w, 0), (w, h), (0, h)) + ",\"layer\":" + layer +
        ",\"id\":" + id + ",\"safeId\":0,\"rem\":" + B(rem) + ",\"isStatic\":" + B(isStatic) + ",\"physic\":" + B(physic) +
        ",\"density\":1,\"plr\":false,\"ignore\":false,\"graphic\":" + B(graphic) + ",\"line\":" + B(line) + "}");

    /// <summary>
    /// The text in more is pasted right before the closing brace, so it must be empty or begin with
    /// a comma.
    /// </summary>
    public static string Pose(string className, double x, double y, double w, double h, string more = "") =>
        Doc.Record(className, "{\"x\":" + Doc.N(x) + ",\"y\":" + Doc.N(y) + ",\"rotation\":0,\"width\":" + Doc.N(w) + ",\"height\":" + Doc.N(h) + more + "}");

    public static string Toggle(double x, double y, int id, int idOff = -1, bool off = false) =>
        Pose("ToggleE", x, y, 40, 60, ",\"id\":" + id + ",\"id_off\":" + idOff + ",\"safeId\":0,\"off\":" + B(off) + ",\"sndId\":0");

    /// <summary>
    /// JSON wants lower case, while bool.ToString gives True and False.
    /// </summary>
    public static string B(bool v) => v ? "true" : "false";

    /// <summary>
    /// Single throws on none and on several, so the call also checks that the scene holds exactly
    /// one such object.
    /// </summary>
    public static T Only<T>(RaceScene scene) where T : class => scene.gameCore.objects.OfType<T>().Single();

    /// <summary>
    /// The list follows the order of gameCore.objects, and callers index it by the order of their
    /// records.
    /// </summary>
    public static List<T> All<T>(RaceScene scene) where T : class => scene.gameCore.objects.OfType<T>().ToList();
}
