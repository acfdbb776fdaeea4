using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The credits' seven web addresses, read from data/links.json ({"LINKS": [seven texts]}): by index the developer's
/// site, social page and micro-blog page, the publisher's site, social page and micro-blog page, and the privacy
/// policy. Every entry is checked as it is read (<see cref="UrlOpener.IsAllowed"/>); a refused or missing entry is
/// logged and kept as none, so its button opens nothing.
/// </summary>
public static class CreditsLinks
{
    public const string File = "data/links.json";
    public const string Key = "LINKS";
    public const int Count = 7;

    /// <summary>The addresses in <paramref name="text"/>, none where an entry is refused; problems are logged naming the file and entry.</summary>
    public static string?[] Parse(string text, string file = File)
    {
        var links = new string?[Count];
        JsonValue root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonDataException e)
        {
            Log.Error("CreditsLinks>>" + file + " is not readable JSON: " + e.Message + "; no link opens");
            return links;
        }
        if (root.kind != JsonKind.Object || !root.TryGet(Key, out var list) || list.kind != JsonKind.Array)
        {
            Log.Error("CreditsLinks>>" + file + ": \"" + Key + "\" is missing or not a list; no link opens");
            return links;
        }
        if (list.count != Count)
            Log.Error("CreditsLinks>>" + file + ": \"" + Key + "\" holds " + list.count.ToString(CultureInfo.InvariantCulture) + " entries, not 7"
                + (list.count > Count ? "; the ones past the seventh are ignored" : "; the missing ones open nothing"));
        for (int i = 0; i < Count && i < list.count; i++)
        {
            var entry = list[i];
            string? url = entry.kind == JsonKind.String ? entry.GetString() : null;
            if (UrlOpener.IsAllowed(url))
            {
                links[i] = url;
                continue;
            }
            Log.Error("CreditsLinks>>" + file + ": \"" + Key + "\"[" + i.ToString(CultureInfo.InvariantCulture) + "] is not an http or https address; that link opens nothing");
        }
        return links;
    }

    /// <summary>The shipped addresses; a missing file is logged and opens nothing.</summary>
    public static string?[] Load()
    {
        try
        {
            return Parse(Resources.LoadText(File).text, File);
        }
        catch (ResourceException e)
        {
            Log.Error("CreditsLinks>>" + File + " cannot be read: " + e.Message + "; no link opens");
            return new string?[Count];
        }
    }
}
