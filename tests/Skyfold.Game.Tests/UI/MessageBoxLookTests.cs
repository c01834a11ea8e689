/*
 * Builds the message box showcase at two window sizes, paints it into a recorder and checks the
 * recorded calls. Since calls are stored in paint order, an index tells what lies over what: the
 * mask is found first, the backdrop must come before it, and the texts, buttons and panel after
 * it. The resolution belongs to Screen and is put back at the end of each run.
 */
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;
using Skyfold.Game.UI;
using Skyfold.Scenes;

namespace Skyfold.Game.Tests.UI;

public sealed class MessageBoxLookTests : IDisposable
{
    // The tests' own hosts start from this one's empty catalog; disposing it leaves nothing behind.
    readonly HeadlessHost scope = new();

    /// <summary>
    /// Field initialisers run before this body, so the scope host already exists when the empty
    /// catalog is set.
    /// </summary>
    public MessageBoxLookTests() => Resources.catalog = new ResourceCatalog();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(540, 960)]
    public void The_message_box_is_drawn_over_the_dimmed_screen(int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.SetResolution(width, height);
        try
        {
            MessageBoxShowcase.Build();
            host.Step(4);

            var painter = new RecordingPainter();
            UISystem.current.Paint(painter);
            var calls = painter.calls;

            // The mask: one fill over the whole window in the mask colour.
            int mask = -1;
            for (int i = 0; i < calls.Count; i++)
            {
                if (calls[i].kind == PaintKind.Fill && calls[i].color == UIStyle.Mask)
                {
                    mask = i;
                }
            }
            // Zero is refused as well as -1, because something of the backdrop has to be painted
            // before the mask.
            Assert.True(mask > 0);
            var full = calls[mask].rect;
            Assert.Equal(0f, full.x, 2);
            Assert.Equal(0f, full.y, 2);
            Assert.Equal(width, full.width, 1);
            Assert.Equal(height, full.height, 1);

            // Backdrop before the mask; the panel, its texts and both buttons after it.
            var lines = painter.TextLines();
            // Gives the first text call with exactly this text, or -1. A missing text fails each
            // check below, as the lower bound is 0 or the mask's index.
            int TextAt(string text)
            {
                for (int i = 0; i < calls.Count; i++)
                {
                    if (calls[i].kind == PaintKind.Text && painter.TextOf(calls[i]) == text)
                    {
                        return i;
                    }
                }
                return -1;
            }
            Assert.InRange(TextAt("12.50k"), 0, mask - 1);
            Assert.True(TextAt("OK") > mask);
            Assert.True(TextAt("Cancel") > mask);
            Assert.Equal(MessageBoxShowcase.Question, Question(lines));
            // Starts at the last call so that the index stays valid when no fill in the panel
            // colour follows the mask; the shape checks below then judge that call.
            int panel = calls.Count - 1;
            for (int i = mask + 1; i < calls.Count; i++)
            {
                if (calls[i].kind == PaintKind.Fill && calls[i].color == UIStyle.PanelFill)
                {
                    panel = i;
                    break;
                }
            }
            Assert.True(panel > mask);
            // The panel is centred and rounded, with a soft shadow drawn just before it.
            var p = calls[panel].rect;
            Assert.Equal(width / 2f, p.center.X, 1);
            Assert.Equal(height / 2f, p.center.Y, 1);
            Assert.True(calls[panel].cornerRadius > 0f);
            // The shadow must be the call directly before the panel. The panel comes after the
            // mask, so this index cannot fall below the mask's.
            Assert.Equal(UIStyle.Shadow, calls[panel - 1].color);
            Assert.True(calls[panel - 1].softness > 0f);
            Assert.True(UIManager.Instance.GetUI(UIType.MessageUI)!.IsIncludeMask);
        }
        finally
        {
            // Runs even when a check fails, so the next test does not inherit this window size.
            Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }

    /// <summary>The message's wrapped lines, joined back into one text.</summary>
    static string Question(List<string> lines)
    {
        // Takes the lines from the one that starts with \"Are\" up to a button text. The showcase
        // question has to start with that word, and the wrapped lines are joined with single
        // spaces to undo the wrapping.
        int first = lines.FindIndex(l => l.StartsWith("Are", StringComparison.Ordinal));
        var words = new List<string>();
        for (int i = first; i < lines.Count && lines[i] != "OK" && lines[i] != "Cancel"; i++)
        {
            words.Add(lines[i]);
        }
        return string.Join(" ", words);
    }
}
