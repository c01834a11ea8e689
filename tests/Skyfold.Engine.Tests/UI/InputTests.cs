/*
 * Checks how reported pointer, button, key, character and wheel input becomes the state that Input
 * shows. Reports wait until HeadlessHost.Step runs a frame. Downs, ups, typed text and wheel
 * movement last for that one frame, while held buttons and keys stay until a release is reported.
 * Input is static, so each test creates a host of its own to begin from untouched state.
 */
namespace Skyfold.Engine.Tests.UI;

public class InputTests
{
    [Fact]
    public void Reports_belong_to_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        Input.ReportPointer(new Vec2(10f, 20f));
        Input.ReportButton(0, true);
        Input.ReportKey(KeyCode.A, true);
        Input.ReportCharacter('q');
        Input.ReportCharacter('\b'); // control characters are not text
        Input.ReportWheel(new Vec2(0f, 1f));
        Assert.False(Input.GetMouseButtonDown(0));

        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.Equal("q", Input.inputString);
        Assert.Equal(new Vec2(0f, 1f), Input.mouseScrollDelta);
        Assert.Equal(new Vec2(10f, 20f), Input.mousePosition);

        // Nothing new is reported for this frame, so the one-time values clear while the button
        // and the key stay held.
        host.Step();
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.False(Input.GetKeyDown(KeyCode.A));
        Assert.Equal("", Input.inputString);
        Assert.Equal(Vec2.Zero, Input.mouseScrollDelta);

        Input.ReportButton(0, false);
        Input.ReportKey(KeyCode.A, false);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.True(Input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_both_a_down_and_an_up()
    {
        using var host = new HeadlessHost();
        // The button is up again before the frame runs, yet both changes must show, or a quick
        // click between two slow frames would be lost.
        Input.ReportButton(1, true);
        Input.ReportButton(1, false);
        Input.ReportButton(7, true); // no such button: ignored

        host.Step();

        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButtonDown(7));
        host.Step();
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void A_new_world_starts_with_untouched_input()
    {
        using var first = new HeadlessHost();
        Input.ReportButton(0, true);
        Input.ReportPointer(new Vec2(5f, 5f));
        first.Step();
        Assert.True(Input.GetMouseButton(0));

        // The first host is not disposed yet, so the held button is cleared by starting a new
        // host, not by ending the old one.
        using var second = new HeadlessHost();
        second.Step();

        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.mousePresent);
    }
}
