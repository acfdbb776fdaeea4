/*
 * Checks the game's source text against the layering rule in Floors, without compiling or loading
 * the game. GameSource finds the source folder and GameFiles streams its files to two tests: one
 * looks for upward imports, the other for files whose first folder is no floor or whose namespace
 * disagrees with it. The remaining tests feed Floors.Check fixed text, so the rule itself is
 * proven even when the real tree has no violation.
 */
namespace Zenduro.Tests.Architecture;

public sealed class FloorTests
{
    /// <summary>
    /// Climbs from the test binaries towards the root until a folder holds Zenduro.slnx, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string GameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx"))) return Path.Combine(dir.FullName, "src", "Zenduro");
        throw new InvalidOperationException("no Zenduro.slnx above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string path, string text)> GameFiles()
    {
        string root = GameSource();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // The skips below and the floor lookup both expect '/', so Windows separators are
            // replaced first.
            string path = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (path.StartsWith("obj/", StringComparison.Ordinal) || path.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (path, File.ReadAllText(file));
        }
    }

    [Fact]
    public void No_game_file_imports_a_floor_above_its_own()
    {
        var upward = GameFiles().SelectMany(f => Floors.Check(f.path, f.text)).Select(u => u.ToString()).ToList();
        Assert.True(upward.Count == 0, "upward imports:\n" + string.Join("\n", upward));
    }

    [Fact]
    public void Every_game_file_sits_on_a_floor_and_its_namespace_follows_its_folder()
    {
        var wrong = new List<string>();
        foreach (var (path, text) in GameFiles())
        {
            string floor = path.Split('/')[0];
            string expected = "namespace Zenduro." + floor;
            // The character after the floor must be ';' or '.': for Race, Zenduro.Race and
            // Zenduro.Race.Bike pass but Zenduro.Racing does not. Folders below the first are not
            // compared.
            if (Array.IndexOf(Floors.Order, floor) < 0) wrong.Add(path + ": not on a floor");
            else if (!text.Split('\n').Any(l => l.StartsWith(expected + ";", StringComparison.Ordinal) || l.StartsWith(expected + ".", StringComparison.Ordinal)))
                wrong.Add(path + ": namespace is not " + expected);
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Race has index 1 in Floors.Order, so Progression (3), Levels (2) and UI (5) are reported,
    /// while Game (0) and Engine, which is no floor and gets -1, pass.
    /// </summary>
    private const string RaceFile = """
        using System.Numerics;
        using Zenduro.Engine;
        using Zenduro.Game;
        using Zenduro.Progression;

        namespace Zenduro.Race;

        // Zenduro.Scenes.RaceScene builds it (a comment is no import).
        public sealed class Sample
        {
            public Zenduro.Levels.RaceBuilder? builder;
            public Zenduro.Game.PointXY at;
            public int order = UI.MenuKit.SortingOrder;
            public Game.PointXY start;
        }
        """;

    [Fact]
    public void An_upward_import_is_named_with_its_file_and_line_and_a_downward_one_passes()
    {
        var upward = Floors.Check("Race/Sample.cs", RaceFile);
        Assert.Equal(["Race/Sample.cs: using Zenduro.Progression;", "Race/Sample.cs: public Zenduro.Levels.RaceBuilder? builder;",
            "Race/Sample.cs: public int order = UI.MenuKit.SortingOrder;"],
            upward.Select(u => u.ToString()));
        Assert.Empty(Floors.Check("Scenes/Sample.cs", RaceFile));
    }

    /// <summary>
    /// A using line counts as one match even when it also holds a qualified name, and the appended
    /// namespace line matches nothing, so an upward row finds exactly one import.
    /// </summary>
    [Theory]
    [InlineData("Game/X.cs", "using Zenduro.Race;", true)]
    [InlineData("Levels/Themes/X.cs", "using static Zenduro.Progression.SceneNames;", true)]
    [InlineData("UI/X.cs", "using Maps = Zenduro.Scenes.MapScenes;", true)]
    [InlineData("UI/X.cs", "using Zenduro.Services;", false)]
    [InlineData("Race/X.cs", "using Zenduro.Race.Bike;", false)]
    [InlineData("Race/X.cs", "using Zenduro.Engine;", false)]
    [InlineData("Dev/X.cs", "using Zenduro.Scenes;", false)]
    public void Imports_are_judged_by_the_floor_they_name(string path, string line, bool upward) =>
        Assert.Equal(upward, Floors.Check(path, line + "\nnamespace Zenduro.X;\n").Count == 1);
}
