/*
 * Static helpers that let quest code change visibility, text, alpha, colour and clicks on a
 * GameObject without first checking that it, or the component concerned, exists. Setters then do
 * nothing, and getters return a fallback.
 */
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Quests;

/// <summary>Widget operations of the quest panels by scene object; every call accepts a missing object.</summary>
public static class QuestWidgets
{
    public static void Show(GameObject? o) => o?.SetActive(true);
    public static void Hide(GameObject? o) => o?.SetActive(false);
    public static void SetActive(GameObject? o, bool on) => o?.SetActive(on);
    /// <summary>
    /// Uses the state in the hierarchy, so an object that was itself switched on still counts as
    /// not shown while a parent is off.
    /// </summary>
    public static bool IsShown(GameObject? o) => o is { ActiveInHierarchy: true };

    public static void SetText(GameObject? o, string text)
    {
        if (o?.GetComponent<UiText>() is { } t) t.Text = text;
    }

    public static string? GetText(GameObject? o) => o?.GetComponent<UiText>()?.Text;

    public static void SetAlpha(GameObject? o, float alpha)
    {
        if (o is null) return;
        UiBuild.FadeGroup(o).Alpha = alpha;
    }

    /// <summary>
    /// Only looks for an existing group; an object without one, or no object, reads as fully
    /// opaque.
    /// </summary>
    public static float GetAlpha(GameObject? o) => o?.GetComponent<FadeGroup>()?.Alpha ?? 1f;

    public static void SetInteractable(GameObject? o, bool interactable)
    {
        if (o is null) return;
        UiBuild.FadeGroup(o).Interactable = interactable;
    }

    public static void SetColor(GameObject? o, Color color)
    {
        if (o?.GetComponent<UiGraphic>() is { } g) g.Color = color;
    }

    public static void Trigger(GameObject? o, string trigger) => o?.GetComponent<UiAnimator>()?.SetTrigger(trigger);

    public static void OnClick(GameObject? o, Action action)
    {
        if (o?.GetComponent<Button>() is not { } b) return;
        // Clearing first makes this a replacement: calling it twice leaves one action, and
        // listeners added elsewhere are dropped too.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    /// <summary>Puts an anchor at the centre of a rectangle (keeping its own depth) and makes it its parent's last child.</summary>
    public static void PointAt(GameObject? anchor, GameObject? target)
    {
        if (anchor?.GetComponent<RectTransform>() is not { } a || target?.GetComponent<RectTransform>() is not { } t) return;
        // Reached only when both objects have a RectTransform. Being the last sibling normally
        // draws the anchor over its siblings.
        a.ScreenPosition = t.ScreenCenter;
        anchor.Transform.SetAsLastSibling();
    }
}
