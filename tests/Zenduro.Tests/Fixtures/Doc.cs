using System.Globalization;

namespace Zenduro.Tests.Fixtures;

/// <summary>Level documents written as JSON text, y down as the documents have it.</summary>
internal static class Doc
{
    public static string Level(params string[] records) => Layers(records);

    /// <summary>A document with one layer per array; a null array is a null layer.</summary>
    public static string Layers(params string[]?[] layers) =>
        "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[" +
        string.Join(",", layers.Select(l => l == null ? "null" : "[" + string.Join(",", l) + "]")) + "]}";

    public static string Record(string className, string paramsJson) => "{\"className\":\"" + className + "\",\"params\":" + paramsJson + "}";

    public static string Box(string className, double x, double y, double w, double h) =>
        Record(className, "{\"x\":" + N(x) + ",\"y\":" + N(y) + ",\"width\":" + N(w) + ",\"height\":" + N(h) + "}");

    /// <summary>A ground slab whose top edge is at world height <paramref name="top"/>.</summary>
    public static string GroundTop(double x, double top, double w, double h = 40, string className = "TestGround") =>
        Box(className, x, -(top - h / 2), w, h);

    public static string Recorder(string label, int id = -1, bool active = true) =>
        Record("Recorder", "{\"label\":\"" + label + "\",\"id\":" + id + ",\"active\":" + (active ? "true" : "false") + "}");

    public static string N(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
