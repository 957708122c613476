using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Mixing;

/// <summary>
/// Widget operations on the scene objects of the creation and quest panels; every call accepts a missing object,
/// so a panel left out of a layout is simply not shown.
/// </summary>
public static class Widgets
{
    public static void Show(GameObject? o) => o?.SetActive(true);
    public static void Hide(GameObject? o) => o?.SetActive(false);
    public static void SetActive(GameObject? o, bool on) => o?.SetActive(on);
    public static bool IsShown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>The text of a label, or of an input field without raising its change events.</summary>
    public static void SetText(GameObject? o, string text)
    {
        if (o?.GetComponent<UiText>() is { } t) t.Text = text;
        else if (o?.GetComponent<InputField>() is { } f) f.SetTextWithoutNotify(text);
    }

    public static string? GetText(GameObject? o) => o?.GetComponent<UiText>()?.Text ?? o?.GetComponent<InputField>()?.Text;

    public static void SetImage(GameObject? o, Texture2D? picture)
    {
        if (o?.GetComponent<UiImage>() is { } img) img.Sprite = picture;
    }

    public static void SetColor(GameObject? o, Color color)
    {
        if (o?.GetComponent<UiGraphic>() is { } g) g.Color = color;
    }

    public static Color GetColor(GameObject? o) => o?.GetComponent<UiGraphic>()?.Color ?? Color.White;

    /// <summary>A panel's opacity (a fade group is added when it has none).</summary>
    public static void SetAlpha(GameObject? o, float alpha)
    {
        if (o is null) return;
        UiBuild.FadeGroup(o).Alpha = alpha;
    }

    public static float GetAlpha(GameObject? o) => o?.GetComponent<FadeGroup>()?.Alpha ?? 1f;

    /// <summary>Whether a panel takes fingers (a fade group is added when it has none).</summary>
    public static void SetInteractable(GameObject? o, bool interactable)
    {
        if (o is null) return;
        UiBuild.FadeGroup(o).Interactable = interactable;
    }

    public static void Trigger(GameObject? o, string trigger) => o?.GetComponent<UiAnimator>()?.SetTrigger(trigger);

    /// <summary>Replaces the click listeners of the object's button.</summary>
    public static void OnClick(GameObject? o, Action action)
    {
        if (o?.GetComponent<Button>() is not { } b) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    /// <summary>Puts an anchor at the centre of a rectangle (keeping its own depth) and makes it its parent's last child.</summary>
    public static void PointAt(GameObject? anchor, GameObject? target)
    {
        if (anchor?.GetComponent<RectTransform>() is not { } a || target?.GetComponent<RectTransform>() is not { } t) return;
        a.ScreenPosition = t.ScreenCenter;
        anchor.Transform.SetAsLastSibling();
    }

    /// <summary>Shows exactly the child of <paramref name="parent"/> named <paramref name="shown"/> (none for "").</summary>
    public static void ShowOnlyChild(GameObject? parent, string shown)
    {
        if (parent is null) return;
        foreach (var c in parent.Children) c.SetActive(c.Name == shown);
    }
}
