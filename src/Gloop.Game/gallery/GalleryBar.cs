using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>
/// The tab bar above the gallery's pages: one toggle per tab (named "…-" and the tab's group) and a highlight that
/// slides with the pages.
/// </summary>
public sealed class GalleryBar : Component
{
    public static readonly Color LabelOn = Color.White;
    public static readonly Color LabelOff = UiStyle.TextMuted;

    public RectTransform? Highlight;
    public readonly List<Toggle> toggles = new();

    protected override void Awake()
    {
        Highlight ??= GameObject.FindChild("Highlight")?.GetComponent<RectTransform>();
        toggles.Clear();
        toggles.AddRange(GameObject.GetComponentsInChildren<Toggle>(includeInactive: true));
    }

    /// <summary>The group a toggle stands for: the text after the first "-" of its name.</summary>
    public static SlimeGallery.Group? GroupOf(Toggle toggle)
    {
        string name = toggle.GameObject.Name;
        int dash = name.IndexOf('-');
        return dash >= 0 && Enum.TryParse<SlimeGallery.Group>(name.AsSpan(dash + 1), out var g) ? g : null;
    }

    /// <summary>Marks the toggle of <paramref name="group"/> as on and every other as off (while the bar is shown).</summary>
    public void ChangeGroup(SlimeGallery.Group group)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        foreach (var t in toggles)
        {
            bool on = GroupOf(t) == group;
            t.GetComponent<UiAnimator>()?.SetBool("isOn", on);
            t.SetIsOnWithoutNotify(on);
            if (t.GameObject.FindChild("Text")?.GetComponent<UiText>() is { } label)
                label.Color = on ? LabelOn : LabelOff;
        }
    }

    private float highlightPos;

    /// <summary>The highlight keeps one tab's width when the bar changes size (a resized window).</summary>
    protected override void LateUpdate() => SetHighlightPos(highlightPos);

    /// <summary>Puts the highlight at <paramref name="p"/> (0 first tab, 1 last) of the bar's free width.</summary>
    public void SetHighlightPos(float p)
    {
        highlightPos = p;
        if (Highlight is not { } h)
            return;
        var bar = GameObject.GetComponent<RectTransform>();
        float barWidth = bar?.Size.X ?? 0f;
        if (toggles.Count > 0 && barWidth > 0f)
            h.SizeDelta = new Vector2(barWidth / toggles.Count, h.SizeDelta.Y);
        float width = h.SizeDelta.X;
        h.AnchoredPosition = new Vector2((barWidth - width) * p, h.AnchoredPosition.Y);
    }
}
