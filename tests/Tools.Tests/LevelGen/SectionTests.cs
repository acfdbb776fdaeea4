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
        using var racer = new Racer(ws.assets);
        var log = new StringWriter();
        var found = new Solver(racer, ws.Make(Alone(section, knob)), log).Solve();
        Assert.True(found != null, section + " at " + knob + " is not finished by the bot:\n" + log);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void The_loop_is_ridden_round_on_its_track(double knob)
    {
        // A loop the bike jumped, rode under or fell out of would still let it finish: the frame must turn a whole
        // turn with a wheel on the track, and come out on its wheels.
        var ws = Workspace.Find();
        var course = ws.Make(Alone("loop", knob));
        using var racer = new Racer(ws.assets);
        var rider = new Rider(new Terrain(course), RiderParams.Default);
        double turned = 0;
        var o = racer.Ride(Zenduro.Engine.JsonReader.Parse(course.document.Write()), 0, v =>
        {
            if (v.backOnGround || v.frontOnGround) turned = Math.Max(turned, v.angle);
            return rider.Next(v);
        }, Solver.MaxSteps);
        Assert.Equal((Zenduro.Scenes.Harness.RaceOutcomeKind.Finished, 0), (o.kind, o.deaths));
        Assert.InRange(turned, 2 * Math.PI - 0.3, 2 * Math.PI + 0.5);
    }

    [Fact]
    public void The_carrier_shuttles_its_plank_level_across_the_pit()
    {
        // Pinned inside one carrier the plank rocked 0.2 rad at every turn of the path; pinned at its ends to two
        // carriers in step it must stay level while it travels.
        var ws = Workspace.Find();
        var course = ws.Make(Alone("carrier", 1));
        using var racer = new Racer(ws.assets);
        double x0 = double.NaN, travelled = 0, tilt = 0;
        racer.Ride(Zenduro.Engine.JsonReader.Parse(course.document.Write()), 0, v =>
        {
            var plank = racer.scene!.gameCore.objects.OfType<Zenduro.Levels.DynamicBodyObject>().First().body!;
            if (double.IsNaN(x0)) x0 = plank.position.x;
            travelled = Math.Max(travelled, plank.position.x - x0);
            tilt = Math.Max(tilt, Math.Abs(plank.rotation));
            return Zenduro.Scenes.Harness.RaceInput.None;
        }, 120);
        Assert.InRange(travelled, 30, 45);
        Assert.InRange(tilt, 0, 0.1);
    }

    private static PlannedLevel Alone(string section, double knob)
    {
        var level = new PlannedLevel { world = "test", file = section, theme = 0, seed = 7 };
        level.sections.Add(("start", 0));
        level.sections.Add((section, knob));
        level.sections.Add(("finish", 0));
        return level;
    }
}
