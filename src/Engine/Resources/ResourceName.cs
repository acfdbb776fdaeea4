namespace Zenduro.Engine;

/// <summary>Checks resource names: relative, "/"-separated, no "." or ".." steps, nothing that reaches outside the root.</summary>
internal static class ResourceName
{
    /// <summary>The name with "\" read as "/", or an <see cref="InvalidResourceNameException"/> saying why it is refused.</summary>
    internal static string Check(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Refuse(name ?? "", "the name is empty");
        var clean = name.Replace('\\', '/');
        if (clean.StartsWith('/') || Path.IsPathRooted(clean)) throw Refuse(name, "the name is an absolute path");
        // A colon would be a drive ("C:x") or a stream on Windows; no resource needs one.
        if (clean.Contains(':')) throw Refuse(name, "the name holds a \":\"");
        foreach (var c in clean)
            if (char.IsControl(c)) throw Refuse(name, "the name holds a control character");
        foreach (var step in clean.Split('/'))
        {
            if (step.Length == 0) throw Refuse(name, "the name has an empty step");
            if (step is "." or "..") throw Refuse(name, "the name has a \"" + step + "\" step");
        }
        return clean;
    }

    /// <summary>The full path of a checked name under <paramref name="root"/>, refused if it would lie outside it.</summary>
    internal static string Under(string root, string name, string checkedName)
    {
        var full = Path.GetFullPath(Path.Combine(root, checkedName));
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal)) throw Refuse(name, "the name reaches outside the assets folder");
        return full;
    }

    private static InvalidResourceNameException Refuse(string name, string why) =>
        new("Resource name \"" + name + "\" refused: " + why, name);
}
