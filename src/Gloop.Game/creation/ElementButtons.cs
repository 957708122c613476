using Gloop.Engine;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>
/// The buttons of a screen's catalogue elements, one per element, made from the layout's templates, and which one
/// belongs to which element.
/// </summary>
public sealed class ElementButtons
{
    private readonly Dictionary<CreateElement, CreateElementButton> byElement = new();
    private readonly HashSet<GameObject> usedTemplates = new();

    public IReadOnlyDictionary<CreateElement, CreateElementButton> All => byElement;

    public CreateElementButton this[CreateElement element] => byElement[element];

    public CreateElementButton? Of(CreateElement? element) => element is not null && byElement.TryGetValue(element, out var b) ? b : null;

    /// <summary>
    /// Copies the template once per element, under the template's parent, and removes the template; each copy is
    /// named for its element (the template's name without "Base", "-", the label) and its click calls
    /// <paramref name="clicked"/>. A template already used (the buttons exist) makes nothing.
    /// </summary>
    public void Populate<T>(GameObject? template, IEnumerable<T> elements, Action<CreateElementButton> clicked, bool shown = true,
        Action<CreateElementButton>? prepare = null) where T : CreateElement
    {
        if (template is null || template.IsDestroyed || !usedTemplates.Add(template)) return;
        string prefix = template.Name.Replace("Base", "", StringComparison.Ordinal);
        foreach (var element in elements)
        {
            var copy = GameObject.Instantiate(template, template.Parent);
            copy.SetActive(shown);
            var button = copy.GetComponent<CreateElementButton>() ?? copy.AddComponent<CreateElementButton>();
            try
            {
                button.SetElementData(element, prefix);
            }
            catch (InvalidOperationException ex)
            {
                Log.Error(ex.Message + ": " + element.name);
                GameObject.Destroy(copy);
                continue;
            }
            prepare?.Invoke(button);
            byElement[element] = button;
            Widgets.OnClick(copy, () => clicked(button));
        }
        GameObject.Destroy(template);
    }

    /// <summary>Shows exactly the buttons of one kind whose element is named in <paramref name="names"/>, in that order.</summary>
    public List<CreateElementButton> ShowOnly<T>(IEnumerable<string> names) where T : CreateElement
    {
        var shown = new List<CreateElementButton>();
        foreach (var (element, button) in byElement)
            if (element is T) button.GameObject.SetActive(false);
        foreach (string name in names)
        {
            var pair = byElement.FirstOrDefault(kv => kv.Key is T && kv.Key.name == name);
            if (pair.Value is not { } b) continue;
            b.GameObject.SetActive(true);
            b.GameObject.Transform.SetAsLastSibling();
            Widgets.SetActive(b.Selector, false);
            shown.Add(b);
        }
        return shown;
    }

    /// <summary>Among the button's siblings only this one shows its selection frame.</summary>
    public static void Select(CreateElementButton button)
    {
        if (button.GameObject.Parent is not { } parent) return;
        foreach (var sibling in parent.Children)
            Widgets.SetActive(sibling.GetComponent<CreateElementButton>()?.Selector, sibling == button.GameObject);
    }
}
