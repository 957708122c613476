using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>Widget operations of the creation panels by scene object; every call accepts a missing object.</summary>
public static class CreationUi
{
    public static void Show(GameObject? o) => o?.SetActive(true);
    public static void Hide(GameObject? o) => o?.SetActive(false);
    public static void SetActive(GameObject? o, bool on) => o?.SetActive(on);
    public static bool IsShown(GameObject? o) => o is { ActiveInHierarchy: true };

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

    /// <summary>Fade and input of a panel (a fade group is added when it has none).</summary>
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

    /// <summary>First object of that name below <paramref name="root"/> (breadth first), hidden ones included.</summary>
    public static GameObject? Find(GameObject? root, string name) => root?.FindDescendant(name);

    /// <summary>Every object of that name below <paramref name="root"/>, in tree order.</summary>
    public static List<GameObject> FindAll(GameObject? root, string name)
    {
        var list = new List<GameObject>();
        if (root is not null) Collect(root, name, list);
        return list;
    }

    private static void Collect(GameObject o, string name, List<GameObject> into)
    {
        foreach (var c in o.Children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) into.Add(c);
            Collect(c, name, into);
        }
    }
}
