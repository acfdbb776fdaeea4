namespace Zenduro.Engine;

/// <summary>A loaded resource: the name it was asked by and the file it came from.</summary>
public abstract class Asset
{
    /// <summary>The resource name as asked ("challenges/3/ghost1.json", "ui/button").</summary>
    public string name { get; }

    /// <summary>The full path of the file read.</summary>
    public string path { get; }

    protected Asset(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public override string ToString() => GetType().Name + " \"" + name + "\"";
}
