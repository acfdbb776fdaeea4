using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The save-conflict question: the local and the cloud save side by side (stars, completed campaign levels, owned
/// bikes) and a button under each. The choice runs once (true keeps the local save), then the pop-up hides. It draws
/// with the pop-ups, over the busy overlay that stays up while the question is open. The save manager makes a new
/// one from <see cref="template"/> for each conflict; it is only deactivated when it closes. It must be answered: the
/// back key does nothing while it is open.
/// </summary>
public sealed class SaveResolvePopup : BackableObject
{
    /// <summary>With the pop-ups: above the busy overlay, below the loader.</summary>
    public const int SortingOrder = 1100;

    public const string TemplateName = "SaveResolvePopup";
    public const string LevelsText = "Completed levels: ";
    public const string BikesText = "Bikes: ";

    public static readonly Template template = new(TemplateName, Build);

    public Label? localStar;
    public Label? localLevel;
    public Label? onlineStar;
    public Label? onlineLevel;
    public Label? localBike;
    public Label? onlineBike;

    /// <summary>Takes true to keep the local save, false for the cloud's.</summary>
    public Action<bool>? selectCallback;
    public Action? hideCallback;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    public void SetupAndShow(GameSaveSummary local, GameSaveSummary cloud, Action<bool>? onSelect, Action? onHide)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(cloud);
        Fill(localStar, localLevel, localBike, local);
        Fill(onlineStar, onlineLevel, onlineBike, cloud);
        selectCallback = onSelect;
        hideCallback = onHide;
        sceneObject.SetActive(true);
    }

    public void OnClick(bool local)
    {
        AudioManager.Instance.PlayButtonClick();
        var select = selectCallback;
        selectCallback = null;
        select?.Invoke(local);
        Hide();
    }

    public void Hide() => PopupClose.Hide(this, ref hideCallback);

    private static void Fill(Label? star, Label? level, Label? bikes, GameSaveSummary summary)
    {
        if (star != null) star.text = summary.star.ToString(CultureInfo.InvariantCulture);
        if (level != null) level.text = LevelsText + summary.level.ToString(CultureInfo.InvariantCulture);
        if (bikes != null) bikes.text = BikesText + summary.bike.ToString(CultureInfo.InvariantCulture);
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var box = MenuKit.Place("Box", root, MenuKit.Middle, Vector2.Zero, new Vector2(560f, 330f));
        MainScreenKit.Panel(box);
        MainScreenKit.Text(MenuKit.Place("Title", box.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -14f), new Vector2(520f, 40f)),
            "Which progress do you keep?", 28f, TextAnchor.MiddleCenter, Color.white);
        MainScreenKit.Text(MenuKit.Place("Question", box.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -54f), new Vector2(520f, 30f)),
            "This device and the cloud hold different saves.", 18f, TextAnchor.MiddleCenter, MainScreenKit.Pale);
        var popup = root.AddComponent<SaveResolvePopup>();
        (popup.localStar, popup.localLevel, popup.localBike) = Side(box.sceneObject, "Local", "This device", -135f, () => popup.OnClick(true));
        (popup.onlineStar, popup.onlineLevel, popup.onlineBike) = Side(box.sceneObject, "Cloud", "Cloud", 135f, () => popup.OnClick(false));
        root.AddComponent<BackObjectListener>();
        root.SetActive(false);
    }

    private static (Label star, Label level, Label bikes) Side(SceneObject box, string name, string title, float x, Action choose)
    {
        var side = MenuKit.Place(name, box, MenuKit.Middle, new Vector2(x, -30f), new Vector2(240f, 210f));
        side.sceneObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.08f);
        MainScreenKit.Text(MenuKit.Place("Title", side.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -8f), new Vector2(220f, 30f)),
            title, 22f, TextAnchor.MiddleCenter, MainScreenKit.Gold);
        var starIcon = MenuKit.Place("StarIcon", side.sceneObject, MenuKit.UpperMiddle, new Vector2(-40f, -44f), new Vector2(36f, 36f));
        MainScreenKit.Picture(starIcon, MainScreenKit.StarPicture);
        var star = MainScreenKit.Text(MenuKit.Place("Star", side.sceneObject, MenuKit.UpperMiddle, new Vector2(20f, -44f), new Vector2(80f, 36f)),
            "0", 30f, TextAnchor.MiddleLeft, Color.white);
        var level = MainScreenKit.Text(MenuKit.Place("Level", side.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -88f), new Vector2(220f, 26f)),
            LevelsText + "0", 18f, TextAnchor.MiddleCenter, Color.white);
        var bikes = MainScreenKit.Text(MenuKit.Place("Bikes", side.sceneObject, MenuKit.UpperMiddle, new Vector2(0f, -114f), new Vector2(220f, 26f)),
            BikesText + "1", 18f, TextAnchor.MiddleCenter, Color.white);
        var button = MenuKit.Place("Keep", side.sceneObject, MenuKit.LowerMiddle, new Vector2(0f, 12f), new Vector2(180f, 50f));
        MainScreenKit.TextButton(button, "Keep", choose);
        return (star, level, bikes);
    }
}
