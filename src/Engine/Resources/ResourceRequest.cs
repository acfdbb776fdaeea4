namespace Zenduro.Engine;

/// <summary>
/// A resource loaded without waiting: it is read on a later frame, then <see cref="asset"/> holds it, or
/// <see cref="error"/> says why not. Never throws into the frame loop.
/// </summary>
public sealed class ResourceRequest<T> : AsyncOperation where T : Asset
{
    private readonly Func<string, T> load;

    /// <summary>The name asked for.</summary>
    public string name { get; }

    /// <summary>The loaded resource once done, or null when it failed.</summary>
    public T? asset { get; private set; }

    /// <summary>Why the resource could not be loaded, once done; null on success.</summary>
    public ResourceException? error { get; private set; }

    internal ResourceRequest(string name, Func<string, T> load)
    {
        this.name = name;
        this.load = load;
        Begin();
    }

    protected override void Run()
    {
        try
        {
            asset = load(name);
        }
        catch (ResourceException e)
        {
            error = e;
        }
    }
}
