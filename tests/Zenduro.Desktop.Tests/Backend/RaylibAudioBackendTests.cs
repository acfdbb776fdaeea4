/*
 * Plays two clips through the raylib backend and moves time on by hand, expecting the same playing
 * state with or without a sound device.
 */
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests.Backend;

public class RaylibAudioBackendTests
{
    // A mono clip at 1 kHz, short so the test stays quick.
    private static AudioClip Clip(string name, double seconds)
        => AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    [Fact]
    public void Without_a_device_the_raylib_backend_stays_silent_and_the_system_reports_the_same()
    {
        var lines = new List<string>();
        var sink = Log.sink;
        Log.sink = (_, line) => lines.Add(line);
        try
        {
            using var raylib = new AudioSystem(new RaylibAudioBackend());
            var source = raylib.CreateSource(Clip("click", 0.2));
            source.Play();
            source.PlayOneShot(Clip("thump", 0.1));
            raylib.listenerVolume = 0f;
            // After 0.15 s the 0.1 s thump is over and the 0.2 s click still plays, so one sound
            // is left. Two more updates reach 0.25 s and end the click.
            for (int i = 0; i < 3; i++) raylib.Update(0.05f);
            Assert.True(source.isPlaying);
            Assert.Equal(1, raylib.playingCount);
            for (int i = 0; i < 2; i++) raylib.Update(0.05f);
            Assert.False(source.isPlaying);
            // The log line is required only where no device could be opened.
            if (!raylib.isDeviceReady) Assert.Contains(lines, l => l.StartsWith("RaylibAudioBackend::.ctor>>"));
        }
        finally
        {
            Log.sink = sink;
        }
    }
}
