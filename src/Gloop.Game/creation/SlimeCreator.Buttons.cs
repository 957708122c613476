/*
 * Builds the clickable buttons of the creation panel and moves a list to a wanted one.
 * PopulateButtons fills elementsToButtons, the map that ScrollToElement searches and that lock and
 * badge code walks, so it has to run before those have anything to act on. ScrollToElement is a
 * coroutine that takes its goal from scrollTo and glides the list's content there over several
 * frames.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

// The element buttons and the scroll to a wanted element.
public sealed partial class SlimeCreator
{
    /// <summary>
    /// Copies the template of that name once per element, under the template's parent, and removes the template.
    /// Without a template (the buttons exist already) nothing happens.
    /// </summary>
    public void PopulateButtons<T>(string templateName, IReadOnlyList<T> elements) where T : CreateElement
    {
        if (CreationUi.Find(CreatePanel, templateName) is not { } template) return;
        string prefix = templateName.Replace("Base", "", StringComparison.Ordinal);
        var parent = template.Parent;
        foreach (var element in elements)
        {
            var copy = GameObject.Instantiate(template, parent);
            copy.SetActive(true);
            var button = copy.GetComponent<CreateElementButton>() ?? copy.AddComponent<CreateElementButton>();
            try
            {
                // An element whose data cannot be applied is logged and its copy destroyed. It
                // gets no entry in elementsToButtons, and the remaining elements are still built.
                button.SetElementData(element, prefix);
            }
            catch (InvalidOperationException ex)
            {
                Log.Error(ex.Message + ": " + element.name);
                GameObject.Destroy(copy);
                continue;
            }
            elementsToButtons[element] = button;
            CreationUi.OnClick(copy, element switch
            {
                CreateElementProto => () => OnCreateProto(button),
                CreateElementColor => () => OnCreateColor(button),
                CreateElementDeco => () => OnCreateChildren(button),
                CreateElementDecoColor => () => OnChangeChildColor(button),
                _ => () => { },
            });
        }
        GameObject.Destroy(template);
    }

    /// <summary>Scrolls the wanted element's list so its button is centred, and highlights it.</summary>
    public IEnumerator ScrollToElement()
    {
        yield return null;
        // The request is read after a one-frame wait and cleared only once its button is found and
        // active, so an unmet request stays for a later call.
        if (scrollTo is not { } wanted) yield break;
        if (!elementsToButtons.TryGetValue(wanted, out var button) || !button.GameObject.ActiveInHierarchy) yield break;
        scrollTo = null;
        CreationUi.Show(button.GameObject.FindDescendant("PurchaseDoneFX"));
        var content = button.GameObject.Parent?.GetComponent<RectTransform>();
        var view = button.GameObject.Parent?.Parent?.Parent?.GetComponent<ScrollView>()
                   ?? button.GameObject.Parent?.Parent?.GetComponent<ScrollView>();
        if (content is null || view is null || button.GetComponent<RectTransform>() is not { } rect) yield break;
        view.StopMovement();
        float viewWidth = view.Viewport?.LayoutRect.Width ?? view.RectTransform.LayoutRect.Width;
        float contentWidth = content.LayoutRect.Width;
        // Content that fits needs no scrolling. Leaving here also keeps the lower clamp bound
        // below negative, as Math.Clamp throws when its minimum exceeds its maximum.
        if (viewWidth >= contentWidth) yield break;
        float x = rect.LayoutRect.X;
        // With a view of 400, content of 1000 and a button 100 wide at x 500, the target is 150 -
        // 500 = -350, inside -600 to 0. At x 20 it would be 130 and is clamped to 0, so the list
        // never leaves its edge.
        float target = Math.Clamp((viewWidth - rect.LayoutRect.Width) / 2f - x, viewWidth - contentWidth, 0f);
        float from = content.AnchoredPosition.X;
        // Time grows with distance: 350 of 1000 takes 0.35 seconds. The sine below starts fast and
        // slows toward the target.
        float duration = MathF.Abs(target - from) / contentWidth;
        for (float t = 0; t < duration; t += GameTime.DeltaTime)
        {
            float u = MathF.Sin(t / duration * MathF.PI / 2f);
            content.AnchoredPosition = new Vector2(from + (target - from) * u, content.AnchoredPosition.Y);
            yield return null;
        }
        // The loop ends before u reaches 1, so the exact target is set here.
        content.AnchoredPosition = new Vector2(target, content.AnchoredPosition.Y);
    }
}
