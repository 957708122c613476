namespace Gloop.Engine.UI;

/// <summary>
/// Text drawn in an element's rectangle with the interface font. Rich text understands &lt;color=#rrggbb&gt;..&lt;/color&gt;,
/// &lt;b&gt;..&lt;/b&gt; and &lt;br&gt;; other text in angle brackets is shown as written.
/// </summary>
public sealed class UiText : UiGraphic
{
    private TextLayout _layout = new();

    public UiText() { RaycastTarget = false; }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public bool Bold { get; set; }
    public bool RichText { get; set; } = true;
    public bool Wrap { get; set; } = true;
    public TextAlign Align { get; set; } = TextAlign.Left;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
    /// <summary>Shrinks the font size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 12f;

    /// <summary>Horizontal scroll of the drawn text (input fields keep the caret in view with it).</summary>
    public float ScrollX { get; internal set; }
    /// <summary>The input field this text shows, when it is one's text.</summary>
    public InputField? EditOwner { get; internal set; }
    internal bool WantCaretStops { get; set; }

    protected internal override void OnCloned() => _layout = new TextLayout();

    /// <summary>The glyphs for the current rectangle, laid out again only when something they depend on changed.</summary>
    public TextLayout GetLayout(IFontMetrics? metrics = null)
    {
        metrics ??= EngineContext.Current?.Ui.FontMetrics ?? ApproximateMetrics.Instance;
        var size = RectTransform.LayoutRect.Size;
        var key = new TextLayoutKey(Text ?? "", FontSize, size.X, size.Y, Wrap, RichText && EditOwner is null, Bold, Align, VAlign,
            LineSpacing, AutoShrink, MinFontSize, metrics, WantCaretStops);
        if (!_layout.HasKey || _layout.Key != key) _layout.Build(key);
        return _layout;
    }

    /// <summary>The text without its rich-text tags.</summary>
    public string PlainText => RichText ? StripTags(Text ?? "") : Text ?? "";

    /// <summary>Removes the tags rich text understands, leaving everything else.</summary>
    public static string StripTags(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '<')
            {
                int end = s.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = s.AsSpan(i + 1, end - i - 1).Trim().ToString().Replace(" ", "").ToLowerInvariant();
                    int eq = tag.IndexOf('=');
                    var name = eq >= 0 ? tag[..eq] : tag;
                    if (name is "color" or "/color" or "b" or "/b" or "i" or "/i" or "size" or "/size") { i = end; continue; }
                    if (name is "br" or "br/") { sb.Append('\n'); i = end; continue; }
                }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
