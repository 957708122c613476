/*
 * Slides a list sideways until the button of Target is centred, easing over several frames as a
 * coroutine. ElementButtons supplies the button, whose parent is the content that moves and whose
 * further ancestors hold the ScrollView. Target survives while its button is missing or hidden, so
 * a later run can still serve it.
 */
using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>Scrolls a wanted element's list so its button is centred, and highlights it (an element chosen from a card).</summary>
public sealed class ElementScroller(ElementButtons buttons)
{
    /// <summary>The element to scroll to once its list shows; none when there is nothing to scroll to.</summary>
    public CreateElement? Target { get; set; }

    public IEnumerator ScrollToElement()
    {
        yield return null;
        if (Target is not { } wanted) yield break;
        if (buttons.Of(wanted) is not { } button || !button.GameObject.ActiveInHierarchy) yield break;
        // Cleared only once the button is visible, so each request is served once.
        Target = null;
        Widgets.Show(button.PurchaseDone);
        var content = button.GameObject.Parent?.GetComponent<RectTransform>();
        var view = button.GameObject.Parent?.Parent?.Parent?.GetComponent<ScrollView>()
                   ?? button.GameObject.Parent?.Parent?.GetComponent<ScrollView>();
        if (content is null || view is null || button.GetComponent<RectTransform>() is not { } rect) yield break;
        view.StopMovement();
        float viewWidth = view.Viewport?.LayoutRect.Width ?? view.RectTransform.LayoutRect.Width;
        float contentWidth = content.LayoutRect.Width;
        if (viewWidth >= contentWidth) yield break;
        float x = rect.LayoutRect.X;
        // The clamp keeps the content's edges from entering the view: view 400, content 1000,
        // button 100 wide at x 500 gives -350, within -600 to 0.
        float target = Math.Clamp((viewWidth - rect.LayoutRect.Width) / 2f - x, viewWidth - contentWidth, 0f);
        float from = content.AnchoredPosition.X;
        float duration = MathF.Abs(target - from) / contentWidth;
        for (float t = 0; t < duration; t += GameTime.DeltaTime)
        {
            float u = MathF.Sin(t / duration * MathF.PI / 2f);
            content.AnchoredPosition = new Vector2(from + (target - from) * u, content.AnchoredPosition.Y);
            yield return null;
        }
        // The loop stops short of the full duration, so the exact end position is set here.
        content.AnchoredPosition = new Vector2(target, content.AnchoredPosition.Y);
    }
}
