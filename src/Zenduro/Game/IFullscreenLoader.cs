namespace Zenduro.Game;

/// <summary>The full-screen loader curtain that scene changes go behind.</summary>
public interface IFullscreenLoader
{
    /// <summary>Brings the curtain up and calls back once it is opaque (at once when it already is).</summary>
    void Show(Action onShown);

    void Hide();
}
