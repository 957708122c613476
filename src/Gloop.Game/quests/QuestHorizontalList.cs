/*
 * Fits a scrollable row to the buttons now active in it. FixList has to run again after buttons
 * are shown, hidden or resized, since nothing here watches them. It also notes the scroll position
 * that ShowWithoutScroll later puts back.
 */
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Quests;

/// <summary>A horizontal row of element buttons that shrinks to its content, up to a widest width.</summary>
public sealed class QuestHorizontalList : Component
{
    public RectTransform? rtScroll, rtList;
    public HorizontalLayoutGroup? hlgList;
    public float origSpacing;
    public float maxWidth = 610f;
    /// <summary>The spacing used when exactly two buttons are shown; −1 is off.</summary>
    public float spaceForTwo = -1f;
    public bool ready;
    private float lastX;

    protected override void Awake()
    {
        rtScroll = GetComponent<RectTransform>();
        var content = GetComponent<ScrollView>()?.Content;
        rtList = content ?? GameObject.Children.FirstOrDefault()?.GetComponent<RectTransform>();
        hlgList = rtList?.GetComponent<HorizontalLayoutGroup>();
        origSpacing = hlgList?.Spacing ?? 0f;
        ready = true;
    }

    public void FixList()
    {
        // FixList may be called before the engine has woken this component, so the references are
        // fetched here if needed.
        if (!ready) Awake();
        if (hlgList is null || rtList is null || rtScroll is null) return;
        hlgList.Spacing = origSpacing;
        var shown = rtList.GameObject.Children.Where(c => c.ActiveSelf).ToList();
        if (spaceForTwo > 0 && shown.Count == 2) hlgList.Spacing = spaceForTwo;
        // Three buttons of 100 with spacing 10 and padding 5 on both ends need 10 + 300 + 20 =
        // 330. Seven need 770: the list gets all of it, the visible frame stops at a maxWidth of
        // 610 and the rest is reached by scrolling.
        float width = hlgList.PaddingLeft + hlgList.PaddingRight + shown.Sum(c => c.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f)
                      + Math.Max(0, shown.Count - 1) * hlgList.Spacing;
        rtList.SizeDelta = new System.Numerics.Vector2(width, rtList.SizeDelta.Y);
        rtScroll.SizeDelta = new System.Numerics.Vector2(MathF.Min(maxWidth, width), rtScroll.SizeDelta.Y);
        // Has to be read before the next line moves the row back to its start.
        lastX = rtList.AnchoredPosition.X;
        if (GameObject.ActiveInHierarchy) rtList.AnchoredPosition = new System.Numerics.Vector2(0, rtList.AnchoredPosition.Y);
    }

    public void ShowWithoutScroll()
    {
        GameObject.SetActive(true);
        if (rtList is not null) rtList.AnchoredPosition = new System.Numerics.Vector2(lastX, rtList.AnchoredPosition.Y);
    }
}
