using Zenduro.LevelGen;
using Zenduro.LevelGen.Commands;

// The level tool: makes the levels from the plans, checks them, and proves with the bot that each can be finished.
const string usage = "Usage: LevelGen generate | validate | solve LEVEL|--all|--stale [--jobs N] | replay [LEVEL...] [--jobs N] | probe [LEVEL...] [--check] [--jobs N] | report | challenge [--jobs N]";
if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}
var ws = Workspace.Find();
string[] rest = args[1..];
switch (args[0])
{
    case "generate": return Generate.Run(ws);
    case "validate": return Validate.Run(ws);
    case "solve": return Solve.Run(ws, rest);
    case "replay": return Replay.Run(ws, rest);
    case "probe": return Probe.Run(ws, rest);
    case "report": return Report.Run(ws);
    case "challenge": return Challenge.Run(ws, rest);
    default:
        Console.Error.WriteLine(usage);
        return 2;
}
