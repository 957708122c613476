using System.Text;

namespace Gloop.Engine.UI;

/// <summary>The system clipboard as the interface sees it; hosts supply the real one.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard that lives only in this process (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
    public string GetText() => Text;
    public void SetText(string text) => Text = text;
}

/// <summary>
/// A single line of editable text with a caret and a selection (from <see cref="Anchor"/> to <see cref="Caret"/>).
/// Control characters and line breaks never enter it; <see cref="CharacterLimit"/> (0 = none) caps its length.
/// </summary>
public sealed class TextEditBuffer
{
    private readonly StringBuilder _text = new();
    private string? _cached = "";

    public int CharacterLimit { get; set; }
    public int Caret { get; private set; }
    public int Anchor { get; private set; }
    public int Length => _text.Length;
    public string Text
    {
        get => _cached ??= _text.ToString();
        set
        {
            _text.Clear();
            AppendFiltered(value ?? "", int.MaxValue);
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text.Length = CharacterLimit;
            _cached = null;
            Caret = Anchor = _text.Length;
        }
    }

    public bool HasSelection => Caret != Anchor;
    public int SelectionStart => Math.Min(Caret, Anchor);
    public int SelectionEnd => Math.Max(Caret, Anchor);
    public string SelectedText => HasSelection ? Text[SelectionStart..SelectionEnd] : "";

    /// <summary>Types text at the caret, replacing the selection; returns whether the text changed.</summary>
    public bool Insert(string s)
    {
        bool hadSelection = HasSelection;
        if (hadSelection) DeleteSelection();
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        int before = _text.Length;
        if (room > 0)
        {
            string kept = Filtered(s, room);
            _text.Insert(Caret, kept);
            Caret += kept.Length;
        }
        Anchor = Caret;
        _cached = null;
        return hadSelection || _text.Length != before;
    }

    public bool Backspace()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret == 0) return false;
        int n = Caret >= 2 && char.IsLowSurrogate(_text[Caret - 1]) && char.IsHighSurrogate(_text[Caret - 2]) ? 2 : 1;
        _text.Remove(Caret - n, n);
        Caret -= n;
        Anchor = Caret;
        _cached = null;
        return true;
    }

    public bool Delete()
    {
        if (HasSelection) return DeleteSelection();
        if (Caret >= _text.Length) return false;
        int n = Caret + 1 < _text.Length && char.IsHighSurrogate(_text[Caret]) && char.IsLowSurrogate(_text[Caret + 1]) ? 2 : 1;
        _text.Remove(Caret, n);
        _cached = null;
        return true;
    }

    public bool DeleteSelection()
    {
        if (!HasSelection) return false;
        int s = SelectionStart;
        _text.Remove(s, SelectionEnd - s);
        Caret = Anchor = s;
        _cached = null;
        return true;
    }

    /// <summary>Moves the caret by <paramref name="by"/> characters; with <paramref name="select"/> the selection grows.</summary>
    public void Move(int by, bool select)
    {
        if (!select && HasSelection)
        {
            // An arrow collapses a selection to the side it points to.
            Caret = Anchor = by < 0 ? SelectionStart : SelectionEnd;
            return;
        }
        int to = Math.Clamp(Caret + by, 0, _text.Length);
        // Never between the two halves of one character.
        if (to > 0 && to < _text.Length && char.IsLowSurrogate(_text[to]) && char.IsHighSurrogate(_text[to - 1]))
            to += by < 0 ? -1 : 1;
        MoveTo(to, select);
    }

    public void MoveTo(int index, bool select)
    {
        Caret = Math.Clamp(index, 0, _text.Length);
        if (!select) Anchor = Caret;
    }

    public void Home(bool select) => MoveTo(0, select);
    public void End(bool select) => MoveTo(_text.Length, select);

    public void SelectAll()
    {
        Anchor = 0;
        Caret = _text.Length;
    }

    private void AppendFiltered(string s, int max) => _text.Append(Filtered(s, max - _text.Length));

    /// <summary>
    /// The printable part of <paramref name="s"/>, at most <paramref name="room"/> chars. A character outside the
    /// basic plane (an emoji) is a pair of chars, kept or dropped whole; a lone half is dropped.
    /// </summary>
    private static string Filtered(string s, int room)
    {
        var kept = new StringBuilder(Math.Min(s.Length, Math.Max(room, 0)));
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                if (kept.Length + 2 > room) break;
                kept.Append(c).Append(s[i + 1]);
                i++;
                continue;
            }
            if (kept.Length >= room) break;
            if (Allowed(c)) kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>Printable single chars: no control characters, line breaks or halves of a pair.</summary>
    public static bool Allowed(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && c != '\u2028' && c != '\u2029';
}
