using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// Lines up the active children of its element one after another (left to right, or top to bottom), with padding
/// and spacing; each child keeps its own size along the line, and across it is stretched or aligned.
/// With <see cref="FitContent"/> the element's own length along the line follows its children.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly bool _horizontal;

    protected LayoutGroup(bool horizontal) { _horizontal = horizontal; }

    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Where the row of children sits along the line when shorter than the element: 0 start, 0.5 middle, 1 end.</summary>
    public float AlignAlong { get; set; }
    /// <summary>Where children sit across the line: 0 top or left, 0.5 middle, 1 bottom or right.</summary>
    public float AlignAcross { get; set; } = 0.5f;
    /// <summary>Children fill the element across the line (inside the padding).</summary>
    public bool StretchAcross { get; set; }
    /// <summary>The element's own size along the line is set to fit its children.</summary>
    public bool FitContent { get; set; }

    public LayoutGroup Padding(float all) { PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = all; return this; }

    /// <summary>Total length the children take along the line, with padding and spacing, in layout units.</summary>
    public float ContentLength
    {
        get
        {
            float len = 0;
            int n = 0;
            for (int iChild = 0; iChild < GameObject.Children.Count; iChild++)
            {
                var child = GameObject.Children[iChild];
                if (!Counts(child, out var rt)) continue;
                len += _horizontal ? rt.SizeDelta.X : rt.SizeDelta.Y;
                n++;
            }
            return len + Math.Max(0, n - 1) * Spacing + (_horizontal ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom);
        }
    }

    private static bool Counts(GameObject child, out RectTransform rt)
    {
        rt = null!;
        if (!child.ActiveSelf || child.IsDestroyed) return false;
        var r = child.GetComponent<RectTransform>();
        if (r is null || r.IgnoreLayout) return false;
        rt = r;
        return true;
    }

    /// <summary>Places the children inside <paramref name="own"/>, the element's rectangle; called by the layout pass.</summary>
    internal void Arrange(RectTransform self, ref UiRect own, UiRect parentRect)
    {
        if (FitContent)
        {
            float len = ContentLength;
            var sd = self.SizeDelta;
            if (_horizontal && self.AnchorMin.X == self.AnchorMax.X) sd.X = len;
            if (!_horizontal && self.AnchorMin.Y == self.AnchorMax.Y) sd.Y = len;
            if (sd != self.SizeDelta)
            {
                self.SizeDelta = sd;
                own = self.RectIn(parentRect);
            }
        }
        float innerW = own.Width - PaddingLeft - PaddingRight, innerH = own.Height - PaddingTop - PaddingBottom;
        float total = ContentLength - (_horizontal ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom);
        float along = (_horizontal ? PaddingLeft : PaddingTop) + MathF.Max(0, (_horizontal ? innerW : innerH) - total) * AlignAlong;
        for (int iChild = 0; iChild < GameObject.Children.Count; iChild++)
        {
            var child = GameObject.Children[iChild];
            if (!Counts(child, out var rt)) continue;
            var size = rt.SizeDelta;
            if (StretchAcross)
            {
                if (_horizontal) size.Y = innerH; else size.X = innerW;
            }
            float across = _horizontal
                ? PaddingTop + (innerH - size.Y) * AlignAcross
                : PaddingLeft + (innerW - size.X) * AlignAcross;
            var topLeft = _horizontal ? new Vector2(along, across) : new Vector2(across, along);
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = size;
            rt.AnchoredPosition = topLeft + rt.Pivot * size;
            along += (_horizontal ? size.X : size.Y) + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup() : LayoutGroup(horizontal: true);
public sealed class VerticalLayoutGroup() : LayoutGroup(horizontal: false);
