namespace Zenduro.Services;

/// <summary>
/// The game's own screens as the services use them: a new common message pop-up and the busy overlay. They sit on the
/// interface floor; the scene floor sets <see cref="current"/> once, when the game's assembly loads.
/// </summary>
public interface IServiceScreens
{
    static IServiceScreens current = null!;

    /// <summary>A new message pop-up from the shared template (the edited one, else the plain one), not yet shown.</summary>
    IMessagePopup NewMessagePopup();

    /// <summary>The busy overlay on (true) or off, made when there is none.</summary>
    void ShowBusy(bool value);
}
