using Zenduro.LevelGen.Plans;

namespace Zenduro.LevelGen.Commands;

/// <summary>Writes every planned level's document (star times from its proof), only where the bytes change.</summary>
internal static class Generate
{
    public static int Run(Workspace ws)
    {
        int written = 0, same = 0;
        foreach (var l in ws.Levels())
        {
            if (Write(ws, l)) written++;
            else same++;
        }
        Console.WriteLine("generate: " + written + " written, " + same + " unchanged");
        return 0;
    }

    /// <summary>Writes one level's document; false when the file already holds those bytes.</summary>
    public static bool Write(Workspace ws, PlannedLevel l)
    {
        string text = ws.DocumentText(l, ws.Make(l));
        string path = ws.DocumentPath(l);
        if (File.Exists(path) && File.ReadAllText(path) == text) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return true;
    }
}
