/*
 * Builds one object's JSON through chained calls. The typed helpers turn a value into JSON text
 * and pass it to Raw, which appends the pair and returns the same record, so a chain changes that
 * record in place. Nothing is joined until LevelDocument.Write calls WriteTo, which emits the
 * pairs in call order.
 */
using System.Text;

namespace Zenduro.LevelGen.Documents;

/// <summary>One object record of a level document: a className and its params in the order given.</summary>
internal sealed class Rec
{
    private readonly List<(string key, string json)> items = [];

    public Rec(string className) => this.className = className;

    public string className { get; }

    public Rec N(string key, double value) => Raw(key, Num.F(value));

    public Rec B(string key, bool value) => Raw(key, value ? "true" : "false");

    public Rec S(string key, string value) => Raw(key, "\"" + value + "\"");

    public Rec Null(string key) => Raw(key, "null");

    /// <summary>A vertex list relative to the record's own point.</summary>
    public Rec V(IEnumerable<(double x, double y)> points)
    {
        // Points are written as given, so the caller subtracts the record's own point first;
        // 12.346 comes out as 12.35, and an empty list as [].
        var sb = new StringBuilder("[");
        bool first = true;
        foreach (var (x, y) in points)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append("{\"x\": ").Append(Num.F(x)).Append(", \"y\": ").Append(Num.F(y)).Append('}');
        }
        return Raw("vertices", sb.Append(']').ToString());
    }

    /// <summary>
    /// Repeated keys are not merged, and json must already be a complete JSON value, quotes
    /// included.
    /// </summary>
    public Rec Raw(string key, string json)
    {
        items.Add((key, json));
        return this;
    }

    public void WriteTo(StringBuilder sb)
    {
        sb.Append("{\"className\": \"").Append(className).Append("\", \"params\": {");
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append('"').Append(items[i].key).Append("\": ").Append(items[i].json);
        }
        sb.Append("}}");
    }
}
