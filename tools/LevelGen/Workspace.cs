/*
 * Ties planned levels to their files under one repository root. Levels come from the per-world
 * plan files, Make turns one into a course dressed for its theme, and DocumentText sets that
 * course's prizes from the proof before serializing it.
 */
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Documents;
using Zenduro.LevelGen.Plans;

namespace Zenduro.LevelGen;

/// <summary>The repository the tool works in: its plans, the documents it writes and the proofs.</summary>
internal sealed class Workspace
{
    public static readonly string[] Worlds = ["campaign", "cyber", "halloween", "christmas", "pool", "city"];

    public readonly string root;
    private Dictionary<int, ThemeDressing>? dressings;

    public Workspace(string root) => this.root = root;

    public static Workspace Find()
    {
        // Parent is null at the filesystem root, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx"))) return new Workspace(dir.FullName);
        throw new InvalidOperationException("no Zenduro.slnx above the current folder: run the tool inside the repository");
    }

    public string assets => Path.Combine(root, "assets");
    public string tool => Path.Combine(root, "tools", "LevelGen");

    public string PlanPath(string world) => Path.Combine(tool, "plans", world + ".json");

    public string DocumentPath(PlannedLevel l) => Path.Combine(assets, "levels", l.world, l.file + ".json");

    public string ProofPath(PlannedLevel l) => Path.Combine(tool, "proofs", l.world, l.file + ".proof");

    public List<PlannedLevel> Levels()
    {
        var all = new List<PlannedLevel>();
        // A world without a plan file is skipped. Levels follow the order of Worlds, so Level
        // returns the earliest match when two worlds share a file name.
        foreach (var w in Worlds)
            if (File.Exists(PlanPath(w))) all.AddRange(Plan.Read(PlanPath(w)).levels);
        return all;
    }

    public PlannedLevel Level(string id) =>
        Levels().FirstOrDefault(l => l.id == id || l.file == id)
        ?? throw new ArgumentException("no planned level \"" + id + "\" (give world/file or file)");

    public Course Make(PlannedLevel l)
    {
        // The catalogue is read on the first call and kept, so later edits to it go unseen by this
        // workspace.
        dressings ??= ThemeDressing.ReadAll(File.ReadAllText(Path.Combine(assets, "themes", "catalogue.json")));
        return LevelMaker.Make(l, dressings.TryGetValue(l.theme, out var d) ? d : new ThemeDressing());
    }

    /// <summary>The level's document with the star times of its proof, when it has one.</summary>
    public string DocumentText(PlannedLevel l, Course c)
    {
        var proof = ReadProof(l);
        // This changes the course passed in, not just the returned text.
        c.document.prizes = proof != null ? StarTimes.Prizes(proof.timer) : LevelDocument.UnprovenPrizes;
        return c.document.Write();
    }

    public Proof? ReadProof(PlannedLevel l)
    {
        var path = ProofPath(l);
        return File.Exists(path) ? Proof.Read(File.ReadAllText(path), path) : null;
    }

    /// <summary>The hash of the bike records a ride depends on.</summary>
    public string BikeHash()
    {
        string[] files = ["bikes/bike_params.json", "bikes/bike_geom.json", "bikes/player_bike.json", "data/bikes.json"];
        // Line endings become LF first, so a CRLF checkout hashes the same text. The files are
        // joined in array order, so reordering them changes what is hashed.
        return Proof.Hash(string.Concat(files.Select(f => File.ReadAllText(Path.Combine(assets, f)).Replace("\r\n", "\n"))));
    }
}
