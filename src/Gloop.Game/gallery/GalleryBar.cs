using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>One tab button of the gallery's bar: the group it turns to, its toggle and its label.</summary>
public sealed record GalleryTab(SlimeGallery.Group Group, Toggle Toggle, UiText Label);

/// <summary>
/// The tab bar above the gallery's pages: one toggle per tab (named "Toggle-" and the tab's group, for scripts) and
/// a highlight that slides with the pages.
/// </summary>
public sealed class GalleryBar : Component
{
    public static readonly Color LabelOn = Color.White;
    public static readonly Color LabelOff = UiStyle.TextMuted;

    private RectTransform? highlight;
    private readonly List<GalleryTab> tabs = new();
    private float highlightPos;

    /// <summary>Takes the highlight and the tabs, in the order they sit on the bar.</summary>
    public void Init(RectTransform slidingHighlight, IEnumerable<GalleryTab> tabButtons)
    {
        highlight = slidingHighlight;
        tabs.Clear();
        tabs.AddRange(tabButtons);
    }

    public RectTransform? Highlight => highlight;
    public IReadOnlyList<GalleryTab> Tabs => tabs;

    /// <summary>The group a toggle of this bar stands for.</summary>
    public SlimeGallery.Group? GroupOf(Toggle toggle)
    {
        foreach (var tab in tabs)
            if (tab.Toggle == toggle)
                return tab.Group;
        return null;
    }

    /// <summary>Marks the toggle of <paramref name="group"/> as on and every other as off (while the bar is shown).</summary>
    public void ChangeGroup(SlimeGallery.Group group)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        foreach (var tab in tabs)
        {
            bool on = tab.Group == group;
            tab.Toggle.GetComponent<UiAnimator>()?.SetBool("isOn", on);
            tab.Toggle.SetIsOnWithoutNotify(on);
            tab.Label.Color = on ? LabelOn : LabelOff;
        }
    }

    /// <summary>The highlight keeps one tab's width when the bar changes size (a resized window).</summary>
    protected override void LateUpdate() => SetHighlightPos(highlightPos);

    /// <summary>Puts the highlight at <paramref name="p"/> (0 first tab, 1 last) of the bar's free width.</summary>
    public void SetHighlightPos(float p)
    {
        highlightPos = p;
        if (highlight is not { } h)
            return;
        var bar = GameObject.GetComponent<RectTransform>();
        float barWidth = bar?.Size.X ?? 0f;
        if (tabs.Count > 0 && barWidth > 0f)
            h.SizeDelta = new Vector2(barWidth / tabs.Count, h.SizeDelta.Y);
        float width = h.SizeDelta.X;
        h.AnchoredPosition = new Vector2((barWidth - width) * p, h.AnchoredPosition.Y);
    }
}
