using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// What a map scene holds when its layout is broken: on its first frame it logs the problem, leaves a message that
/// stays up over the main screen until it is closed, and goes back to the main screen.
/// </summary>
public sealed class MapLayoutFailure : Component
{
    public const string Text = "This map could not be opened.";

    /// <summary>The layout's problem, naming the file and the key.</summary>
    public string problem = "";

    /// <summary>The message left for the main screen.</summary>
    public InfoPopup? message;

    protected override void Start()
    {
        Log.Error("MapLayoutFailure>>" + problem);
        var popup = (CommonPrebabs.Instance?.infoPopupPrefab ?? InfoPopup.template).Instantiate<InfoPopup>();
        var made = popup.sceneObject;
        SceneManager.KeepAcrossLoads(made);
        popup.SetupAndShow(Text + "\n" + problem, null, () => SceneObject.Destroy(made));
        message = popup;
        SceneToScene.ShowMainScreenAsync();
    }
}
