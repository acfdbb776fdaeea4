using System.Globalization;
using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// One level button of a map: its title is the level's number, finished levels show their stars, the next level is
/// highlighted, the rest are locked and do not react. <see cref="dependentObjects"/> (the path to it) show and hide
/// with it.
/// </summary>
public sealed class LevelMapItem : Component
{
    /// <summary>The object name's prefix; the id follows it ("LevelButton" + id).</summary>
    public const string NamePrefix = "LevelButton";

    public Color activeColor = new(1f, 0.93f, 0.35f);

    /// <summary>The title's colour on a button that is not the next level.</summary>
    public Color titleColor = Color.white;

    /// <summary>The level index this button plays.</summary>
    public int id;

    public Label? title;
    public Action<int>? clickHandler;
    public SceneObject? locker;
    public SceneObject? star0;
    public SceneObject? star1;
    public SceneObject? star2;

    /// <summary>The ring behind the next level's button.</summary>
    public SceneObject? glow;

    public Image? image;
    public Button? button;
    public List<SceneObject> dependentObjects = [];

    /// <summary>Fills <paramref name="items"/> with the level buttons under <paramref name="root"/>, hidden ones too, by their ids.</summary>
    public static void CollectUnder(SceneObject root, List<LevelMapItem> items)
    {
        items.Clear();
        root.GetComponentsInChildren(items, includeInactive: true);
        items.Sort(static (a, b) => a.id.CompareTo(b.id));
    }

    /// <summary>Sets the button up for one showing of the map; <paramref name="offset"/> is taken off the title's number.</summary>
    public void Initialize(Action<int> onClick, int offset, LevelSave? result, bool isActive, bool isOpened)
    {
        if (!isOpened)
        {
            sceneObject.SetActive(false);
            for (int i = 0; i < dependentObjects.Count; i++) dependentObjects[i].SetActive(false);
        }
        clickHandler = onClick;
        SetTitle(offset);
        star0?.SetActive(result != null && result.result > 0);
        star1?.SetActive(result != null && result.result > 1);
        star2?.SetActive(result != null && result.result > 2);
        glow?.SetActive(isActive);
        if (title != null) title.color = isActive ? activeColor : titleColor;
        bool locked = !isActive && result == null;
        locker?.SetActive(locked);
        if (button != null) button.interactable = !locked;
    }

    public void OnClick() => clickHandler?.Invoke(id);

    /// <summary>"07" for the seventh level, "10" for the tenth.</summary>
    public static string TitleText(int number) =>
        number <= 9 ? "0" + number.ToString(CultureInfo.InvariantCulture) : number.ToString(CultureInfo.InvariantCulture);

    private void SetTitle(int offset)
    {
        if (title != null) title.text = TitleText(id - offset + 1);
    }

    // ---- Preparing the map ----

    /// <summary>Reads the id from the object's name (the number after <see cref="NamePrefix"/>) and refreshes the title.</summary>
    public void UpdateIdFromName()
    {
        string name = sceneObject.name;
        if (name.Length <= NamePrefix.Length
            || !int.TryParse(name.AsSpan(NamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int parsed))
            throw new InvalidOperationException("The level button \"" + name + "\" has no number after \"" + NamePrefix + "\".");
        id = parsed;
        SetTitle(0);
    }

    /// <summary>Only the button's own picture takes touches; its title, stars and lock let them through.</summary>
    public void FixRaycastTarget()
    {
        SetImageRaycats(sceneObject, true);
        if (title != null) title.raycastTarget = false;
        foreach (var part in new[] { star0, star1, star2, locker, glow })
            if (part != null) SetImageRaycats(part, false);
    }

    public static void SetImageRaycats(SceneObject target, bool value)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<Image>() is { } picture) picture.raycastTarget = value;
    }

    public void AddDependentObject(SceneObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (!dependentObjects.Contains(part)) dependentObjects.Add(part);
    }

    public void ClearDependent() => dependentObjects.Clear();
}
