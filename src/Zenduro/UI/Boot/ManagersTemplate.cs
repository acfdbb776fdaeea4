using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The "Managers" template: one object carrying <see cref="DataManager"/> (first, so it decides before the others
/// wake), <see cref="GameSaveManager"/>, <see cref="EventManager"/> and <see cref="CommonPrebabs"/> (with the shared pop-up and sound templates), with the data
/// assets read from the shipped data files at each build.
/// </summary>
public static class ManagersTemplate
{
    public const string Name = "Managers";

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject root)
    {
        var data = ProgressionData.Load();
        var dataManager = root.AddComponent(new DataManager());
        var saveManager = root.AddComponent(new GameSaveManager { saveResolvePrefab = SaveResolvePopup.template });
        var eventManager = root.AddComponent(data.events);
        root.AddComponent(new CommonPrebabs
        {
            infoPopupPrefab = InfoPopup.template, yesNoPopupPrefab = YesNoPopup.template,
            tracks = AudioTemplates.Tracks(), buttonClick = AudioTemplates.ButtonClick(),
        });
        dataManager.saveManager = saveManager;
        dataManager.eventManager = eventManager;
        dataManager.bikesData = data.bikes;
        dataManager.bikesGraphics = BikeTemplates.Create();
        dataManager.gameConfig = data.config;
        dataManager.xpManager = data.xp;
        dataManager.challengesManager = data.challenges;
    }
}
