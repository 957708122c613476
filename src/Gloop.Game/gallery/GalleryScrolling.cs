using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Gallery;

/// <summary>Glides a gallery tab's list: back to its top, or to the album row that holds a card. One glide at a time.</summary>
public sealed class GalleryScrolling(Component runner)
{
    public const float EDGE_SCROLL_SECONDS = 0.25f;

    private Routine? routine;

    /// <summary>Back to the list's top over at most a quarter second, while <paramref name="stillShown"/> holds.</summary>
    public void ToTop(ScrollView view, Func<bool> stillShown) => Run(ToTopCR(view, stillShown));

    /// <summary>Brings the row whose record lists <paramref name="card"/> to the top of the view; the album's row records list their cards.</summary>
    public void ToRowOf(object card, FastScroller list, ScrollView view) => Run(ToRowCR(card, list, view));

    private void Run(IEnumerator glide)
    {
        runner.StopCoroutine(routine);
        routine = runner.StartCoroutine(glide);
    }

    private static IEnumerator ToTopCR(ScrollView sv, Func<bool> stillShown)
    {
        // The engine's vertical position runs from 0 at the top; the list's top is 0 here.
        Vector2 start = sv.NormalizedPosition;
        var end = new Vector2(start.X, 0f);
        float duration = MathF.Min(EDGE_SCROLL_SECONDS * MathF.Abs(start.Y), EDGE_SCROLL_SECONDS);
        float t = 0f;
        while (t < duration && stillShown())
        {
            sv.NormalizedPosition = Vector2.Lerp(start, end, t / duration);
            sv.StopMovement();
            yield return null;
            t += GameTime.UnscaledDeltaTime;
        }
        sv.NormalizedPosition = end;
        sv.StopMovement();
    }

    private static IEnumerator ToRowCR(object card, FastScroller list, ScrollView tab)
    {
        if (tab.Content is not { } content)
            yield break;
        object? row = null;
        foreach (var it in list.items)
            if (it.data is IEnumerable cardsOfRow && cardsOfRow.Cast<object>().Contains(card))
                row = it.data;
        if (row is null)
            yield break;
        yield return new WaitForSeconds(0.5f);
        yield return null;
        yield return null;
        float p = list.GetItemPosition(row).Y;
        var from = content.AnchoredPosition;
        // The row's top at the view's top; content positions grow negative as the list moves up.
        var to = new Vector2(from.X, p);
        float height = MathF.Max(1f, content.Size.Y);
        float duration = Math.Clamp(0.6f * MathF.Abs(to.Y - from.Y) / height, 0.4f, 0.6f);
        tab.StopMovement();
        for (float t = 0f; t < duration; t += GameTime.UnscaledDeltaTime)
        {
            content.AnchoredPosition = Easings.Apply(from, to, t, duration, EaseFunc.SineOut);
            yield return null;
        }
        content.AnchoredPosition = to;
    }
}
