using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>
/// The shared sound templates as the audio finds them: the button click and the music track objects by index. They sit
/// with the shared pop-ups on the interface floor; the scene floor sets <see cref="current"/> once, when the game's
/// assembly loads.
/// </summary>
public interface IAudioTemplates
{
    static IAudioTemplates current = null!;

    /// <summary>The button click template, or none.</summary>
    Template? ButtonClick { get; }

    /// <summary>The music track object at that index, or none.</summary>
    Template? GetTrackObject(int index);
}
