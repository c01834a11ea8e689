/*
 * Keeps one line of text in a StringBuilder and shows it through a separate Text component, which
 * slides sideways to follow the caret. Presses and drags turn a screen point into a character
 * index, while OnUpdateSelected reads the keys of a focused field. Insert makes the edits at the
 * selection and SetText replaces the whole text; both change the buffer, then settle the
 * selection, let KeepCaretVisible work out the scroll, let Refresh apply it, and raise
 * onValueChanged last. ActivateInputField and DeactivateInputField open and close an edit.
 * InputCaret is a graphic the field creates beside the text, and it reads the field's state at
 * each paint.
 */
using System.Text;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it (or Enter while it is selected) starts editing: typed
/// characters go in at the caret, replacing the selection; Backspace and Delete remove, the arrows,
/// Home and End move the caret (with Shift they extend the selection), Ctrl+A selects everything,
/// Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste within the game. Enter ends the edit and submits;
/// Escape ends it and puts back the text it started with; losing the selection ends it too.
/// <see cref="textComponent"/> shows the text, <see cref="placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable,
    IUpdateSelectedHandler, ISubmitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ICopyAware
{
    // Copied text, shared by the fields of one world.
    static readonly WorldSlot<string> clipboardSlot = new(static () => "", carriedIntoNewWorlds: false);

    static string clipboard
    {
        get => clipboardSlot.value;
        set => clipboardSlot.value = value;
    }

    /// <summary>
    /// The text itself; shown is a string copy of it that SyncShown brings up to date before
    /// anything is measured or displayed.
    /// </summary>
    StringBuilder buffer = new();
    string shown = "";
    /// <summary>
    /// The text when the current edit began, which Escape puts back.
    /// </summary>
    string textAtFocus = "";
    /// <summary>
    /// How far the text is pushed left of textRestX, never below 0. KeepCaretVisible computes it
    /// and Refresh turns it into a position.
    /// </summary>
    float scroll;
    float textRestX;
    bool textRestKnown;
    /// <summary>
    /// The moment the blink is counted from. Edits, caret moves and presses reset it too, so the
    /// caret shows solid right after each of them.
    /// </summary>
    float focusTime;
    InputCaret? caret;

    /// <summary>
    /// Refresh overwrites this component's text, horizontal overflow and x position, so values set
    /// on it by hand do not last. Its parent's rectangle is the window the text scrolls in. When
    /// null, the text can still be edited, but no caret is created and nothing scrolls.
    /// </summary>
    public Text? textComponent { get; set; }

    public Graphic? placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.15f);

    /// <summary>
    /// Partly transparent by default because the selection is painted over the text, which has to
    /// stay readable beneath it.
    /// </summary>
    public Color selectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.55f);

    /// <summary>Width of the caret in canvas units.</summary>
    public float caretWidth { get; set; } = 2f;

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    public UIEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Editing ended (Enter, Escape or losing the selection), with the text as it stands.</summary>
    public UIEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Enter ended the edit.</summary>
    public UIEvent<string> onSubmit { get; private set; } = new();

    public bool isFocused { get; private set; }

    /// <summary>
    /// Each read builds a new string from the buffer. A null counts as empty, and a set that leaves
    /// the text as it was raises no event.
    /// </summary>
    public string text
    {
        get => buffer.ToString();
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>The caret: the selection's moving end, as a character index.</summary>
    public int caretPosition
    {
        get => selectionFocusPosition;
        // Collapses any selection onto the new position. The new scroll is only stored here; the
        // text moves at the next Refresh.
        set
        {
            selectionFocusPosition = Math.Clamp(value, 0, buffer.Length);
            selectionAnchorPosition = selectionFocusPosition;
            KeepCaretVisible();
        }
    }

    /// <summary>
    /// The selection's fixed end; it may lie before or after the focus position. Neither setter
    /// clamps, so callers must keep both within 0 and the text length, as selectedText and Insert
    /// cut the buffer at these indices.
    /// </summary>
    public int selectionAnchorPosition { get; set; }

    public int selectionFocusPosition { get; set; }

    public bool hasSelectedText => selectionAnchorPosition != selectionFocusPosition;

    public string selectedText
    {
        get
        {
            int a = Math.Min(selectionAnchorPosition, selectionFocusPosition);
            int b = Math.Max(selectionAnchorPosition, selectionFocusPosition);
            return buffer.ToString(a, b - a);
        }
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (!ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject))
        {
            EventSystem.current.SetSelectedGameObject(gameObject);
        }
        // A field already being edited keeps its textAtFocus, so Escape returns to the start of
        // the whole edit and not to the latest press.
        if (!isFocused)
        {
            isFocused = true;
            textAtFocus = buffer.ToString();
            focusTime = Time.unscaledTime;
            caretPosition = buffer.Length;
            Refresh();
        }
    }

    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        // Cleared before the event is raised, so a listener that deactivates the field again,
        // directly or by changing the selection, returns at the check above and onEndEdit is not
        // raised twice.
        isFocused = false;
        selectionAnchorPosition = selectionFocusPosition;
        Refresh();
        onEndEdit.Invoke(buffer.ToString());
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        // Read before activation, which sets isFocused and moves the caret to the end. Shift
        // therefore extends a selection only in a field that was already being edited; a first
        // press just places the caret.
        bool wasFocused = isFocused;
        ActivateInputField();
        int index = IndexAt(eventData.position, eventData.pressEventCamera);
        if (wasFocused && Input.shiftHeld)
        {
            selectionFocusPosition = index;
        }
        else
        {
            caretPosition = index;
        }
        focusTime = Time.unscaledTime;
        Refresh();
    }

    /// <summary>
    /// Nothing to prepare: the press has already placed the anchor, and OnDrag moves only the focus
    /// end away from it.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isFocused || eventData.button != 0)
        {
            return;
        }
        selectionFocusPosition = IndexAt(eventData.position, eventData.pressEventCamera);
        KeepCaretVisible();
        Refresh();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnSubmit(BaseEventData eventData)
    {
        // During an edit Enter is read by OnUpdateSelected instead, so this only opens one.
        if (!isFocused)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused)
        {
            return;
        }
        bool control = Input.controlHeld;
        bool shift = Input.shiftHeld;
        if (Input.GetKeyDown(KeyCode.Return))
        {
            // Taken before deactivation because an onEndEdit listener may change the text;
            // onSubmit still gets what was entered. Listeners see onEndEdit first, then onSubmit.
            string value = buffer.ToString();
            DeactivateInputField();
            onSubmit.Invoke(value);
            eventData.Use();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Restored before the edit closes, so onEndEdit reports the old text. onValueChanged
            // comes first, if the text had changed.
            SetText(textAtFocus, notify: true);
            DeactivateInputField();
            eventData.Use();
            return;
        }
        if (control && Input.GetKeyDown(KeyCode.A))
        {
            selectionAnchorPosition = 0;
            selectionFocusPosition = buffer.Length;
        }
        else if (control && Input.GetKeyDown(KeyCode.C))
        {
            if (hasSelectedText)
            {
                clipboard = selectedText;
            }
        }
        else if (control && Input.GetKeyDown(KeyCode.X))
        {
            if (hasSelectedText)
            {
                clipboard = selectedText;
                Insert("");
            }
        }
        else if (control && Input.GetKeyDown(KeyCode.V))
        {
            Insert(clipboard);
        }
        else
        {
            // Typed text goes in before the deletion keys are handled, so a Backspace in the same
            // frame removes the last character typed. With Ctrl held, typed characters are
            // dropped.
            string typed = Input.inputString;
            if (typed.Length > 0 && !control)
            {
                Insert(typed);
            }
            if (Input.GetKeyDown(KeyCode.Backspace))
            {
                if (!hasSelectedText && selectionFocusPosition > 0)
                {
                    // Selects the one character before the caret so that the empty Insert below
                    // deletes it; an existing selection is deleted as it is. Delete does the same
                    // with the character after the caret.
                    selectionAnchorPosition = selectionFocusPosition - 1;
                }
                Insert("");
            }
            if (Input.GetKeyDown(KeyCode.Delete))
            {
                if (!hasSelectedText && selectionFocusPosition < buffer.Length)
                {
                    selectionAnchorPosition = selectionFocusPosition + 1;
                }
                Insert("");
            }
            if (Input.GetKeyDown(KeyCode.LeftArrow))
            {
                // Without Shift, a selection collapses to its near end instead of moving by one:
                // with 2 to 5 selected, Left goes to 2 and Right to 5. MoveCaret clamps a step
                // past either end of the text.
                MoveCaret(hasSelectedText && !shift ? Math.Min(selectionAnchorPosition, selectionFocusPosition) : selectionFocusPosition - 1, shift);
            }
            if (Input.GetKeyDown(KeyCode.RightArrow))
            {
                MoveCaret(hasSelectedText && !shift ? Math.Max(selectionAnchorPosition, selectionFocusPosition) : selectionFocusPosition + 1, shift);
            }
            if (Input.GetKeyDown(KeyCode.Home))
            {
                MoveCaret(0, shift);
            }
            if (Input.GetKeyDown(KeyCode.End))
            {
                MoveCaret(buffer.Length, shift);
            }
        }
        Refresh();
        eventData.Use();
    }

    void MoveCaret(int index, bool extend)
    {
        index = Math.Clamp(index, 0, buffer.Length);
        selectionFocusPosition = index;
        if (!extend)
        {
            selectionAnchorPosition = index;
        }
        focusTime = Time.unscaledTime;
        KeepCaretVisible();
    }

    /// <summary>Replaces the selection (or inserts at the caret) with <paramref name="piece"/>, within the limit.</summary>
    void Insert(string piece)
    {
        int a = Math.Min(selectionAnchorPosition, selectionFocusPosition);
        int b = Math.Max(selectionAnchorPosition, selectionFocusPosition);
        // The selected characters are about to go, so they count as free space: with a limit of
        // 10, 8 characters and 3 of them selected, room is 10 - (8 - 3) = 5. It is negative if the
        // limit was lowered below the current length, hence the Max when cutting.
        int room = characterLimit > 0 ? characterLimit - (buffer.Length - (b - a)) : int.MaxValue;
        if (piece.Length > room)
        {
            piece = piece[..Math.Max(0, room)];
        }
        // Nothing to remove and nothing to add, for example Backspace at the start of the text, so
        // no event is raised.
        if (a == b && piece.Length == 0)
        {
            return;
        }
        buffer.Remove(a, b - a);
        buffer.Insert(a, piece);
        selectionAnchorPosition = selectionFocusPosition = a + piece.Length;
        focusTime = Time.unscaledTime;
        KeepCaretVisible();
        Refresh();
        onValueChanged.Invoke(buffer.ToString());
    }

    void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        // Stops here when the text is unchanged, which also lets an onValueChanged listener write
        // the same text back without setting off another round.
        if (value == shown && buffer.Length == value.Length)
        {
            return;
        }
        buffer.Clear().Append(value);
        // The caret and selection stay where they were unless the new text is too short to hold
        // them.
        selectionAnchorPosition = Math.Min(selectionAnchorPosition, buffer.Length);
        selectionFocusPosition = Math.Min(selectionFocusPosition, buffer.Length);
        KeepCaretVisible();
        Refresh();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Makes <see cref="shown"/> the buffer's text, as a new string only when the text changed: the
    /// selected field refreshes every frame, and its text component keeps its layout for the same string.
    /// </summary>
    void SyncShown()
    {
        if (!buffer.Equals(shown.AsSpan()))
        {
            shown = buffer.ToString();
        }
    }

    /// <summary>Shows the text and the placeholder as they stand.</summary>
    void Refresh()
    {
        SyncShown();
        if (textComponent != null)
        {
            textComponent.text = shown;
            textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
            var rt = textComponent.rectTransform;
            var p = rt.anchoredPosition;
            // The resting x is read once, before any scroll has been applied. Later positions are
            // computed from it rather than from the current one, so scrolling does not add up from
            // frame to frame.
            if (!textRestKnown)
            {
                textRestX = p.X;
                textRestKnown = true;
            }
            if (p.X != textRestX - scroll)
            {
                rt.anchoredPosition = new Vec2(textRestX - scroll, p.Y);
            }
        }
        if (placeholder != null)
        {
            placeholder.enabled = buffer.Length == 0;
        }
        EnsureCaret();
    }

    void EnsureCaret()
    {
        // Runs at each Refresh but builds the caret once, as soon as a text component and an owner
        // exist.
        if (caret != null || textComponent == null || ownerOrNull == null)
        {
            return;
        }
        var go = new GameObject("Caret");
        go.transform.SetParent(textComponent.transform.parent ?? transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        caret = go.AddComponent<InputCaret>();
        caret.field = this;
        // Otherwise the caret's rectangle, stretched over the text's parent, would catch presses
        // meant for the field.
        caret.raycastTarget = false;
    }

    /// <summary>Left edge of the first character, in the text component's local units.</summary>
    float TextLeft()
    {
        var t = textComponent!;
        var r = t.rectTransform.rect;
        // Alignment values run row by row in threes, so the remainder gives the column (0 left, 1
        // centre, 2 right) and the quotient, used in InputCaret, the row. A value of 4 is row 1,
        // column 1.
        int column = (int)t.alignment % 3;
        float width = TextLayout.measurer.MeasureWidth(shown, t.fontSize);
        return column switch
        {
            0 => r.xMin,
            1 => r.center.X - width / 2f,
            _ => r.xMax - width,
        };
    }

    /// <summary>X of the boundary before character <paramref name="index"/>, in the text component's local units.</summary>
    internal float CaretX(int index)
    {
        var t = textComponent!;
        index = Math.Clamp(index, 0, shown.Length);
        return TextLeft() + TextLayout.measurer.MeasureWidth(shown.AsSpan(0, index), t.fontSize);
    }

    /// <summary>
    /// Finds the character boundary nearest to the point, or the end of the text when there is no
    /// text component or the point cannot be converted. With characters 10 wide and a point 14 from
    /// the left edge, the distances are 14, 4 and 6, giving index 1. On a tie the lower index wins.
    /// </summary>
    int IndexAt(Vec2 screenPoint, Camera? camera)
    {
        if (textComponent == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, screenPoint, camera, out var local))
        {
            return buffer.Length;
        }
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= shown.Length; i++)
        {
            float d = MathF.Abs(CaretX(i) - local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Scrolls the text sideways so that the caret stays inside the field.</summary>
    void KeepCaretVisible()
    {
        if (textComponent == null || textComponent.transform.parent == null)
        {
            return;
        }
        SyncShown();
        var area = textComponent.transform.parent.gameObject.GetComponent<RectTransform>();
        if (area == null)
        {
            return;
        }
        float visible = area.rect.width;
        float prefix = TextLayout.measurer.MeasureWidth(shown.AsSpan(0, Math.Clamp(selectionFocusPosition, 0, shown.Length)), textComponent.fontSize);
        float widthAll = TextLayout.measurer.MeasureWidth(shown, textComponent.fontSize);
        // With a window 100 wide, a caret 2 wide and 130 of text before it, 130 > 98 sets scroll
        // to 32, which puts the caret at 98, just inside the right edge.
        if (prefix - scroll > visible - caretWidth)
        {
            scroll = prefix - visible + caretWidth;
        }
        else if (prefix - scroll < 0f)
        {
            scroll = prefix;
        }
        // Pulls the text back after deletions: once it is only 60 wide in a window of 100, the
        // upper bound is 0 and the scroll returns to rest.
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, widthAll - visible + caretWidth));
    }

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    internal bool caretVisible
    {
        get
        {
            if (!isFocused)
            {
                return false;
            }
            if (caretBlinkRate <= 0f)
            {
                return true;
            }
            // At the default rate of 0.85 a cycle lasts about 1.18 seconds, and the caret shows
            // for the first 0.59 of them.
            float period = 1f / caretBlinkRate;
            return (Time.unscaledTime - focusTime) % period < period * 0.5f;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        // Disabling the field in mid-edit keeps the typed text and still raises onEndEdit.
        DeactivateInputField();
        base.OnDisable();
    }

    public void OnCopied(CopyMap map)
    {
        // A new StringBuilder, so that this field's edits cannot reach another field holding the
        // old one. Focus is cleared directly, without onEndEdit, because the copy has not been
        // editing.
        buffer = new StringBuilder(buffer.ToString());
        onValueChanged = onValueChanged.CopyFor(map);
        onEndEdit = onEndEdit.CopyFor(map);
        onSubmit = onSubmit.CopyFor(map);
        isFocused = false;
    }
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? field;

    protected override void Paint(in PaintContext context)
    {
        var f = field;
        if (f == null || f.destroyed || !f.isFocused || f.textComponent == null)
        {
            return;
        }
        var text = f.textComponent;
        var textRect = text.rectTransform;
        // Caret positions are in the text's units; the text sits at an anchored offset inside this rectangle.
        var shift = textRect.transform.localPosition - transform.localPosition;
        var r = textRect.rect;
        float lineHeight = text.lineHeight;
        int row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + lineHeight / 2f,
            _ => r.yMin + lineHeight,
        };
        float bottom = top - lineHeight;
        var clip = rectTransform.rect;
        if (f.hasSelectedText)
        {
            float a = f.CaretX(f.selectionAnchorPosition) + shift.X;
            float b = f.CaretX(f.selectionFocusPosition) + shift.X;
            // The ends are sorted because the anchor may lie right of the focus, then cut to the
            // caret's own rectangle so that the scrolled-out part of a selection is not painted
            // outside the window.
            var sel = Rect.MinMax(MathF.Min(a, b), bottom + shift.Y, MathF.Max(a, b), top + shift.Y).Intersect(clip);
            if (sel.width > 0f)
            {
                context.painter.FillRect(context.Map(sel), 0f, 0f, f.selectionColor);
            }
        }
        else if (f.caretVisible)
        {
            float x = f.CaretX(f.selectionFocusPosition) + shift.X;
            // Centred on the character boundary: a caret 2 wide at x 40 covers 39 to 41.
            var bar = new Rect(x - f.caretWidth / 2f, bottom + shift.Y, f.caretWidth, lineHeight);
            context.painter.FillRect(context.Map(bar), 0f, 0f, f.caretColor);
        }
    }
}
