/*
 * Drives a text field with simulated clicks, keys and typed characters, and checks its text,
 * caret, selection, focus and events. Make builds the same field for each test: a masked panel
 * holding a text and a placeholder, wired to an InputField whose events fill the lists in Field.
 * The tests then click the field and send it input step by step through the kit. At 10 pixels a
 * character, the expected caret and scroll positions are plain sums.
 */
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Make assigns the three components, hence the null! starts. The lists keep event texts in
    /// order of arrival, so a test can check both how often an event came and what it carried.
    /// </summary>
    sealed class Field
    {
        public InputField input = null!;
        public Text text = null!;
        public Text placeholder = null!;
        public readonly List<string> ended = new();
        public readonly List<string> submitted = new();
    }

    // A 300 × 60 field centred at (375, 667); font 20 (10 px a character), text from the left edge x = 225.
    static Field Make(UITestKit kit)
    {
        var f = new Field();
        var background = kit.Panel("field", new Vec2(375f, 667f), new Vec2(300f, 60f));
        background.gameObject.AddComponent<RectMask2D>();
        var textRect = kit.Box("text", Vec2.Zero, Vec2.Zero, background.transform);
        // The text box stretches over the 300 wide panel, which puts its left edge at 375 - 150 =
        // 225.
        textRect.Stretch();
        f.text = textRect.gameObject.AddComponent<Text>();
        f.text.fontSize = 20f;
        f.text.alignment = TextAnchor.MiddleLeft;
        var holderRect = kit.Box("placeholder", Vec2.Zero, Vec2.Zero, background.transform);
        holderRect.Stretch();
        f.placeholder = holderRect.gameObject.AddComponent<Text>();
        f.placeholder.text = "Type here";
        f.input = background.gameObject.AddComponent<InputField>();
        f.input.textComponent = f.text;
        f.input.placeholder = f.placeholder;
        f.input.targetGraphic = background;
        f.input.onEndEdit.AddListener(f.ended.Add);
        f.input.onSubmit.AddListener(f.submitted.Add);
        // Runs one frame with everything wired, so a test starts from a field that has already
        // been updated once.
        kit.host.Step();
        return f;
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_and_the_placeholder_shows_only_while_empty()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        Assert.True(f.placeholder.enabled);

        kit.Click(new Vec2(375f, 667f));
        Assert.True(f.input.isFocused);
        // The text goes "helo", then "hello" with the caret before "o", "hello you" after End,
        // "hello yo" after Backspace, and "ello yo" after Home and Delete.
        kit.Type("helo");
        kit.Key(KeyCode.LeftArrow);
        kit.Type("l");
        kit.Key(KeyCode.End);
        kit.Type(" you");
        kit.Key(KeyCode.Backspace);
        kit.Key(KeyCode.Home);
        kit.Key(KeyCode.Delete);

        Assert.Equal("ello yo", f.input.text);
        Assert.Equal("ello yo", f.text.text);
        Assert.Equal(0, f.input.caretPosition);
        Assert.False(f.placeholder.enabled);
        // The caret is drawn at the left edge of the text.
        Input.ReportKey(KeyCode.RightArrow, true);
        // The arrow moves the caret past "e" to 225 + 10 = 235, and its rectangle starts 1 pixel
        // left of that. The caret is the last paint call but one.
        kit.host.Step();
        var caret = kit.Paint().calls[^2];
        Assert.Equal(PaintKind.Fill, caret.kind);
        Assert.Equal(235f - 1f, caret.rect.x, 3);
    }

    [Fact]
    public void Selections_are_replaced_copied_and_pasted()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        kit.Click(new Vec2(375f, 667f));
        kit.Type("alpha beta");

        // Shift stays held until it is reported up, so the four arrow presses extend one selection
        // back over "beta".
        Input.ReportKey(KeyCode.LeftShift, true);
        for (int i = 0; i < 4; i++)
        {
            kit.Key(KeyCode.LeftArrow);
        }
        Input.ReportKey(KeyCode.LeftShift, false);
        Assert.Equal("beta", f.input.selectedText);
        Input.ReportKey(KeyCode.LeftControl, true);
        // Cutting leaves "alpha " and puts "beta" on the clipboard. Select all then marks "alpha
        // ", and pasting replaces it with "beta".
        kit.Key(KeyCode.X);
        kit.Key(KeyCode.A);
        kit.Key(KeyCode.V);
        Input.ReportKey(KeyCode.LeftControl, false);
        // A report counts from the next frame, so this step lets the Ctrl release arrive before
        // "!" is typed.
        kit.host.Step();
        kit.Type("!");

        Assert.Equal("beta!", f.input.text);
    }

    [Fact]
    public void A_click_places_the_caret_between_the_nearest_characters()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        f.input.text = "abcdef";

        kit.Click(new Vec2(225f + 24f, 667f)); // 2.4 characters in: between "ab" and "c"

        Assert.Equal(2, f.input.caretPosition);
    }

    [Fact]
    public void Enter_submits_Escape_puts_the_old_text_back_and_the_limit_holds()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        f.input.characterLimit = 5;
        f.input.text = "abc";
        kit.Click(new Vec2(375f, 667f));
        // The click was 150 pixels in, beyond the 30 that "abc" takes, so the caret is at the end.
        // Only "de" still fits under the limit of 5.
        kit.Type("defgh");
        Assert.Equal("abcde", f.input.text);

        kit.Key(KeyCode.Return);
        Assert.False(f.input.isFocused);
        Assert.Equal(new[] { "abcde" }, f.submitted);

        kit.Key(KeyCode.Return); // still selected: Enter starts editing again
        Assert.True(f.input.isFocused);
        // Backspace leaves "abcd". Escape then restores the text this edit began with and ends the
        // edit.
        kit.Key(KeyCode.Backspace);
        kit.Key(KeyCode.Escape);
        Assert.Equal("abcde", f.input.text);

        kit.Key(KeyCode.Return);
        kit.Click(new Vec2(10f, 10f)); // pressing elsewhere ends the edit as well
        Assert.False(f.input.isFocused);
        // Enter, Escape and the click elsewhere each end one edit and report its text, but only
        // Enter submits. The Enter presses that start an edit add to neither list.
        Assert.Equal(new[] { "abcde", "abcde", "abcde" }, f.ended);
        Assert.Single(f.submitted);
    }

    [Fact]
    public void A_long_text_scrolls_so_that_the_caret_stays_inside_the_field()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        kit.Click(new Vec2(375f, 667f));

        kit.Type(new string('x', 40)); // 400 px of text in a 300 px field

        float shift = f.text.rectTransform.anchoredPosition.X;
        // The text moves left by what does not fit, 400 - 300 = 100, plus the caret's width, so
        // that a caret after the last character is still inside.
        Assert.Equal(-(400f - 300f + f.input.caretWidth), shift, 3);
        kit.Key(KeyCode.Home);
        Assert.Equal(0f, f.text.rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_focused_field_that_nothing_changes_keeps_its_text_and_its_layout()
    {
        using var kit = new UITestKit();
        var f = Make(kit);
        kit.Click(new Vec2(375f, 667f));
        kit.Type("steady");
        string shown = f.text.text;

        // Frames without a key: the text component keeps the very same text, so its laid-out lines stay.
        kit.host.Step(5);

        Assert.True(f.input.isFocused);
        // Same compares references: an equal string built anew would pass Equal but fail here.
        Assert.Same(shown, f.text.text);
        kit.Type("!");
        Assert.Equal("steady!", f.text.text);
    }
}
