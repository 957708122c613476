using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>Eased moves of interface elements.</summary>
public static class UiMotion
{
    /// <summary>
    /// Resumable routine: moves an element's anchored position to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds along <paramref name="ef"/>, holding the scroll view's own motion
    /// still every frame, and lands exactly on <paramref name="to"/>.
    /// </summary>
    public static IEnumerator MoveRectTransformToAnchoredPos(RectTransform rtrans, Vector2 to, float duration, ScrollView? sr, EaseFunc ef)
    {
        Vector2 from = rtrans.AnchoredPosition;
        for (float t = 0f; t < duration; t += GameTime.DeltaTime)
        {
            sr?.StopMovement();
            rtrans.AnchoredPosition = Easings.Apply(from, to, t, duration, ef);
            yield return null;
        }
        sr?.StopMovement();
        rtrans.AnchoredPosition = to;
    }
}
