/*
 * Checks when reports to the static Input class become visible to code that polls it. A
 * HeadlessHost is created first, the Report calls follow, and host.Step() opens the frame whose
 * state the Get methods then show. Edges, text and wheel last for one frame, while held buttons
 * and keys and the pointer position carry over. Input is static, so the tests share it, and the
 * last one checks that a new host starts it clean.
 */
using Skyfold.Engine.Hosting;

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

        // No reports are made before this Step, so what remains is held state: edges, text and
        // wheel are cleared while button 0 and A stay down.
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
        Input.ReportButton(1, true);
        Input.ReportButton(1, false);
        Input.ReportButton(7, true); // no such button: ignored

        host.Step();

        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButtonDown(7));
        // Both edges belonged to the frame before, and the button ends up released because the up
        // was reported last.
        host.Step();
        Assert.False(Input.GetMouseButton(1));
    }

    /// <summary>
    /// Reports made between frames (<c>d</c>/<c>u</c> primary button down/up, <c>k</c>/<c>K</c> space
    /// down/up, <c>m5</c> pointer to x = 5, <c>|</c> a frame), and what each frame shows: <c>D</c>/<c>U</c>
    /// button down/up, <c>k</c>/<c>K</c> key down/up, <c>@x</c> the pointer.
    /// </summary>
    [Theory]
    [InlineData("m5 d u | |", "DU@5 | @5")]
    [InlineData("d | u d | |", "D@0 | U@0 | D@0")]
    [InlineData("d u d u | | |", "DU@0 | DU@0 | @0")]
    [InlineData("m5 d m40 | |", "D@5 | @40")]
    [InlineData("m5 d m40 u | | |", "D@5 | U@40 | @40")]
    [InlineData("k | K k | |", "k@0 | K@0 | k@0")]
    [InlineData("k K k K | | |", "kK@0 | kK@0 | @0")]
    [InlineData("d u d k | |", "DU@0 | Dk@0")]
    public void Every_report_reaches_the_frames_in_the_order_it_was_made(string script, string expected)
    {
        // For "d u d k" the first frame takes d and u and shows DU. The second d is a new press
        // after a release, so it waits, and k waits behind it to keep the order: the next frame
        // shows Dk. A move after a press waits likewise, so "m5 d m40" shows the press at 5 and
        // the pointer at 40 one frame later.
        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (token[0])
            {
                case 'd': Input.ReportButton(0, true); break;
                case 'u': Input.ReportButton(0, false); break;
                case 'k': Input.ReportKey(KeyCode.Space, true); break;
                case 'K': Input.ReportKey(KeyCode.Space, false); break;
                case 'm': Input.ReportPointer(new Vec2(float.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture), 0f)); break;
                default:
                    host.Step();
                    seen.Add((Input.GetMouseButtonDown(0) ? "D" : "") + (Input.GetMouseButtonUp(0) ? "U" : "")
                        + (Input.GetKeyDown(KeyCode.Space) ? "k" : "") + (Input.GetKeyUp(KeyCode.Space) ? "K" : "")
                        + "@" + Input.mousePosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void A_new_world_starts_with_untouched_input()
    {
        using var first = new HeadlessHost();
        Input.ReportButton(0, true);
        Input.ReportPointer(new Vec2(5f, 5f));
        first.Step();
        Assert.True(Input.GetMouseButton(0));

        // The second host is created while the first is still alive with its button held, so the
        // clean state comes from the creation and not from a dispose.
        using var second = new HeadlessHost();
        second.Step();

        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.mousePresent);
    }
}
