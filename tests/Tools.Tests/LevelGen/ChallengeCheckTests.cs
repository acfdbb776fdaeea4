/*
 * Runs Challenge.Check on a temporary copy of the challenge's files, first intact and then with
 * one thing broken at a time. xUnit makes a new instance for each test case, so the constructor
 * copies the files afresh and Dispose deletes them, and no case sees another's damage. The broken
 * cases edit a file by regular expression and look for a problem that starts with the expected
 * file and fault.
 */
using System.Text.RegularExpressions;
using Zenduro.LevelGen;
using Zenduro.LevelGen.Commands;

namespace Zenduro.Tools.Tests.LevelGen;

/// <summary>The tool's static checks of the challenge on broken copies of the shipped files: each names the file and the fault.</summary>
public sealed class ChallengeCheckTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("challenge-check").FullName;

    public ChallengeCheckTests()
    {
        var ws = Workspace.Find();
        // Paths relative to the workspace root, files and whole folders alike. A file the check
        // comes to need must be added here, or the intact copy will fail too.
        string[] copied =
        [
            "assets/data/challenge.json", "assets/challenges", "assets/short_map.json", "assets/themes/catalogue.json",
            "tools/LevelGen/plans/challenge.json", "tools/LevelGen/proofs/challenge",
        ];
        foreach (var rel in copied) Copy(Path.Combine(ws.root, rel), Path.Combine(root, rel));
    }

    [Fact]
    public void The_shipped_challenge_passes() => Assert.Empty(Challenge.Check(new Workspace(root)));

    /// <summary>
    /// Each row gives a file, a pattern, its replacement and the start of the expected problem. The
    /// problem may name another file than the edited one: a changed short map is reported against
    /// the recording that was ridden on it.
    /// </summary>
    [Theory]
    [InlineData("assets/data/challenge.json", "\"totalCount\": 5", "\"totalCount\": 6", "assets/data/challenge.json: totalCount 6, but the challenge plan has 5 races")]
    [InlineData("assets/data/challenge.json", "\"theme\": 3", "\"theme\": 4", "challenge/1: theme 3, the challenge's is 4")]
    [InlineData("assets/challenges/0/ghost2.json", "\"d\":\\[\\]", "\"d\":[40,60]", "assets/challenges/0/ghost2.json: the opponent crashes")]
    [InlineData("assets/challenges/0/ghost4.json", "\"f\":\\[\\],\"fa\":\\[\\]", "\"f\":[90],\"fa\":[1]", "assets/challenges/0/ghost4.json: the opponent flips")]
    [InlineData("assets/challenges/0/ghost5.json", "{\"t\":[0-9.]+", "{\"t\":60", "assets/challenges/0/ghost5.json: time 60 s, its proof's")]
    [InlineData("assets/challenges/0/ghost3.json", "\"p\":\\[\\[", "\"p\":[", "assets/challenges/0/ghost3.json: not read")]
    [InlineData("assets/challenges/0/1.json", "^\\{", "", "assets/challenges/0/1.json: no JSON")]
    [InlineData("assets/challenges/0/4.json", "\"prizes\": \"[^\"]*\"", "\"prizes\": \"1,2,3\"", "assets/challenges/0/4.json: differs from what its plan makes")]
    [InlineData("assets/short_map.json", "\"x\": 700", "\"x\": 720", "assets/challenges/short.json: the opponent was ridden on another document")]
    public void A_broken_file_is_named_with_its_fault(string file, string pattern, string replacement, string expected)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        string broken = Regex.Replace(text, pattern, replacement);
        // A pattern that matches nothing would leave the file intact, so this stops a row from
        // going stale when the shipped text changes.
        Assert.NotEqual(text, broken);
        File.WriteAllText(path, broken);
        var problems = Challenge.Check(new Workspace(root)).ToList();
        // Other problems may be reported beside the expected one. Backslashes are turned round so
        // that the expected paths also match on Windows.
        Assert.Contains(problems, p => p.Replace('\\', '/').StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void An_opponent_slower_than_its_window_or_not_beaten_by_the_bot_is_named()
    {
        // The proof's time moved with the recording's, so only the pace is wrong.
        foreach (var (race, t) in new[] { ("1", "99"), ("5", "1") })
        {
            // Race 1 is made far too slow at 99 s and race 5 too fast for the bot at 1 s. Changing
            // the recording alone would be reported as a time that differs from its proof's.
            string ghost = Path.Combine(root, "assets/challenges/0/ghost" + race + ".json");
            string proof = Path.Combine(root, "tools/LevelGen/proofs/challenge/ghost" + race + ".proof");
            File.WriteAllText(ghost, Regex.Replace(File.ReadAllText(ghost), "^\\{\"t\":[0-9.]+", "{\"t\":" + t));
            File.WriteAllText(proof, Regex.Replace(File.ReadAllText(proof), "\ntimer [0-9.]+\n", "\ntimer " + t + "\n"));
        }
        var problems = Challenge.Check(new Workspace(root)).Select(p => p.Replace('\\', '/')).ToList();
        Assert.Contains(problems, p => p.StartsWith("assets/challenges/0/ghost1.json: time 99 s outside", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("assets/challenges/0/ghost5.json: the bot's", StringComparison.Ordinal));
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not make folders, so the parent is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (File.Exists(from))
        {
            File.Copy(from, to);
            return;
        }
        // Here the source is a folder. The search already goes through its subfolders, so each
        // call made from here copies a single file to the same relative place.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
