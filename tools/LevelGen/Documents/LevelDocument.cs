using System.Text;

namespace Zenduro.LevelGen.Documents;

/// <summary>A level document being made: settings and three layers (grounds, acting objects, decor in front).</summary>
internal sealed class LevelDocument
{
    public int theme;
    /// <summary>The star times of a level not proven yet: the game refuses any but three ascending positive ones.</summary>
    public const string UnprovenPrizes = "1,2,3";

    public string prizes = UnprovenPrizes;
    public readonly List<Rec> back = [];
    public readonly List<Rec> objects = [];
    public readonly List<Rec> front = [];

    /// <summary>The hash a proof keeps: the document's text with its star times left out (they come from the proof).</summary>
    public string PhysicalHash()
    {
        string kept = prizes;
        prizes = "";
        string text = Write();
        prizes = kept;
        return Bot.Proof.Hash(text);
    }

    /// <summary>The document's text, one record a line, as the game's own documents are laid out.</summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"settings\": {\"theme\": ").Append(Num.I(theme)).Append(", \"prizes\": \"").Append(prizes).Append("\"},\n  \"layers\": [\n");
        List<Rec>[] layers = [back, objects, front];
        for (int l = 0; l < layers.Length; l++)
        {
            sb.Append("    [\n");
            for (int i = 0; i < layers[l].Count; i++)
            {
                sb.Append("      ");
                layers[l][i].WriteTo(sb);
                sb.Append(i + 1 < layers[l].Count ? ",\n" : "\n");
            }
            sb.Append(l + 1 < layers.Length ? "    ],\n" : "    ]\n");
        }
        return sb.Append("  ]\n}\n").ToString();
    }
}
