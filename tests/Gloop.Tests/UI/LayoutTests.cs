/*
 * Checks the rectangles that the layout pass produces from anchors, pivots, offsets, canvas scale
 * and layout groups. Each test builds its elements under the fixture's root, sets their placement,
 * and then calls Layout, which has to run before LastScreenRect is read. Expected values are
 * worked out by hand in canvas units, with y growing downwards, and multiplied by the scale where
 * the screen size varies.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Window width, height and expected scale, which is the shorter side divided by 540: for 810
    /// by 1080 that is 810 / 540 = 1.5.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 1f },     // the reference phone
        { 1080, 1920, 2f },   // twice as many pixels
        { 960, 540, 1f },     // landscape: the shorter side still matches 540
        { 810, 1080, 1.5f },  // wider than the reference
    };

    [Theory, MemberData(nameof(Screens))]
    public void ElementsFollowTheWindowSizeAndAspect(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        // The window size in canvas units. At 810 by 1080 and scale 1.5 this is 540 by 720.
        float uw = w / scale, uh = h / scale;

        // The insets are left, top, right and bottom, so the width loses 10 + 30 = 40 and the
        // height 20 + 40 = 60.
        var stretched = UiBuild.Rect(f.Root, "Stretched").Stretch(10, 20, 30, 40);
        var topRight = UiBuild.Rect(f.Root, "TopRight").Place(UiAnchor.TopRight, -24, 28, 200, 60);
        var centred = UiBuild.Rect(f.Root, "Centred");
        centred.AnchorMin = centred.AnchorMax = new Vector2(0.5f, 0.5f);
        // With y pointing down, this pivot is the bottom left corner. The element therefore
        // extends 50 upwards from it, which explains the extra - 50 in the expected top.
        centred.Pivot = new Vector2(0f, 1f);
        centred.AnchoredPosition = new Vector2(5, -15);
        centred.SizeDelta = new Vector2(100, 50);
        // A bottom bar with a child in its right half.
        var bar = UiBuild.Rect(f.Root, "Bar").StretchWidth(UiAnchor.Bottom, 120, -10);
        // The bar is 120 high and ends 10 above the bottom. The child takes its right half less 8
        // on each side, leaving a height of 120 - 16 = 104.
        var half = UiBuild.Rect(bar.GameObject, "Half");
        half.AnchorMin = new Vector2(0.5f, 0);
        half.AnchorMax = Vector2.One;
        half.OffsetMin = new Vector2(8, 8);
        half.OffsetMax = new Vector2(-8, -8);
        f.Ui.Layout();

        AssertRect(stretched, 10, 20, uw - 40, uh - 60, scale);
        AssertRect(topRight, uw - 24 - 200, 28, 200, 60, scale);
        AssertRect(centred, uw / 2 + 5, uh / 2 - 15 - 50, 100, 50, scale);
        AssertRect(bar, 0, uh - 10 - 120, uw, 120, scale);
        AssertRect(half, uw / 2 + 8, uh - 130 + 8, uw / 2 - 16, 104, scale);
        Assert.Equal(scale, f.Canvas.CurrentScale, 3);
    }

    /// <summary>
    /// Takes canvas units and compares both the rectangle stored by the last layout pass and the
    /// one computed on demand, so the two ways of getting it cannot drift apart.
    /// </summary>
    private static void AssertRect(RectTransform rt, float x, float y, float w, float h, float scale)
    {
        var expected = new UiRect(x * scale, y * scale, w * scale, h * scale);
        foreach (var (r, what) in new[] { (rt.LastScreenRect, "layout pass"), (rt.ScreenRect, "computed now") })
        {
            Assert.True(Near(r, expected), $"{rt.GameObject.Name} ({what}): {r}, expected {expected}");
        }
    }

    /// <summary>
    /// Allows a hundredth of a pixel per value, because scaling leaves small rounding differences.
    /// </summary>
    private static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f &&
        MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    [Fact]
    public void ScaleAppliesAboutThePivotToTheElementAndItsChildren()
    {
        using var f = new UiFixture();
        var card = UiBuild.Rect(f.Root, "Card").Place(UiAnchor.TopLeft, 100, 100, 200, 100);
        card.Pivot = new Vector2(0.5f, 0.5f);
        // The new pivot changes what the position refers to, so it is set again to keep the card
        // at 100 to 300 by 100 to 200. Doubled about (200, 150), it becomes 400 by 200 starting at
        // (0, 50).
        card.AnchoredPosition = new Vector2(200, 150); // centre at (200, 150)
        var child = UiBuild.Rect(card.GameObject, "Child").Place(UiAnchor.TopLeft, 0, 0, 20, 20);
        card.Transform.LocalScale = new Vector3(2, 2, 1);
        f.Ui.Layout();

        Assert.Equal(new UiRect(0, 50, 400, 200), card.LastScreenRect);
        Assert.Equal(new UiRect(0, 50, 40, 40), child.LastScreenRect);
        Assert.Equal(new UiRect(0, 50, 40, 40), child.ScreenRect);
        Assert.Equal(new Vector2(200, 150), card.ScreenPosition);

        // Moving by the pivot's screen point goes through the parent's scale.
        child.ScreenPosition = new Vector2(100, 150);
        f.Ui.Layout();
        // The child's pivot is its top left corner, so that corner lands on the requested point.
        // Its size stays 20 * 2 = 40.
        Assert.Equal(new UiRect(100, 150, 40, 40), child.LastScreenRect);
    }

    /// <summary>
    /// The reference is 540 by 960. Width gives 1080 / 540 = 2 and Height gives 480 / 960 = 0.5.
    /// Fit takes the smaller ratio: 1280 / 540 is about 2.37 and 720 / 960 is 0.75, so 0.75.
    /// </summary>
    [Theory]
    [InlineData(CanvasMatch.ShorterSide, 1280, 720, 720f / 540f)]
    [InlineData(CanvasMatch.Width, 1080, 1000, 2f)]
    [InlineData(CanvasMatch.Height, 1080, 480, 0.5f)]
    [InlineData(CanvasMatch.Fit, 1280, 720, 0.75f)]
    public void CanvasScaleMatchesTheChosenSide(CanvasMatch match, int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.Match = match;
        Assert.Equal(expected, f.Canvas.ScaleFactorFor(w, h), 4);
    }

    [Fact]
    public void HorizontalLayoutLinesUpActiveChildrenAndFitsItsWidth()
    {
        using var f = new UiFixture();
        var row = UiBuild.Rect(f.Root, "Row").Place(UiAnchor.TopLeft, 0, 0, 10, 50);
        var g = row.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 10;
        g.PaddingLeft = 5;
        g.PaddingRight = 5;
        // Lets the group replace the row's placed width of 10 with the width its content needs.
        g.FitContent = true;
        var a = UiBuild.Rect(row.GameObject, "A").Place(UiAnchor.Center, 0, 0, 40, 20);
        var hidden = UiBuild.Rect(row.GameObject, "Hidden").Place(UiAnchor.Center, 0, 0, 500, 20);
        // An inactive child takes neither its 500 width nor a spacing gap.
        hidden.GameObject.SetActive(false);
        var b = UiBuild.Rect(row.GameObject, "B").Place(UiAnchor.Center, 0, 0, 60, 30);
        f.Ui.Layout();

        // A starts after the padding at 5 and B at 5 + 40 + 10 = 55. Both are centred in the
        // height of 50, so their tops are (50 - 20) / 2 = 15 and (50 - 30) / 2 = 10. The row ends
        // up 5 + 40 + 10 + 60 + 5 = 120 wide.
        Assert.Equal(new UiRect(5, 15, 40, 20), a.LastScreenRect);
        Assert.Equal(new UiRect(55, 10, 60, 30), b.LastScreenRect);
        Assert.Equal(120f, row.LastScreenRect.Width);
    }
}
