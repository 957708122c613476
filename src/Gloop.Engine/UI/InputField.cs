/*
 * Edits one line of text held in a TextEditBuffer, which is the source of truth; the text
 * component only mirrors it. A press or a call to Focus starts the edit, HandleKeys then applies
 * keys and typed text to the buffer, and Unfocus ends it and raises OnEndEdit. Code that changes
 * the buffer must call Refresh afterwards, because that is what copies the text, toggles the
 * placeholder and scrolls the caret into view. Caret stops from the text layout link screen
 * positions to character indices, both for presses and for scrolling.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// A single-line text box. A press focuses it and puts the caret under the finger; typing, Backspace, Delete,
/// arrows (with Shift to select), Home, End, Ctrl+A/C/X/V edit it; Enter or Esc or a press elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.45f, RepeatEvery = 0.04f;

    private TextEditBuffer _buffer = new();
    private UiText? _text;
    private Key _repeatKey;
    private float _repeatTimer;
    /// <summary>
    /// Seconds since the last focus, press, edit or caret move. The caret shows for the first 0.53
    /// of each 1.06 seconds, so resetting this to 0 makes it visible at once.
    /// </summary>
    private float _blink;

    /// <summary>The text that shows the field's content (its rich text is turned off).</summary>
    public UiText? TextComponent
    {
        get => _text;
        set
        {
            if (_text != null) _text.EditOwner = null;
            _text = value;
            if (_text != null)
            {
                _text.EditOwner = this;
                _text.Wrap = false;
                // IndexAt and Refresh read the layout's caret stops, so the text has to be asked
                // for them.
                _text.WantCaretStops = true;
                _text.Text = _buffer.Text;
            }
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public UiText? Placeholder { get; set; }
    public bool ReadOnly { get; set; }
    public Color CaretColor { get; set; } = new(0.25f, 0.3f, 0.9f, 1f);
    public Color SelectionColor { get; set; } = new(0.45f, 0.6f, 1f, 0.35f);
    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        // The clone needs its own buffer, or typing in one field would change the other. The limit
        // is set first so the text is assigned under it.
        var b = new TextEditBuffer { CharacterLimit = _buffer.CharacterLimit };
        b.Text = _buffer.Text;
        _buffer = b;
        // Cleared directly rather than through Unfocus, so cloning a focused field raises no
        // OnEndEdit and leaves the system's focus alone.
        IsFocused = false;
        IsPressed = false;
    }

    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        // A negative limit becomes 0. Assigning the text to itself passes it through the buffer
        // again under the new limit; OnValueChanged is not raised here.
        set { _buffer.CharacterLimit = Math.Max(0, value); _buffer.Text = _buffer.Text; Refresh(); }
    }

    public string Text
    {
        get => _buffer.Text;
        set
        {
            string before = _buffer.Text;
            _buffer.Text = value;
            Refresh();
            // Compares what the buffer now holds, not the value passed in, so listeners hear the
            // stored text and only when it differs.
            if (_buffer.Text != before) OnValueChanged.Invoke(_buffer.Text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _buffer.Text = value;
        Refresh();
    }

    public TextEditBuffer Buffer => _buffer;
    public bool IsFocused { get; private set; }
    public int CaretPosition => _buffer.Caret;
    /// <summary>Whether the caret is drawn this frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && !ReadOnly && _blink % 1.06f < 0.53f;

    public void Focus()
    {
        if (IsFocused || !IsInteractable) return;
        var sys = EngineContext.Current?.Ui;
        sys?.SetFocus(this);
        IsFocused = true;
        _blink = 0;
        _buffer.End(false);
        Refresh();
    }

    /// <summary>Ends the edit: the field loses focus and the end-edit listeners hear its text.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        // Cleared before the focus change and the listeners run, so a nested call to Unfocus
        // returns at once and OnEndEdit is raised once per edit.
        IsFocused = false;
        _repeatKey = Key.None;
        var sys = EngineContext.Current?.Ui;
        // Releases the system's focus only while it is still this field's, so a control that has
        // already taken it keeps it.
        if (sys?.Focused == this) sys.SetFocus(null);
        Refresh();
        OnEndEdit.Invoke(_buffer.Text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected override void PointerDown(in PointerEvent e)
    {
        bool was = IsFocused;
        Focus();
        if (!IsFocused) return;
        // Shift extends the selection only if the field was already focused; otherwise it would
        // select from the end, where Focus has just put the caret.
        _buffer.MoveTo(IndexAt(e.Position), select: was && IsHeldShift());
        _blink = 0;
    }

    private static bool IsHeldShift()
    {
        var kb = EngineContext.Current?.Keyboard;
        return kb != null && (kb.IsHeld(Key.LeftShift) || kb.IsHeld(Key.RightShift));
    }

    /// <summary>The character index nearest a screen point.</summary>
    private int IndexAt(Vector2 screen)
    {
        if (_text is null) return _buffer.Length;
        var layout = _text.GetLayout();
        var r = _text.RectTransform.LastScreenRect;
        var lr = _text.RectTransform.LayoutRect;
        // Screen pixels per layout unit. With 300 pixels showing 200 units the scale is 1.5, so a
        // press 90 pixels in lies at 60 units, before scroll and alignment are accounted for.
        float scale = lr.Width > 0 ? r.Width / lr.Width : 1f;
        float x = (screen.X - r.X) / scale + _text.ScrollX - AlignOffset(layout, lr.Width);
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < layout.CaretStopCount; i++)
        {
            float d = MathF.Abs(layout.CaretStops[i] - x);
            if (d < bestD) { bestD = d; best = i; }
        }
        return Math.Min(best, _buffer.Length);
    }

    /// <summary>Shift of a short text by its alignment inside the field.</summary>
    public float AlignOffset(TextLayout layout, float width)
    {
        // Text wider than the field is positioned by ScrollX, so alignment adds nothing.
        if (_text is null || layout.Width > width) return 0f;
        return _text.Align switch
        {
            TextAlign.Center => (width - layout.Width) * 0.5f,
            TextAlign.Right => width - layout.Width,
            _ => 0f,
        };
    }

    /// <summary>Applies this frame's keys and typed text while focused (called by the interface once per frame).</summary>
    internal void HandleKeys(Keyboard kb, IClipboard clipboard, float dt)
    {
        _blink += dt;
        if (!IsFocused) return;
        if (!IsInteractable) { Unfocus(); return; }
        // Both keys keep the text as typed; Escape restores nothing. Other input of the same frame
        // is dropped.
        if (kb.WasPressed(Key.Enter) || kb.WasPressed(Key.Escape)) { Unfocus(); return; }
        bool shift = kb.IsHeld(Key.LeftShift) || kb.IsHeld(Key.RightShift);
        bool ctrl = kb.IsHeld(Key.LeftControl) || kb.IsHeld(Key.RightControl);
        bool changed = false, moved = false;
        if (ctrl)
        {
            if (kb.WasPressed(Key.A)) { _buffer.SelectAll(); moved = true; }
            if (kb.WasPressed(Key.C) && _buffer.HasSelection) clipboard.SetText(_buffer.SelectedText);
            if (kb.WasPressed(Key.X) && _buffer.HasSelection)
            {
                clipboard.SetText(_buffer.SelectedText);
                // In a read-only field Ctrl+X still copies, but deletes nothing.
                if (!ReadOnly) changed |= _buffer.DeleteSelection();
            }
            if (kb.WasPressed(Key.V) && !ReadOnly) changed |= _buffer.Insert(clipboard.GetText() ?? "");
        }
        else if (!ReadOnly && kb.TypedText.Length > 0) changed |= _buffer.Insert(kb.TypedText);

        foreach (var k in RepeatKeys)
        {
            if (!Repeats(kb, k, dt)) continue;
            switch (k)
            {
                case Key.Backspace: if (!ReadOnly) changed |= _buffer.Backspace(); break;
                case Key.Delete: if (!ReadOnly) changed |= _buffer.Delete(); break;
                case Key.Left: _buffer.Move(-1, shift); moved = true; break;
                case Key.Right: _buffer.Move(1, shift); moved = true; break;
                case Key.Home: _buffer.Home(shift); moved = true; break;
                case Key.End: _buffer.End(shift); moved = true; break;
            }
        }
        if (changed || moved) { _blink = 0; Refresh(); }
        // Raised at most once per frame, after Refresh, so listeners find the shown text up to
        // date.
        if (changed) OnValueChanged.Invoke(_buffer.Text);
    }

    private static readonly Key[] RepeatKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    /// <summary>
    /// True on the press itself, then repeatedly while the key is held. The timer climbs from -0.45
    /// to 0.04, so the first repeat comes about 0.49 seconds after the press and later ones every
    /// 0.04, at most one per call. Only the last key pressed repeats; Home and End never do.
    /// </summary>
    private bool Repeats(Keyboard kb, Key k, float dt)
    {
        if (kb.WasPressed(k))
        {
            _repeatKey = k;
            _repeatTimer = -RepeatDelay;
            return true;
        }
        if (_repeatKey != k || !kb.IsHeld(k) || k is Key.Home or Key.End) return false;
        _repeatTimer += dt;
        if (_repeatTimer < RepeatEvery) return false;
        // Subtracting instead of zeroing carries the remainder over, which keeps the average rate
        // steady across uneven frames.
        _repeatTimer -= RepeatEvery;
        return true;
    }

    /// <summary>Shows the buffer in the text and keeps the caret inside the visible width.</summary>
    internal void Refresh()
    {
        if (Placeholder != null) Placeholder.Enabled = _buffer.Length == 0;
        if (_text is null) return;
        _text.Text = _buffer.Text;
        var layout = _text.GetLayout();
        float w = _text.RectTransform.LayoutRect.Width;
        if (layout.CaretStopCount == 0 || w <= 0) { _text.ScrollX = 0; return; }
        float caretX = layout.CaretStops[Math.Min(_buffer.Caret, layout.CaretStopCount - 1)];
        float scroll = _text.ScrollX;
        if (layout.Width <= w) scroll = 0;
        else
        {
            // Leaves 2 units for the caret at the right edge: with width 100, caret at 150 and
            // scroll 0, scroll becomes 52 and the caret shows at 98.
            if (caretX - scroll > w - 2) scroll = caretX - w + 2;
            if (caretX - scroll < 0) scroll = caretX;
            // After a deletion the old scroll may exceed the shorter text; this pulls it back so
            // no wide gap stays at the right.
            scroll = Math.Clamp(scroll, 0, layout.Width - w + 2);
        }
        _text.ScrollX = scroll;
    }

    /// <summary>
    /// The TextComponent setter copies only the text, so the placeholder and scroll are brought in
    /// line here.
    /// </summary>
    protected internal override void Start() => Refresh();
}
