/*
 * Ties one button of a level row to its place in the lists. Setup stores both positions, hooks the
 * click and writes the number; OnClick then passes the positions to the callback, and OnDestroy
 * drops the listeners and the callback.
 */
using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.Dev.LevelLists;

/// <summary>A numbered level button of a developer list: it reports its list's position and its own.</summary>
public sealed class LevelButton : Component
{
    public int pos;
    public int listPos;
    public Action<int, int>? clickCallback;

    private Button? button;

    public void Setup(int listPos, int pos, Action<int, int>? callback)
    {
        this.listPos = listPos;
        this.pos = pos;
        clickCallback = callback;
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
        // The caption counts from 1 while the callback gets the zero-based pos: the button showing
        // 1 reports 0.
        if (GetComponentInChildren<Label>() is { } label) label.text = (pos + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick() => clickCallback?.Invoke(listPos, pos);

    protected override void OnDestroy()
    {
        button?.onClick.RemoveAllListeners();
        clickCallback = null;
    }
}
