using Zenduro.LevelGen;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Plans;
using Zenduro.LevelGen.Sections;

namespace Zenduro.Tools.Tests.LevelGen;

/// <summary>Every section alone between a start and a finish, at the knobs the plans use: the bot finishes it.</summary>
public sealed class SectionTests
{
    public static TheoryData<string, double> Sections()
    {
        var data = new TheoryData<string, double>();
        foreach (var s in SectionLibrary.All)
            if (s.name is not ("start" or "finish"))
                foreach (var k in new[] { 0.0, 0.5, 1.0 }) data.Add(s.name, k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_bot_finishes_the_section_alone(string section, double knob)
    {
        var ws = Workspace.Find();
        var level = new PlannedLevel { world = "test", file = section, theme = 0, seed = 7 };
        level.sections.Add(("start", 0));
        level.sections.Add((section, knob));
        level.sections.Add(("finish", 0));
        using var racer = new Racer(ws.assets);
        var log = new StringWriter();
        var found = new Solver(racer, ws.Make(level), log).Solve();
        Assert.True(found != null, section + " at " + knob + " is not finished by the bot:\n" + log);
    }
}
