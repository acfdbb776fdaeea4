using System.Numerics;
using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>The challenge series on the finish screen: one item per race and a marker over the active one, which moves on after a win.</summary>
public sealed class ChallengeProgressUI : Component
{
    public RectTransform? pointer;
    public List<ChallengeProgressItem> items = [];
    public int activeId;

    private static int completeCount => ChallengesManager.Instance?.current.completeCount ?? 0;

    /// <summary>The marker on the race just run (the races won before it).</summary>
    public void Prepare()
    {
        int n = completeCount;
        PrepareActiveItem(n);
        activeId = n;
    }

    public void PrepareActiveItem(int pos)
    {
        if (items.Count == 0) return;
        int active = Math.Clamp(pos, 0, items.Count - 1);
        for (int i = 0; i < items.Count; i++) items[i].SetActive(i == active);
        if (pointer != null && items[active].rectTransform is { } at)
        {
            TweenRunner.main.CancelAll(pointer);
            pointer.anchoredPosition = new Vector2(at.anchoredPosition.X, pointer.anchoredPosition.Y);
        }
    }

    /// <summary>After a win the marker moves to the next race; past the last it stays.</summary>
    public void CheckForUpdate()
    {
        int n = completeCount;
        if (activeId >= n || n >= items.Count) return;
        if (activeId >= 0 && activeId < items.Count) items[activeId].Animate(false, 0.5f, 0.5f);
        if (pointer != null && items[n].rectTransform is { } at)
            TweenRunner.main.ToX(pointer, TweenTargets.getPosition, TweenTargets.setPosition, at.anchoredPosition.X, 0.5f).SetDelay(0.75f);
        items[n].Animate(true, 0.5f, 1f);
        activeId = n;
    }

    /// <summary>A design step: the items below, spread evenly over the width (one race sits in the middle), numbered.</summary>
    public void Setup()
    {
        items.Clear();
        sceneObject.GetComponentsInChildren(items, includeInactive: true);
        if (items.Count == 0) return;
        float width = GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        float w = items[0].GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        float span = width - w;
        for (int i = 0; i < items.Count; i++)
        {
            var rt = items[i].GetComponent<RectTransform>();
            items[i].rectTransform = rt;
            if (rt != null) rt.anchoredPosition = new Vector2(items.Count == 1 ? 0f : span / (items.Count - 1) * i - span / 2f, rt.anchoredPosition.Y);
            items[i].Setup(i);
        }
    }
}
