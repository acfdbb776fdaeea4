using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The game services' own achievements or leaderboards screen, shown over the game: per entry its title and, below
/// it, its line of description from the services' listings, with its state on the right (steps towards the goal or
/// "Unlocked"; the best score or "No score"), in two columns when the entries are many; and a close button, which
/// the back key presses too. One is open at a time.
/// </summary>
internal sealed class GameServicesListPanel : Component
{
    public const string AchievementsTitle = "Achievements";
    public const string LeaderboardsTitle = "Leaderboards";

    // One entry: its title line and its description line.
    private const float EntryHeight = 44f;
    private const int ColumnEntries = 8;

    /// <summary>The open list, or none.</summary>
    public static GameServicesListPanel? current { get; private set; }

    public string title = "";

    /// <summary>The entries shown, in order: title, description and state, separated by tabs.</summary>
    public readonly List<string> lines = [];

    public Button? closeButton;

    public static GameServicesListPanel OpenAchievements(List<(string id, GameServicesStore.Achievement state)> list, GameServicesListings? listings = null)
    {
        listings ??= GameServicesListings.Load();
        var rows = new List<(string, string, string)>();
        foreach (var (_, a) in list)
        {
            var (name, description) = listings.Achievement(a.name);
            rows.Add((name, description, a.unlocked ? "Unlocked" : a.steps.ToString(CultureInfo.InvariantCulture) + " / " + a.goal.ToString(CultureInfo.InvariantCulture)));
        }
        return Open(AchievementsTitle, rows);
    }

    public static GameServicesListPanel OpenLeaderboards(List<(string id, GameServicesStore.Board state)> list, GameServicesListings? listings = null)
    {
        listings ??= GameServicesListings.Load();
        var rows = new List<(string, string, string)>();
        foreach (var (_, b) in list)
        {
            var (name, description) = listings.Board(b.name);
            rows.Add((name, description, b.posted ? "Best " + b.best.ToString(CultureInfo.InvariantCulture) : "No score"));
        }
        return Open(LeaderboardsTitle, rows);
    }

    private static GameServicesListPanel Open(string title, List<(string name, string description, string state)> rows)
    {
        current?.Close();
        var canvas = PanelKit.Canvas("Game services: " + title);
        var panel = canvas.sceneObject.AddComponent<GameServicesListPanel>();
        panel.title = title;
        int columns = rows.Count > ColumnEntries ? 2 : 1;
        int perColumn = Math.Max(1, (rows.Count + columns - 1) / columns);
        float columnWidth = columns == 1 ? 500f : 350f;
        var box = PanelKit.Box(canvas, new Vector2(columns * columnWidth + 60f + (columns - 1) * 20f, 110f + EntryHeight * perColumn));
        float top = box.sizeDelta.Y * 0.5f;
        PanelKit.Text(box, "Title", title, 26f, new Vector2(0f, top - 28f), new Vector2(520f, 34f));
        if (rows.Count == 0) PanelKit.Text(box, "Empty", "Nothing here yet", 19f, new Vector2(0f, top - 56f - EntryHeight * 0.5f), new Vector2(500f, EntryHeight));
        for (int i = 0; i < rows.Count; i++)
        {
            var (name, description, state) = rows[i];
            int column = i / perColumn, row = i % perColumn;
            float x = (column - (columns - 1) * 0.5f) * (columnWidth + 20f);
            float y = top - 56f - EntryHeight * row;
            string id = i.ToString(CultureInfo.InvariantCulture);
            var extent = new Vector2(columnWidth, 22f);
            PanelKit.Text(box, "Name" + id, name, 18f, new Vector2(x, y - 11f), extent, TextAnchor.MiddleLeft);
            PanelKit.Text(box, "State" + id, state, 16f, new Vector2(x, y - 11f), extent, TextAnchor.MiddleRight, PanelKit.dim);
            PanelKit.Text(box, "About" + id, description, 14f, new Vector2(x, y - 31f), new Vector2(columnWidth, 18f), TextAnchor.MiddleLeft, PanelKit.dim);
            panel.lines.Add(name + "\t" + description + "\t" + state);
        }
        panel.closeButton = PanelKit.Button(box, "Close", "Close", new Vector2(0f, -top + 28f), new Vector2(140f, 36f), panel.Close);
        current = panel;
        return panel;
    }

    public void Close()
    {
        if (isDestroyed) return;
        if (current == this) current = null;
        SceneObject.Destroy(sceneObject);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
