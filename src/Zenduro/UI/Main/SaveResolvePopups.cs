using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>The save manager's save-conflict pop-up.</summary>
public static class SaveResolvePopups
{
    extension(GameSaveManager saves)
    {
        /// <summary>
        /// A new save-conflict pop-up from <see cref="GameSaveManager.saveResolvePrefab"/>, showing both summaries; its choice (true keeps
        /// the local save) and hide callbacks each run once.
        /// </summary>
        public SaveResolvePopup ShowSaveResolvePopup(Action<bool>? onResolveComplete, Action? onHide, GameSaveSummary local, GameSaveSummary cloud)
        {
            var template = saves.saveResolvePrefab ?? throw new InvalidOperationException("The managers object \"" + saves.sceneObject.name + "\" has no save-conflict pop-up template.");
            var popup = template.Instantiate<SaveResolvePopup>();
            popup.SetupAndShow(local, cloud, onResolveComplete, onHide);
            return popup;
        }
    }
}
