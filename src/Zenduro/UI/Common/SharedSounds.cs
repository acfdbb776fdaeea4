using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.UI;

/// <summary>The shared sound templates, from the first <see cref="CommonPrebabs"/>.</summary>
public sealed class SharedSounds : IAudioTemplates
{
    public Template? ButtonClick => CommonPrebabs.Instance?.buttonClick;

    public Template? GetTrackObject(int index) => CommonPrebabs.Instance?.GetTrackObject(index);
}
