namespace Zenduro.Race;

/// <summary>The post-race phase as the race phase starts it: after the finish, or at once on an exit from the pause screen.</summary>
public interface IPostRace
{
    void SetupAndStart(bool exit);
}
