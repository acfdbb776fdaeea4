/*
 * Makes, replays and checks the challenge's opponents. Without --race or --replay, Run hands each
 * race and the short map to Workers as a --race call; One or OneShort then finds the bot's time,
 * Window turns it into a target, and Opponent rides to it and writes the keys and the recording.
 * Ride feeds stored keys back through a Racer, while Check compares the files without riding. Both
 * read what earlier --race runs wrote, and the document hash in a proof ties it to the course it
 * was ridden on.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Documents;
using Zenduro.LevelGen.Plans;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// The current challenge's races and their opponents, and the short map's opponent. Each race is laid from the
/// challenge plan and solved by the bot (its proof gives the star times); its opponent is the rider paced to a time
/// between the race's two-star time (first race) and halfway from the bot's time to the three-star time (last race),
/// ridden without a crash and recorded as the game records a ride. The opponent's keys are kept as a proof, so a replay
/// records the same bytes again.
/// </summary>
internal static class Challenge
{
    public const string World = "challenge";
    /// <summary>
    /// Takes the place of a race's file name. One and GhostPath test for it first, so a race in the
    /// plan must not use it.
    /// </summary>
    public const string Short = "short";

    /// <summary>
    /// The first --race or --replay met ends the reading of arguments, so --jobs counts only for
    /// the full run. Its value is held between 1 and the processor count: 99 on 8 processors gives
    /// 8. The result is the exit code, 0 only when no ride failed.
    /// </summary>
    public static int Run(Workspace ws, string[] args)
    {
        int jobs = 4;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--race" && i + 1 < args.Length) return One(ws, args[i + 1]);
            if (args[i] == "--replay") return Ride(ws);
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, Environment.ProcessorCount);
        }
        var names = Races(ws).Select(r => r.file).Append(Short).ToList();
        var results = Workers.Run([.. names.Select(n => new[] { "challenge", "--race", n })], jobs);
        int failed = 0;
        foreach (var (code, output) in results)
        {
            Console.Write(output);
            if (code != 0) failed++;
        }
        Console.WriteLine("challenge: " + names.Count + " rides, " + failed + " failed");
        return failed == 0 ? 0 : 1;
    }

    public static ChallengeData Current(Workspace ws) =>
        ProgressionData.Parse<ChallengesManager>(ProgressionData.ChallengeFile, File.ReadAllText(Path.Combine(ws.assets, ProgressionData.ChallengeFile))).current;

    /// <summary>
    /// The order in the plan matters: a race's index sets its opponent's target in Window.
    /// </summary>
    public static List<PlannedLevel> Races(Workspace ws) => Plan.Read(ws.PlanPath(World)).levels;

    public static string DocumentPath(Workspace ws, PlannedLevel race) => Path.Combine(ws.assets, "challenges", Num.I(Current(ws).id), race.file + ".json");

    /// <summary>
    /// A race's recording lies in the folder of the current challenge's id, so a new id changes
    /// where it is looked for. The short map's path holds no id and stays the same.
    /// </summary>
    public static string GhostPath(Workspace ws, string race) =>
        race == Short ? Path.Combine(ws.assets, "challenges", "short.json") : Path.Combine(ws.assets, "challenges", Num.I(Current(ws).id), "ghost" + race + ".json");

    public static string OpponentProofPath(Workspace ws, string race) => Path.Combine(ws.tool, "proofs", World, "ghost" + race + ".proof");

    public static string ShortMapPath(Workspace ws) => Path.Combine(ws.assets, LevelsData.ShortMapResource);

    /// <summary>
    /// The opponent's target time and window from the bot's time <paramref name="b"/>, for race
    /// <paramref name="index"/> of <paramref name="count"/>: from the two-star time to halfway between the bot's and the three-star time.
    /// </summary>
    public static (double target, double lo, double hi) Window(double b, int index, int count)
    {
        var stars = StarTimes.From(b);
        double three = stars[0], two = stars[1];
        double last = (b + three) / 2;
        // Goes from 0 for the first race to 1 for the last. With b = 20 the star times are 22 and
        // 27 and last is 21, so three races aim at 27, 24 and 21. A single race gets 0, which also
        // avoids a division by zero.
        double f = count > 1 ? index / (double)(count - 1) : 0;
        double target = two + (last - two) * f;
        // At most a quarter of the gap between b and the three-star time. The nearest target lies
        // half that gap above b, so lo stays above the bot's time: b = 5 gives three = 6, a last
        // target of 5.5, a tolerance of 0.25 and lo = 5.25.
        double tol = Math.Min(0.3, (three - b) / 4);
        return (target, target - tol, target + tol);
    }

    private static int One(Workspace ws, string name)
    {
        using var racer = new Racer(ws.assets);
        Console.WriteLine(World + "/" + name + ":");
        if (name == Short) return OneShort(ws, racer);
        var races = Races(ws);
        int index = races.FindIndex(r => r.file == name);
        if (index < 0) throw new ArgumentException("no challenge race \"" + name + "\"");
        var race = races[index];
        var course = ws.Make(race);
        var found = new Solver(racer, course, Console.Out).Solve();
        if (found == null)
        {
            Console.WriteLine(race.id + ": UNSOLVED");
            return 1;
        }
        var (o, rider) = found.Value;
        var proof = new Proof
        {
            level = race.id, documentHash = course.document.PhysicalHash(), bikeHash = ws.BikeHash(),
            steps = o.steps, timer = o.timer, flips = o.flips, deaths = o.deaths, rider = rider, script = o.script,
        };
        // The proof is on disk before DocumentText is called, which is handed no timer; keep this
        // order. Proof and document stay written even when the opponent's ride below fails.
        Write(ws.ProofPath(race), proof.Write());
        string text = ws.DocumentText(race, course);
        Write(DocumentPath(ws, race), text);
        var window = Window(o.timer, index, races.Count);
        return Opponent(ws, racer, name, text, race.theme, new Terrain(course), window, proof.documentHash);
    }

    /// <summary>
    /// The short map is not in the plan and gets no solver run. The fastest of Pacer's rides
    /// without flips serves as the bot's time, and index 0 of 1 makes Window aim at the two-star
    /// time.
    /// </summary>
    private static int OneShort(Workspace ws, Racer racer)
    {
        string text = File.ReadAllText(ShortMapPath(ws));
        var document = JsonReader.Parse(text.Trim());
        var terrain = new Terrain(GroundOf(document));
        int theme = document["settings"]["theme"].GetInt32();
        var fastest = new Pacer(racer, document, theme, terrain, Console.Out).Fastest();
        if (fastest == null)
        {
            Console.WriteLine(World + "/" + Short + ": the rider does not finish the short map");
            return 1;
        }
        return Opponent(ws, racer, Short, text, theme, terrain, Window(fastest.timer, 0, 1), ShortMapHash(ws));
    }

    /// <summary>
    /// Writes nothing and returns 1 when no ride lands in the window. Otherwise the proof and the
    /// recording come from the same ride, which is why Rerecord can demand equal bytes later.
    /// </summary>
    private static int Opponent(Workspace ws, Racer racer, string name, string text, int theme, Terrain terrain, (double target, double lo, double hi) w, string documentHash)
    {
        var paced = new Pacer(racer, JsonReader.Parse(text.Trim()), theme, terrain, Console.Out).Ride(w.target, w.lo, w.hi);
        if (paced == null)
        {
            Console.WriteLine(World + "/" + name + ": no paced ride in " + Num.F(w.lo) + " .. " + Num.F(w.hi) + " s");
            return 1;
        }
        var (o, recording) = paced.Value;
        var proof = new Proof
        {
            level = World + "/ghost" + name, documentHash = documentHash, bikeHash = ws.BikeHash(),
            steps = o.steps, timer = o.timer, flips = o.flips, deaths = o.deaths, rider = "paced to " + Num.F(w.target) + " s", script = o.script,
        };
        Write(OpponentProofPath(ws, name), proof.Write());
        Write(GhostPath(ws, name), recording);
        Console.WriteLine(World + "/" + name + ": opponent " + Num.F(o.timer) + " s");
        return 0;
    }

    /// <summary>The main ground of a hand-made document, for the rider's view of the way.</summary>
    private static Course GroundOf(JsonValue document)
    {
        var c = new Course(0);
        var layers = document["layers"];
        for (int l = 0; l < layers.count; l++)
            for (int i = 0; i < layers[l].count; i++)
            {
                var rec = layers[l][i];
                if (rec["className"].GetString() != "GroundPather") continue;
                var p = rec["params"];
                double x = p["x"].GetDouble(), y = p["y"].GetDouble();
                var vertices = p["vertices"];
                // Vertices are relative to their object: one at x 100 with a vertex at x 50 gives
                // 150. The y keeps the document's direction, as Terrain turns the sign itself.
                for (int v = 0; v < vertices.count; v++) c.At(x + vertices[v]["x"].GetDouble(), y + vertices[v]["y"].GetDouble());
            }
        return c;
    }

    /// <summary>
    /// Line endings are made equal first, so the same map stored with either kind has one hash.
    /// OneShort stores this value and Check compares it, so both must get it here.
    /// </summary>
    private static string ShortMapHash(Workspace ws) => Proof.Hash(File.ReadAllText(ShortMapPath(ws)).Replace("\r\n", "\n"));

    private static void Write(string path, string text)
    {
        // The folder may not exist yet, as for the first race under a new challenge id. An
        // existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Static checks: the challenge's theme and race count, each race's document, proof and opponent, and the short map's opponent.</summary>
    public static IEnumerable<string> Check(Workspace ws)
    {
        var problems = new List<string>();
        ChallengeData current;
        try
        {
            current = Current(ws);
        }
        catch (JsonDataException e)
        {
            // The id in this file is part of the paths and its theme is compared with each race's,
            // so the checks below cannot go on without it.
            return [ProgressionData.ChallengeFile + ": not read: " + e.Message];
        }
        var races = Races(ws);
        if (current.totalCount != races.Count)
            problems.Add("assets/data/challenge.json: totalCount " + current.totalCount + ", but the challenge plan has " + races.Count + " races");
        // The range tests come before the lookup to keep the index valid. An empty name must be
        // reported here, because Racer.Ride would quietly take the scene of theme 0 instead.
        if ((int)current.theme < 0 || (int)current.theme >= SceneToScene.THEME_SCENES.Length || SceneToScene.THEME_SCENES[(int)current.theme].Length == 0)
            problems.Add("assets/data/challenge.json: theme " + (int)current.theme + " has no race scene");
        for (int i = 0; i < races.Count; i++)
        {
            var race = races[i];
            string path = DocumentPath(ws, race);
            string rel = Path.GetRelativePath(ws.root, path);
            if (race.theme != (int)current.theme) problems.Add(race.id + ": theme " + race.theme + ", the challenge's is " + (int)current.theme);
            if (!File.Exists(path))
            {
                problems.Add(rel + ": missing; run challenge");
                continue;
            }
            string text = File.ReadAllText(path);
            try
            {
                problems.AddRange(LevelDocumentValidator.Validate(JsonReader.Parse(text.Trim()), rel));
            }
            catch (JsonDataException e)
            {
                problems.Add(rel + ": no JSON: " + e.Message);
                continue;
            }
            // The course is laid again from the plan, so a changed plan shows as another text or
            // another hash without a ride.
            var course = ws.Make(race);
            var proof = ws.ReadProof(race);
            if (ws.DocumentText(race, course) != text) problems.Add(rel + ": differs from what its plan makes; run challenge");
            // A proof from another course has no timer that fits this one, and the window is built
            // from that timer, so the opponent's check is skipped.
            if (proof == null || proof.documentHash != course.document.PhysicalHash())
            {
                problems.Add(rel + ": no proof ridden on it; run challenge");
                continue;
            }
            // Index, count and timer are the ones One used, so Window gives the same bounds the
            // opponent was paced to.
            problems.AddRange(CheckOpponent(ws, race.file, proof.documentHash, Window(proof.timer, i, races.Count), proof.timer));
        }
        // The bot's time of 0 passed below leaves the last test in CheckOpponent asking only for a
        // time above zero.
        var shortProof = ReadOpponentProof(ws, Short);
        if (shortProof != null)
        {
            // The short map's window comes from the rider's best there, unknown here: its opponent must only be sound.
            problems.AddRange(CheckOpponent(ws, Short, ShortMapHash(ws), (shortProof.timer, double.MinValue, double.MaxValue), 0));
        }
        else problems.Add(Path.GetRelativePath(ws.root, OpponentProofPath(ws, Short)) + ": missing; run challenge");
        return problems;
    }

    /// <summary>
    /// Null means that the file is missing; a malformed one makes Proof.Read throw.
    /// </summary>
    private static Proof? ReadOpponentProof(Workspace ws, string race)
    {
        string path = OpponentProofPath(ws, race);
        return File.Exists(path) ? Proof.Read(File.ReadAllText(path), path) : null;
    }

    /// <summary>
    /// A missing file or an unreadable recording ends the list early, since the later tests need
    /// both. Those tests do not exclude each other, so one opponent can give several problems.
    /// </summary>
    private static IEnumerable<string> CheckOpponent(Workspace ws, string race, string documentHash, (double target, double lo, double hi) w, double bot)
    {
        string path = GhostPath(ws, race);
        string rel = Path.GetRelativePath(ws.root, path);
        var proof = ReadOpponentProof(ws, race);
        if (proof == null || !File.Exists(path))
        {
            yield return rel + ": no opponent or no opponent proof; run challenge";
            yield break;
        }
        if (proof.documentHash != documentHash) yield return rel + ": the opponent was ridden on another document; run challenge";
        var ghost = new GhostData();
        // C# allows no yield return inside a try block that has a catch, so the message is kept
        // here and reported afterwards.
        string? unread = null;
        try
        {
            ghost.Create(JsonReader.Parse(File.ReadAllText(path).Trim()));
        }
        catch (JsonDataException e)
        {
            unread = e.Message;
        }
        if (unread != null)
        {
            yield return rel + ": not read: " + unread;
            yield break;
        }
        if (ghost.death.Length > 0) yield return rel + ": the opponent crashes";
        if (ghost.flip.Length > 0) yield return rel + ": the opponent flips (its replay would jump ahead of its time)";
        // Equality without a tolerance works because the proof's text brings back the exact float.
        if (ghost.ghostTime != proof.timer) yield return rel + ": time " + Num.F(ghost.ghostTime) + " s, its proof's " + Num.F(proof.timer) + " s";
        if (ghost.ghostTime < w.lo || ghost.ghostTime > w.hi)
            yield return rel + ": time " + Num.F(ghost.ghostTime) + " s outside " + Num.F(w.lo) + " .. " + Num.F(w.hi) + " s";
        // A tie is a problem too: the bot must be strictly faster, or the race could not be shown
        // to be winnable.
        if (ghost.ghostTime <= bot) yield return rel + ": the bot's " + Num.F(bot) + " s does not beat the opponent";
    }

    /// <summary>Rides every race's proof and every opponent's keys again: the races finish as proven, the opponents record the same bytes.</summary>
    private static int Ride(Workspace ws)
    {
        using var racer = new Racer(ws.assets);
        int failed = 0;
        // A null reason means success. The count kept here decides the exit code at the end.
        void Report(string what, string? why)
        {
            if (why != null) failed++;
            Console.WriteLine(what + ": " + (why ?? "ok"));
        }
        foreach (var race in Races(ws))
        {
            string text = File.ReadAllText(DocumentPath(ws, race));
            var proof = ws.ReadProof(race);
            // Without the race's proof its opponent is not ridden either, and the race counts as
            // one failure.
            if (proof == null)
            {
                Report(race.id, "no proof");
                continue;
            }
            // The stored keys are fed by step number and no rider corrects the course, so a change
            // in the ride's physics can show in the outcome. The limit leaves 30 steps beyond the
            // proof's own count.
            var o = racer.Ride(JsonReader.Parse(text.Trim()), race.theme, v => proof.script.At(v.step), proof.steps + 30);
            // The timer may differ by 1 % of the proof's, or by 0.01 s when that is below one
            // second: a proof of 20 s allows 0.2 s. Opponents get no such margin.
            Report(race.id, o.kind != RaceOutcomeKind.Finished || o.deaths > 0 ? "the ride ends " + o
                : Math.Abs(o.timer - proof.timer) > 0.01 * Math.Max(1, proof.timer) ? "timer " + Num.F(o.timer) + " s, the proof's " + Num.F(proof.timer) + " s" : null);
            Report(race.id + " opponent", Rerecord(ws, racer, race.file, text, race.theme));
        }
        string shortText = File.ReadAllText(ShortMapPath(ws));
        // The short map has no planned race to give its theme, so the theme is read from the map's
        // own settings, as in OneShort.
        Report(World + "/" + Short + " opponent", Rerecord(ws, racer, Short, shortText, JsonReader.Parse(shortText.Trim())["settings"]["theme"].GetInt32()));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives null when the stored keys record the stored file again, else the reason. The text and
    /// theme must be those the opponent was made with, or the keys meet other ground.
    /// </summary>
    private static string? Rerecord(Workspace ws, Racer racer, string race, string text, int theme)
    {
        var proof = ReadOpponentProof(ws, race);
        string path = GhostPath(ws, race);
        if (proof == null || !File.Exists(path)) return "no opponent or no opponent proof";
        var o = racer.Ride(JsonReader.Parse(text.Trim()), theme, v => proof.script.At(v.step), proof.steps + 30);
        // Tested before the recording is compared, because the recording belongs to the last ride
        // that reached the finish.
        if (o.kind != RaceOutcomeKind.Finished || o.deaths > 0) return "the opponent's ride ends " + o;
        return racer.recording == File.ReadAllText(path) ? null : "the opponent's ride records other bytes than " + Path.GetRelativePath(ws.root, path);
    }
}
