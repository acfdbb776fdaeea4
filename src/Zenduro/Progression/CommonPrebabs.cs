using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>Shared templates: the message and question pop-ups, the music track objects and the button click. The first copy wins.</summary>
public sealed class CommonPrebabs : SingletonComponent<CommonPrebabs>
{
    public Template? infoPopupPrefab;
    public Template? yesNoPopupPrefab;

    /// <summary>Music track objects by index: [0] the menus', [1] the race's.</summary>
    public Template?[] tracks = [];

    /// <summary>The button click: an object with its sound.</summary>
    public Template? buttonClick;

    public static CommonPrebabs? Instance => instance;

    public Template? GetTrackObject(int index) => index >= 0 && index < tracks.Length ? tracks[index] : null;
}
