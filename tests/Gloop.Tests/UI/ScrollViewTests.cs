/*
 * Tests the scroll view's motion and clipping: glide after a flick, elastic and clamped ends,
 * wheel input and positions set from code. List builds a fixture with one vertical list, the tests
 * feed it finger, wheel or property input through the host, and Y reads the result back as the
 * content's offset. That offset is 0 at the top and falls to Bottom at the far end, so scrolling
 * on makes it more negative. Settle steps frames until the motion is over. List hands the fixture
 * to its caller, which has to dispose it.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Bottom is the offset at which the content's end meets the view's end: -(2000 - 600) = -1400.
    /// </summary>
    private const float ViewHeight = 600, ContentHeight = 2000, Bottom = -(ContentHeight - ViewHeight);

    private static (UiFixture F, ScrollView Sv) List(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var f = new UiFixture();
        var sv = UiBuild.ScrollView(f.Root, "List", vertical: true, contentLength: ContentHeight);
        // The list covers x 0 to 540 and y 100 to 700 on the screen; the pointer positions in the
        // tests are chosen against that area.
        sv.RectTransform.Place(UiAnchor.TopLeft, 0, 100, 540, ViewHeight);
        sv.Movement = movement;
        // Lays out once so that the rectangles are in place before the first input arrives.
        f.Ui.Layout();
        return (f, sv);
    }

    private static float Y(ScrollView sv) => sv.Content!.AnchoredPosition.Y;

    /// <summary>Runs frames until the list rests (or a limit), returning how many it took.</summary>
    private static int Settle(UiFixture f, ScrollView sv, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            // Zero velocity alone is not rest, since content pulled past an end can stand still
            // for a moment, so the offset must lie between the ends too. The i > 2 part lets at
            // least three frames run before the state is believed. A return value equal to limit
            // means it did not settle.
            if (sv.Velocity == Vector2.Zero && Y(sv) <= 0 && Y(sv) >= Bottom && i > 2) return i;
            f.Host.Step();
        }
        return limit;
    }

    [Fact]
    public void AFlickGlidesOnAfterReleaseSlowsDownAndStops()
    {
        var (f, sv) = List();
        using var _ = f;
        // 150 units in 3 frames is 50 a frame, far faster than the 500 units a second asked for
        // below.
        f.Drag(new Vector2(270, 500), new Vector2(270, 350), frames: 3);
        float atRelease = Y(sv);
        Assert.True(sv.Velocity.Y < -500, $"velocity {sv.Velocity}");
        f.Host.Run(5);
        Assert.True(Y(sv) < atRelease - 20, "keeps gliding after the finger lifted");
        int frames = Settle(f, sv);
        Assert.True(frames < 600, "comes to rest");
        Assert.Equal(Vector2.Zero, sv.Velocity);
        float rest = Y(sv);
        f.Host.Run(30);
        // Exact equality over 30 more frames: a list at rest must not creep.
        Assert.Equal(rest, Y(sv));
        Assert.Equal(0f, sv.Content!.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(true)]   // pulled down past the top
    [InlineData(false)]  // flicked hard past the bottom
    public void ElasticEndsSpringBackExactlyToTheEnd(bool top)
    {
        var (f, sv) = List();
        using var _ = f;
        if (top) f.Drag(new Vector2(270, 200), new Vector2(270, 600), frames: 8);
        else
        {
            // 0.95 puts the offset at -1330, 70 units short of the end, so the 500 unit flick is
            // sure to overshoot.
            sv.VerticalNormalizedPosition = 0.95f;
            f.Drag(new Vector2(270, 650), new Vector2(270, 150), frames: 2);
        }
        f.Host.Run(3);
        Assert.True(top ? Y(sv) > 0 : Y(sv) < Bottom, $"past the end: {Y(sv)}");
        Assert.True(Settle(f, sv) < 600);
        // The spring has to land on the end itself, not just near it, so this compares without a
        // tolerance.
        Assert.Equal(top ? 0f : Bottom, Y(sv));
        Assert.Equal(top ? 0f : 1f, sv.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void PullingPastAnEndMovesTheContentLessThanTheFinger()
    {
        var (f, sv) = List();
        using var _ = f;
        // The finger stays down after moving 300 units, so no spring back has begun. An offset of
        // at most 200 shows the resistance past the end.
        f.Drag(new Vector2(270, 200), new Vector2(270, 500), frames: 6, lift: false);
        Assert.InRange(Y(sv), 10f, 200f);
    }

    [Fact]
    public void ClampedListsNeverPassTheirEnds()
    {
        var (f, sv) = List(ScrollMovement.Clamped);
        using var _ = f;
        float min = 0, max = 0;
        f.Host.FingerDown(new Vector2(270, 650));
        f.Host.Step();
        // Four moves of 250 drag at most 1000 of the 1400 units, so the glide after release must
        // cover the rest and stop dead at Bottom.
        for (int i = 1; i <= 4; i++)
        {
            f.Host.FingerMove(new Vector2(270, 650 - i * 250));
            f.Host.Step();
        }
        f.Host.FingerUp();
        for (int i = 0; i < 200; i++)
        {
            f.Host.Step();
            min = MathF.Min(min, Y(sv));
            max = MathF.Max(max, Y(sv));
        }
        Assert.Equal(Bottom, min);
        Assert.Equal(0f, max);
        Assert.Equal(Vector2.Zero, sv.Velocity);
    }

    [Fact]
    public void StopMovementHaltsAGlideAtOnce()
    {
        var (f, sv) = List();
        using var _ = f;
        f.Drag(new Vector2(270, 500), new Vector2(270, 350), frames: 3);
        f.Host.Run(2);
        sv.StopMovement();
        float y = Y(sv);
        f.Host.Run(10);
        Assert.Equal(y, Y(sv));
    }

    [Fact]
    public void NormalizedPositionAndTheWheelMoveWithinTheEnds()
    {
        var (f, sv) = List();
        using var _ = f;
        var heard = new List<Vector2>();
        sv.OnValueChanged.AddListener(heard.Add);
        sv.VerticalNormalizedPosition = 0.5f;
        // Half way is -1400 / 2 = -700, and listeners receive the normalized position, not the
        // offset.
        Assert.Equal(Bottom / 2, Y(sv), 3);
        Assert.Equal(0.5f, sv.VerticalNormalizedPosition, 4);
        Assert.Equal(0.5f, heard[^1].Y, 4);

        f.Ui.PointerPosition = new Vector2(270, 400);
        f.Ui.WheelDelta = new Vector2(0, -3); // three notches down
        f.Host.Step();
        Assert.Equal(Bottom / 2 - 3 * sv.WheelSensitivity, Y(sv), 3);
        // Far more than the way back to the top, which shows that the wheel stops at the end even
        // in an elastic list.
        f.Ui.WheelDelta = new Vector2(0, 100);
        f.Host.Step();
        Assert.Equal(0f, Y(sv));

        f.Ui.PointerPosition = new Vector2(270, 50); // outside the list: nothing scrolls
        f.Ui.WheelDelta = new Vector2(0, -3);
        f.Host.Step();
        Assert.Equal(0f, Y(sv));
    }

    [Fact]
    public void ContentShorterThanTheViewRestsAtTheStart()
    {
        var (f, sv) = List();
        using var _ = f;
        // 300 units of content in a 600 unit view leave nothing to scroll, so the one valid offset
        // is 0. Settle still measures against the long list's Bottom and accepts -120 as in range;
        // here the velocity is what tells it to keep waiting.
        sv.Content!.SizeDelta = new Vector2(0, 300);
        sv.Content.AnchoredPosition = new Vector2(0, -120);
        Assert.True(Settle(f, sv) < 600);
        Assert.Equal(0f, Y(sv));
        Assert.Equal(0f, sv.VerticalNormalizedPosition);
    }

    [Fact]
    public void TheViewportClipsDrawingAndInput()
    {
        var (f, sv) = List();
        using var _ = f;
        var below = f.Button("Below", 0, 720, 540, 100); // under the list, on the canvas
        var item = f.Button("Item", 0, 700, 540, 100, sv.Content!.GameObject); // inside the content, past the viewport
        f.Ui.Layout();
        var n = f.Ui.Nodes[f.Ui.NodeOf(item.GameObject)];
        Assert.True(n.HasClip);
        Assert.Equal(new UiRect(0, 100, 540, ViewHeight), n.Clip);
        // y 760 is below the list's lower edge at 700 and inside the Below button, which spans 720
        // to 820.
        f.Tap(new Vector2(270, 760));
        Assert.Equal((1, 0), (below.ClickCount, item.ClickCount));
    }
}
