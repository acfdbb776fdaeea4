using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// The game services' local store ("game-services.json"): every achievement's steps towards its goal (steps saturate
/// at the goal, which unlocks it; a set-at-least only raises) and every leaderboard's best score, by service id.
/// Read once, written whole after each change. Used on the game services' thread only.
/// </summary>
internal sealed class GameServicesStore(string file, Action<string> warn)
{
    public const string FileName = "game-services.json";

    /// <summary>One achievement's state in the store.</summary>
    public sealed class Achievement
    {
        public string name = "";
        public long steps;
        public long goal = 1;
        public bool unlocked;
    }

    /// <summary>One leaderboard's best score in the store.</summary>
    public sealed class Board
    {
        public string name = "";
        public long best;
        public bool posted;
    }

    private readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Board> boards = new(StringComparer.Ordinal);
    private readonly List<string> achievementOrder = [];
    private readonly List<string> boardOrder = [];
    private bool loaded;

    /// <summary>Makes sure the game's achievements and boards are in the store, keeping what is stored for them.</summary>
    public void Register(IReadOnlyList<(string id, string name, long goal)> achievementList, IReadOnlyList<(string id, string name)> boardList)
    {
        Load();
        foreach (var (id, name, goal) in achievementList)
        {
            var a = AchievementOf(id);
            a.name = name;
            a.goal = Math.Max(1, goal);
            if (a.steps >= a.goal) { a.steps = a.goal; a.unlocked = true; }
        }
        foreach (var (id, name) in boardList) BoardOf(id).name = name;
        Save();
    }

    /// <summary>Adds steps; false for an achievement the store does not know.</summary>
    public bool Increment(string id, long value) => Change(id, a => a.steps + Math.Max(0, value));

    public bool SetStepsAtLeast(string id, long steps) => Change(id, a => Math.Max(a.steps, steps));

    public bool Unlock(string id) => Change(id, a => a.goal);

    /// <summary>Keeps the score when it beats the board's best; false for a board the store does not know.</summary>
    public bool Post(string id, long score)
    {
        Load();
        if (!boards.TryGetValue(id, out var b)) return false;
        if (b.posted && score <= b.best) return true;
        b.best = score;
        b.posted = true;
        Save();
        return true;
    }

    /// <summary>Copies of the achievements in registration order.</summary>
    public List<(string id, Achievement state)> Achievements()
    {
        Load();
        var list = new List<(string, Achievement)>();
        foreach (var id in achievementOrder)
        {
            var a = achievements[id];
            list.Add((id, new Achievement { name = a.name, steps = a.steps, goal = a.goal, unlocked = a.unlocked }));
        }
        return list;
    }

    public List<(string id, Board state)> Boards()
    {
        Load();
        var list = new List<(string, Board)>();
        foreach (var id in boardOrder)
        {
            var b = boards[id];
            list.Add((id, new Board { name = b.name, best = b.best, posted = b.posted }));
        }
        return list;
    }

    private bool Change(string id, Func<Achievement, long> steps)
    {
        Load();
        if (!achievements.TryGetValue(id, out var a)) return false;
        if (a.steps >= a.goal) return true;
        long next = Math.Clamp(steps(a), a.steps, a.goal);
        if (next == a.steps) return true;
        a.steps = next;
        a.unlocked = next >= a.goal;
        Save();
        return true;
    }

    private Achievement AchievementOf(string id)
    {
        if (!achievements.TryGetValue(id, out var a))
        {
            achievements[id] = a = new Achievement();
            achievementOrder.Add(id);
        }
        return a;
    }

    private Board BoardOf(string id)
    {
        if (!boards.TryGetValue(id, out var b))
        {
            boards[id] = b = new Board();
            boardOrder.Add(id);
        }
        return b;
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        var text = AtomicFile.ReadAllTextOrNull(file);
        if (text == null) return;
        try
        {
            var doc = JsonReader.Parse(text);
            if (doc.TryGet("achievements", out var list) && list.kind == JsonKind.Object)
                for (int i = 0; i < list.count; i++)
                    if (list.ValueAt(i).kind == JsonKind.Object)
                        JsonRecordReader.Fill(AchievementOf(list.NameAt(i)), list.ValueAt(i));
            if (doc.TryGet("leaderboards", out var tables) && tables.kind == JsonKind.Object)
                for (int i = 0; i < tables.count; i++)
                    if (tables.ValueAt(i).kind == JsonKind.Object)
                        JsonRecordReader.Fill(BoardOf(tables.NameAt(i)), tables.ValueAt(i));
        }
        catch (JsonDataException e)
        {
            // A broken store starts over, but the broken file is kept beside it.
            warn("GameServicesStore::Load>>" + file + " cannot be read (" + e.Message + "); kept as " + file + ".unreadable");
            File.Copy(file, file + ".unreadable", overwrite: true);
            achievements.Clear();
            boards.Clear();
            achievementOrder.Clear();
            boardOrder.Clear();
        }
    }

    private void Save()
    {
        var doc = JsonValue.NewObject();
        var list = JsonValue.NewObject();
        foreach (var id in achievementOrder) list.Set(id, JsonReader.Parse(JsonRecordWriter.Write(achievements[id])));
        var tables = JsonValue.NewObject();
        foreach (var id in boardOrder) tables.Set(id, JsonReader.Parse(JsonRecordWriter.Write(boards[id])));
        doc.Set("achievements", list);
        doc.Set("leaderboards", tables);
        AtomicFile.WriteAllText(file, JsonWriter.Write(doc));
    }
}
