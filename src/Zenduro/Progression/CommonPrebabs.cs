using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>Shared templates: the message and question pop-ups, the music track objects and the button click. The first copy wins.</summary>
public sealed class CommonPrebabs : SingletonComponent<CommonPrebabs>
{
    public Template? infoPopupPrefab;
    public Template? yesNoPopupPrefab;

    /// <summary>Music track objects by index.</summary>
    public Template?[] tracks = [];

    public AudioClip? buttonClick;

    public static CommonPrebabs? Instance => instance;

    public Template? GetTrackObject(int index) => index >= 0 && index < tracks.Length ? tracks[index] : null;
}
