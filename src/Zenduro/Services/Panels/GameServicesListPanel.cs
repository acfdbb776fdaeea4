using System.Globalization;
using System.Numerics;
using System.Text;
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The game services' own achievements or leaderboards screen, shown over the game: one line per entry (steps
/// towards the goal or "Unlocked"; the best score or "No score") and a close button, which the back key presses too.
/// One is open at a time.
/// </summary>
internal sealed class GameServicesListPanel : Component
{
    public const string AchievementsTitle = "Achievements";
    public const string LeaderboardsTitle = "Leaderboards";

    /// <summary>The open list, or none.</summary>
    public static GameServicesListPanel? current { get; private set; }

    public string title = "";

    /// <summary>The lines shown, entry by entry: name, then a tab, then the state.</summary>
    public readonly List<string> lines = [];

    public Button? closeButton;

    public static GameServicesListPanel OpenAchievements(List<(string id, GameServicesStore.Achievement state)> list)
    {
        var rows = new List<(string, string)>();
        foreach (var (_, a) in list)
            rows.Add((a.name, a.unlocked ? "Unlocked" : a.steps.ToString(CultureInfo.InvariantCulture) + " / " + a.goal.ToString(CultureInfo.InvariantCulture)));
        return Open(AchievementsTitle, rows);
    }

    public static GameServicesListPanel OpenLeaderboards(List<(string id, GameServicesStore.Board state)> list)
    {
        var rows = new List<(string, string)>();
        foreach (var (_, b) in list) rows.Add((b.name, b.posted ? b.best.ToString(CultureInfo.InvariantCulture) : "No score"));
        return Open(LeaderboardsTitle, rows);
    }

    private static GameServicesListPanel Open(string title, List<(string name, string state)> rows)
    {
        current?.Close();
        var canvas = PanelKit.Canvas("Game services: " + title);
        var panel = canvas.sceneObject.AddComponent<GameServicesListPanel>();
        panel.title = title;
        float lineHeight = rows.Count > 12 ? 19f : 24f;
        var box = PanelKit.Box(canvas, new Vector2(560f, 110f + lineHeight * Math.Max(rows.Count, 1)));
        float top = box.sizeDelta.Y * 0.5f;
        PanelKit.Text(box, "Title", title, 26f, new Vector2(0f, top - 28f), new Vector2(520f, 34f));
        var names = new StringBuilder();
        var states = new StringBuilder();
        foreach (var (name, state) in rows)
        {
            if (names.Length > 0) { names.Append('\n'); states.Append('\n'); }
            names.Append(name);
            states.Append(state);
            panel.lines.Add(name + "\t" + state);
        }
        if (rows.Count == 0) names.Append("Nothing here yet");
        float listHeight = lineHeight * Math.Max(rows.Count, 1);
        var at = new Vector2(0f, top - 56f - listHeight * 0.5f);
        PanelKit.Text(box, "Names", names.ToString(), lineHeight * 0.8f, at, new Vector2(500f, listHeight), TextAnchor.UpperLeft).lineSpacing = 1.25f;
        PanelKit.Text(box, "States", states.ToString(), lineHeight * 0.8f, at, new Vector2(500f, listHeight), TextAnchor.UpperRight, PanelKit.dim).lineSpacing = 1.25f;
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
