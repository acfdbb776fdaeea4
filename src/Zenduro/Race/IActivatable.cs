namespace Zenduro.Race;

/// <summary>A member of an activation group, switched on and off by the level's switches.</summary>
public interface IActivatable
{
    /// <summary>The activation group; read once, at registration.</summary>
    int getId();

    void activate(bool value);

    bool isActive();
}
