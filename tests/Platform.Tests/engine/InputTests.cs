/*
 * Checks how raw host events become per-frame input state. Events go in through the feed and
 * nothing is read until host.Step has turned them into that frame's state, so a test feeds, steps,
 * then asserts. Down and up last for a single frame, while held state persists until the release.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class InputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private InputState Input => host.Engine.Input;
    private InputFeed Feed => host.Engine.Input.Feed;
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tap_between_two_frames_counts_as_down_and_up_and_a_held_button_goes_down_only_once()
    {
        // Pressed and released before the frame is taken. Looking just at the final state would
        // lose the tap, so both edges must show while the key isn't held.
        Feed.KeyDown(Key.Space);
        Feed.KeyUp(Key.Space);
        Feed.PadButtonDown(PadButton.A);
        Feed.PointerButtonDown(PointerButton.Left);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space) && Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.AnyKey);
        Assert.True(Input.GetPadButtonDown(PadButton.A) && Input.GetPadButton(PadButton.A));
        Assert.True(Input.GetPointerDown(PointerButton.Left));
        Assert.Equal(TouchPhase.Began, Input.Touches[0].Phase);

        Feed.KeyDown(Key.W);
        // A repeated down for a button already held, as key repeat would send, must not count as a
        // new press.
        Feed.PadButtonDown(PadButton.A);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.W) && Input.AnyKey);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetKeyDown(Key.Space) || Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetPadButtonDown(PadButton.A));
        Assert.True(Input.GetPadButton(PadButton.A));
        Assert.Equal(TouchPhase.Stationary, Input.Touches[0].Phase);

        Feed.KeyDown(Key.W);
        Feed.PadButtonUp(PadButton.A);
        Feed.PointerButtonUp(PointerButton.Left);
        host.Step();
        Assert.False(Input.GetKeyDown(Key.W) || Input.AnyKeyDown);
        Assert.True(Input.GetPadButtonUp(PadButton.A) && !Input.GetPadButton(PadButton.A));
        // The left pointer button also shows up as a touch. On release the touch stays listed for
        // this frame, so that its end can be seen.
        Assert.Equal(TouchPhase.Ended, Input.Touches[0].Phase);
    }

    [Fact]
    public void Unknown_buttons_from_the_host_are_ignored()
    {
        // Values outside the known buttons must neither throw nor register as pressed. The pointer
        // move that follows must still get through.
        Feed.KeyDown(Key.None);
        Feed.KeyDown((Key)999);
        Feed.PadButtonDown((PadButton)(-1));
        Feed.PointerButtonDown(PointerButton.Count);
        Feed.PointerMove(new Vector2(10, 20));
        host.Step();
        Assert.False(Input.AnyKeyDown || Input.AnyKey);
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);
        Assert.Equal(0, Input.TouchCount);
    }
}
