/*
 * Checks the static Input state for keys and for a single pointer. Events put into host.injected
 * take effect at the next RunFrame, and the press and release flags then hold for that one frame.
 * So each test injects events, runs a frame and reads Input, either afterwards or from a component
 * during the frame.
 */
namespace Zenduro.Engine.Tests;

public class InputTests
{
    [Fact]
    public void A_key_counts_as_pressed_in_its_frame_only_and_as_held_until_released()
    {
        using var host = new Host();
        var keys = host.injected!;
        var seen = new List<string>();
        // Reads the keys from inside the frame, where components see them, and adds one
        // down/held/up entry per frame.
        new SceneObject("reader").AddComponent<UpdateHook>().onUpdate = () =>
            seen.Add($"{Input.GetKeyDown(KeyCode.W)}/{Input.GetKey(KeyCode.W)}/{Input.GetKeyUp(KeyCode.W)}");

        keys.KeyDown(KeyCode.W);
        host.RunFrame(HostFixture.Frame30);
        host.RunFrame(HostFixture.Frame30);
        // The key is already held, so this second press does not count as new: the frame shows
        // only the release.
        keys.KeyDown(KeyCode.W);
        keys.KeyUp(KeyCode.W);
        host.RunFrame(HostFixture.Frame30);
        host.RunFrame(HostFixture.Frame30);

        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "False/False/False"], seen);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.R)]
    public void A_tap_within_one_frame_is_pressed_and_released_there_and_not_held(KeyCode key)
    {
        using var host = new Host();
        host.injected!.Tap(key);
        host.RunFrame(HostFixture.Frame30);
        // Both changes are reported although the key is up again by the end of the frame. Only
        // Escape also counts as the back button.
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKey(key));
        Assert.Equal(key == KeyCode.Escape, Input.backPressed);
        host.RunFrame(HostFixture.Frame30);
        Assert.False(Input.GetKeyDown(key));
    }

    [Fact]
    public void Pointer_press_and_release_stand_in_for_a_touch()
    {
        using var host = new Host();
        var pointer = host.injected!;
        pointer.PointerDown(120, 40);
        host.RunFrame(HostFixture.Frame30);
        Assert.True(Input.pointerWentDown);
        Assert.True(Input.pointerPressed);
        Assert.Equal(new System.Numerics.Vector2(120, 40), Input.pointerPosition);

        pointer.PointerMove(130, 45);
        host.RunFrame(HostFixture.Frame30);
        Assert.False(Input.pointerWentDown);
        Assert.True(Input.pointerPressed);

        // The release carries its own position, so the pointer ends at 131,46 without a move
        // event.
        pointer.PointerUp(131, 46);
        host.RunFrame(HostFixture.Frame30);
        Assert.True(Input.pointerWentUp);
        Assert.False(Input.pointerPressed);
        Assert.Equal(new System.Numerics.Vector2(131, 46), Input.pointerPosition);
    }
}
