using Gloop.Engine;

namespace Gloop.Game.Shell;

/// <summary>
/// The few widget operations the shell needs, by scene object: texts, fade groups, animator parameters, colours
/// and click actions. Every call accepts a missing object and then does nothing.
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
        var w = State(o);
        w.text = text;
        w.richText = richText;
    }

    public static string? GetText(GameObject? o) => o?.GetComponent<WidgetState>()?.text;

    public static float GetAlpha(GameObject? o) => o?.GetComponent<WidgetState>()?.alpha ?? 1f;
    public static bool IsInteractable(GameObject? o) => o?.GetComponent<WidgetState>()?.interactable ?? true;
    public static bool BlocksInput(GameObject? o) => o?.GetComponent<WidgetState>()?.blocksInput ?? false;

    /// <summary>Gives the object a fade group when it has none.</summary>
    public static void EnsureFadeGroup(GameObject o) => State(o).hasFadeGroup = true;

    public static bool HasFadeGroup(GameObject? o) => o?.GetComponent<WidgetState>()?.hasFadeGroup ?? false;

    public static void SetFade(GameObject? o, float alpha, bool interactable)
    {
        if (o is null) return;
        var w = State(o);
        w.hasFadeGroup = true;
        w.alpha = alpha;
        w.interactable = interactable;
    }

    public static void SetBlocksInput(GameObject? o, bool blocks)
    {
        if (o is null) return;
        State(o).blocksInput = blocks;
    }

    public static void Trigger(GameObject? o, string trigger)
    {
        if (o is null) return;
        State(o).triggers.Add(trigger);
    }

    /// <summary>Fires an animation that ends with the object hidden.</summary>
    public static void TriggerHiding(GameObject? o, string trigger)
    {
        if (o is null) return;
        Trigger(o, trigger);
        o.SetActive(false);
    }

    /// <summary>The triggers fired on the object so far, oldest first.</summary>
    public static IReadOnlyList<string> Triggers(GameObject? o) =>
        o?.GetComponent<WidgetState>()?.triggers ?? (IReadOnlyList<string>)[];

    public static void SetBool(GameObject? o, string name, bool value)
    {
        if (o is null) return;
        State(o).bools[name] = value;
    }

    public static bool GetBool(GameObject? o, string name) =>
        o?.GetComponent<WidgetState>() is { } w && w.bools.TryGetValue(name, out bool v) && v;

    public static void SetAnimatorSpeed(GameObject? o, float speed)
    {
        if (o is null) return;
        State(o).animatorSpeed = speed;
    }

    public static void SetColor(GameObject? o, Color color)
    {
        if (o is null) return;
        State(o).color = color;
    }

    public static Color GetColor(GameObject? o) => o?.GetComponent<WidgetState>()?.color ?? Color.White;

    public static void SetPicture(GameObject? o, Texture2D? picture)
    {
        if (o is null) return;
        State(o).picture = picture;
    }

    /// <summary>Replaces the object's click action.</summary>
    public static void OnClick(GameObject? o, Action? action)
    {
        if (o is null) return;
        State(o).click = action;
    }

    /// <summary>Runs the object's click action, as a press and release on it would.</summary>
    public static void Click(GameObject? o) => o?.GetComponent<WidgetState>()?.click?.Invoke();

    private static WidgetState State(GameObject o) => o.GetComponent<WidgetState>() ?? o.AddComponent<WidgetState>();
}

/// <summary>Widget values the shell set on an object.</summary>
public sealed class WidgetState : Component
{
    public string? text;
    public bool richText;
    public bool hasFadeGroup;
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksInput;
    public float animatorSpeed = 1f;
    public Color color = Color.White;
    public Texture2D? picture;
    public Action? click;
    public readonly List<string> triggers = new();
    public readonly Dictionary<string, bool> bools = new();
}
