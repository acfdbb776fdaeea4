/*
 * Walks a parsed level catalogue from the root through its worlds to their entries and gathers
 * problems as text, so one read can report many at once. A step returns early only where the
 * value's shape leaves nothing below it to check, and its siblings are still visited. The list is
 * created in Validate and handed down, and no state survives between calls. LevelsCatalogueReader
 * throws if the list is not empty and otherwise reads the keys without checks of its own, so it
 * relies on the rules kept here.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Checks a level catalogue before it is read: every world present with a "path" string and a "levels" array, every
/// entry an object with a known "theme" and a non-empty "fileName", no unknown keys, and (when asked) every document
/// present. Each problem names the file, the world, the entry and the JSON path.
/// </summary>
public static class LevelsCatalogueValidator
{
    /// <summary>The world keys of the catalogue, in <see cref="WorldsEnum"/> order from 0.</summary>
    public static readonly string[] WorldKeys = ["campaign", "cyber", "halloween", "christmas", "pool", "city"];

    /// <summary>
    /// A key added to the catalogue format must be listed here or in the entry keys below, or every
    /// catalogue using it is rejected.
    /// </summary>
    private static readonly string[] worldMembers = ["path", "levels"];
    private static readonly string[] entryMembers = ["theme", "fileName"];

    /// <param name="root">The parsed catalogue.</param>
    /// <param name="file">The catalogue's resource name, for the messages.</param>
    /// <param name="documentExists">Tells whether a level document resource exists; none skips that check.</param>
    public static List<string> Validate(JsonValue root, string file, Func<string, bool>? documentExists = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(file);
        var problems = new List<string>();
        if (root.kind != JsonKind.Object)
        {
            problems.Add(file + ": the catalogue is " + JsonUtil.KindName(root.kind) + ", not an object of worlds");
            return problems;
        }
        // This pass goes over the names present and the next over the names required, so a
        // misspelt world such as "cybr" gives two problems: one unknown, one missing.
        for (int i = 0; i < root.count; i++)
        {
            var name = root.NameAt(i);
            if (Array.IndexOf(WorldKeys, name) < 0)
                problems.Add(file + ": unknown world \"" + name + "\" (" + root.ValueAt(i).path + "); the worlds are " + string.Join(", ", WorldKeys));
        }
        foreach (var world in WorldKeys)
        {
            if (!root.TryGet(world, out var w))
            {
                problems.Add(file + ": world \"" + world + "\" is missing");
                continue;
            }
            ValidateWorld(w, world, file, documentExists, problems);
        }
        return problems;
    }

    private static void ValidateWorld(JsonValue w, string world, string file, Func<string, bool>? documentExists, List<string> problems)
    {
        string where = file + ": world \"" + world + "\"";
        if (w.kind != JsonKind.Object)
        {
            problems.Add(where + " (" + w.path + ") is " + JsonUtil.KindName(w.kind) + ", not an object with \"path\" and \"levels\"");
            return;
        }
        UnknownKeys(w, worldMembers, where, problems);
        // Stays null when "path" is missing or no string. The entries are still checked then, but
        // without the document lookup, as no resource name can be formed.
        string? path = null;
        if (!w.TryGet("path", out var p)) problems.Add(where + ": \"path\" is missing");
        else if (p.kind != JsonKind.String) problems.Add(where + " (" + p.path + "): \"path\" is " + JsonUtil.KindName(p.kind) + ", not a string");
        else path = p.GetString();

        if (!w.TryGet("levels", out var levels))
        {
            problems.Add(where + ": \"levels\" is missing");
            return;
        }
        if (levels.kind != JsonKind.Array)
        {
            problems.Add(where + " (" + levels.path + "): \"levels\" is " + JsonUtil.KindName(levels.kind) + ", not an array");
            return;
        }
        // The index in the message counts from 0, like the level number. An empty array passes.
        for (int i = 0; i < levels.count; i++)
            ValidateEntry(levels[i], where + ", entry " + i, path, documentExists, problems);
    }

    private static void ValidateEntry(JsonValue e, string where, string? path, Func<string, bool>? documentExists, List<string> problems)
    {
        if (e.kind != JsonKind.Object)
        {
            problems.Add(where + " (" + e.path + ") is " + JsonUtil.KindName(e.kind) + ", not an object with \"theme\" and \"fileName\"");
            return;
        }
        UnknownKeys(e, entryMembers, where, problems);
        // The kind is tested before the number is read, and the range is tested on 64 bits, so a
        // huge value is refused rather than narrowed. The reader's later 32-bit read therefore
        // fits.
        if (!e.TryGet("theme", out var theme)) problems.Add(where + ": \"theme\" is missing");
        else if (theme.kind != JsonKind.Integer || theme.GetInt64() is < 0 or > (long)ThemesEnum.City)
            problems.Add(where + " (" + theme.path + "): theme " + theme + " is no theme (an integer from 0 to " + (int)ThemesEnum.City + ")");
        // Mars has no race scene: no level of the lists may use it.
        else if (theme.GetInt64() == (long)ThemesEnum.Mars)
            problems.Add(where + " (" + theme.path + "): theme " + theme + " (Mars) has no race scene, no level may use it");

        if (!e.TryGet("fileName", out var fileName))
        {
            problems.Add(where + ": \"fileName\" is missing");
            return;
        }
        // Trimming serves only this test: "  " is refused, but " a.json" passes and keeps its
        // space in the resource name.
        if (fileName.kind != JsonKind.String || fileName.GetString().Trim().Length == 0)
        {
            problems.Add(where + " (" + fileName.path + "): \"fileName\" must be a non-empty string, found " + fileName);
            return;
        }
        // Plain joining with no separator, as TryLoadLevel does: "x/" and "1.json" give
        // "x/1.json", while "x" gives "x1.json".
        if (path == null || documentExists == null) return;
        var resource = path + fileName.GetString();
        bool exists;
        // Only an invalid name becomes a problem in the list; other exceptions from the callback
        // leave Validate.
        try
        {
            exists = documentExists(resource);
        }
        catch (InvalidResourceNameException x)
        {
            problems.Add(where + " (" + fileName.path + "): \"" + resource + "\" is no valid resource name: " + x.Message);
            return;
        }
        if (!exists) problems.Add(where + " (" + fileName.path + "): level document \"" + resource + "\" does not exist");
    }

    /// <summary>
    /// Callers must have established that the value is an object.
    /// </summary>
    private static void UnknownKeys(JsonValue obj, string[] known, string where, List<string> problems)
    {
        for (int i = 0; i < obj.count; i++)
        {
            var name = obj.NameAt(i);
            if (Array.IndexOf(known, name) < 0)
                problems.Add(where + " (" + obj.ValueAt(i).path + "): unknown key \"" + name + "\"; the keys are " + string.Join(", ", known));
        }
    }
}
