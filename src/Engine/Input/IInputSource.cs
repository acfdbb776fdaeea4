namespace Zenduro.Engine;

/// <summary>Where input comes from: a window backend, or injected events in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame: append the changes since the last call, in the order they happened.</summary>
    void Poll(List<InputEvent> events);
}
