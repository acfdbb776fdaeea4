using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>Makes the managers object before the first scene loads, so they are ready in whatever scene the game starts.</summary>
public static class AnySceneLoader
{
    public const string FromResources = "DataManagerFromResources";
    public const string FromBoot = "DataManagerFromBoot";

    /// <summary>The host's start-up hook.</summary>
    public static void Initialize() => EnsureManagers(FromResources);

    /// <summary>Makes the managers object under that name when no data manager exists yet.</summary>
    public static void EnsureManagers(string objectName)
    {
        if (DataManager.Instance != null) return;
        if (!TemplateLibrary.TryGet(ManagersTemplate.Name, out var template) || template == null)
        {
            template = ManagersTemplate.Create();
            TemplateLibrary.Register(template);
        }
        var managers = template.Instantiate();
        managers.name = objectName;
    }
}
