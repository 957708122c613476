using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;

/// <summary>
/// The widget operations the shell needs, by scene object: texts, fade groups, animator parameters, colours,
/// pictures and click actions. Every call accepts a missing object and then does nothing; an object without the
/// widget keeps the value in a <see cref="WidgetState"/> so the shell behaves the same without visuals.
/// </summary>
public static class Ui
{
    public static void SetActive(GameObject? o, bool active) => o?.SetActive(active);
    public static void Show(GameObject? o) => o?.SetActive(true);
    public static void Hide(GameObject? o) => o?.SetActive(false);
    public static bool IsShown(GameObject? o) => o is { ActiveInHierarchy: true };

    public static void SetText(GameObject? o, string text, bool richText = false)
    {
        if (o is null) return;
        if (o.GetComponent<UiText>() is { } t)
        {
            t.Text = text;
            t.RichText = richText;
            return;
        }
        var w = State(o);
        w.text = text;
        w.richText = richText;
    }

    public static string? GetText(GameObject? o) =>
        o?.GetComponent<UiText>()?.Text ?? o?.GetComponent<WidgetState>()?.text;

    public static float GetAlpha(GameObject? o) => o?.GetComponent<FadeGroup>()?.Alpha ?? 1f;
    public static bool IsInteractable(GameObject? o) => o?.GetComponent<FadeGroup>()?.Interactable ?? true;
    public static bool BlocksInput(GameObject? o) => o?.GetComponent<FadeGroup>() is { BlocksInput: true };

    /// <summary>Gives the object a fade group when it has none.</summary>
    public static void EnsureFadeGroup(GameObject o) => UiBuild.FadeGroup(o);

    public static bool HasFadeGroup(GameObject? o) => o?.GetComponent<FadeGroup>() is not null;

    public static void SetFade(GameObject? o, float alpha, bool interactable)
    {
        if (o is null) return;
        var fg = UiBuild.FadeGroup(o);
        fg.Alpha = alpha;
        fg.Interactable = interactable;
    }

    public static void SetBlocksInput(GameObject? o, bool blocks)
    {
        if (o is null) return;
        UiBuild.FadeGroup(o).BlocksInput = blocks;
    }

    public static void Trigger(GameObject? o, string trigger)
    {
        if (o is null) return;
        o.GetComponent<UiAnimator>()?.SetTrigger(trigger);
        State(o).triggers.Add(trigger);
    }

    /// <summary>Fires an animation that ends with the object hidden (at once when the object has no animator).</summary>
    public static void TriggerHiding(GameObject? o, string trigger)
    {
        if (o is null) return;
        Trigger(o, trigger);
        if (o.GetComponent<UiAnimator>() is null || !o.ActiveInHierarchy)
            o.SetActive(false);
    }

    /// <summary>The triggers fired on the object so far, oldest first.</summary>
    public static IReadOnlyList<string> Triggers(GameObject? o) =>
        o?.GetComponent<WidgetState>()?.triggers ?? (IReadOnlyList<string>)[];

    public static void SetBool(GameObject? o, string name, bool value)
    {
        if (o is null) return;
        if (o.GetComponent<UiAnimator>() is { } a) a.SetBool(name, value);
        else State(o).bools[name] = value;
    }

    public static bool GetBool(GameObject? o, string name)
    {
        if (o?.GetComponent<UiAnimator>() is { } a) return a.GetBool(name);
        return o?.GetComponent<WidgetState>() is { } w && w.bools.TryGetValue(name, out bool v) && v;
    }

    public static void SetAnimatorSpeed(GameObject? o, float speed)
    {
        if (o?.GetComponent<UiAnimator>() is { } a) a.Speed = speed;
    }

    public static void SetColor(GameObject? o, Color color)
    {
        if (o is null) return;
        if (o.GetComponent<UiGraphic>() is { } g) g.Color = color;
        else State(o).color = color;
    }

    public static Color GetColor(GameObject? o) =>
        o?.GetComponent<UiGraphic>()?.Color ?? o?.GetComponent<WidgetState>()?.color ?? Color.White;

    public static void SetPicture(GameObject? o, Texture2D? picture)
    {
        if (o?.GetComponent<UiImage>() is { } img) img.Sprite = picture;
    }

    /// <summary>Replaces the object's click action.</summary>
    public static void OnClick(GameObject? o, Action? action)
    {
        if (o is null) return;
        if (o.GetComponent<Button>() is { } b)
        {
            if (action is null) b.OnClick.RemoveAllListeners();
            else b.OnClick.SetListener(action);
            return;
        }
        State(o).click = action;
    }

    /// <summary>Runs the object's click action, as a press and release on it would.</summary>
    public static void Click(GameObject? o)
    {
        if (o?.GetComponent<Button>() is { } b) b.OnClick.Invoke();
        else o?.GetComponent<WidgetState>()?.click?.Invoke();
    }

    private static WidgetState State(GameObject o) => o.GetComponent<WidgetState>() ?? o.AddComponent<WidgetState>();
}

/// <summary>Widget values the shell set on an object that has no widget for them, and the triggers it fired.</summary>
public sealed class WidgetState : Component
{
    internal string? text;
    internal bool richText;
    internal Color color = Color.White;
    internal Action? click;
    internal readonly List<string> triggers = new();
    internal readonly Dictionary<string, bool> bools = new();
}
