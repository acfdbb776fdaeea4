using System.Text.RegularExpressions;

namespace Zenduro.Tests.Architecture;

/// <summary>
/// The game's floors, lowest first, and the rule between them: a file imports only its own floor and those below it.
/// A file's floor is its first folder under src/Zenduro; an import is a <c>using</c> line, or a qualified name in the
/// code (<c>Zenduro.UI.MenuKit</c>, or <c>UI.MenuKit</c> as a game namespace may write it).
/// </summary>
public static partial class Floors
{
    public static readonly string[] Order = ["Game", "Race", "Levels", "Progression", "Services", "UI", "Scenes", "Dev"];

    private static readonly Regex shortQualifiedName = new(@"(?<![\w.])(?<floor>" + string.Join("|", Order) + @")\.(?=[A-Z])");

    /// <summary>One import of a floor above the file's own.</summary>
    public sealed record Upward(string file, string import)
    {
        public override string ToString() => file + ": " + import;
    }

    /// <summary>The upward imports of one file, given by its path under src/Zenduro ("Race/GameCore.cs").</summary>
    public static List<Upward> Check(string path, string text)
    {
        var found = new List<Upward>();
        int own = Array.IndexOf(Order, path.Replace('\\', '/').Split('/')[0]);
        if (own < 0) return found;
        foreach (var line in text.Split('\n'))
        {
            var code = line.Split("//")[0];
            var using_ = UsingLine().Match(code);
            IEnumerable<Match> names = using_.Success ? [using_] : QualifiedName().Matches(code).Concat(shortQualifiedName.Matches(code));
            foreach (var m in names)
            {
                if (Array.IndexOf(Order, m.Groups["floor"].Value) > own) found.Add(new Upward(path, code.Trim()));
            }
        }
        return found;
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?Zenduro\.(?<floor>\w+)\b")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])Zenduro\.(?<floor>\w+)\.")]
    private static partial Regex QualifiedName();
}
