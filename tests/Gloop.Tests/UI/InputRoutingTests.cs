/*
 * Sends simulated taps, drags and keys through UiFixture and checks which widget reacts. Widgets
 * are placed from the top left corner, so a tap point can be compared directly with their
 * rectangles. The tests cover stacking order, fade groups, the split between click and drag,
 * scrolling, sliders, toggles, keyboard shortcuts, and listeners. Results are read from click
 * counts, events and widget state after the fixture has processed the input.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

public class InputRoutingTests
{
    /// <summary>
    /// Lies inside both buttons: Bottom covers x 100 to 200 and y 100 to 160, Top covers x 120 to
    /// 220 and y 110 to 170.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 130);

    /// <summary>Two buttons overlapping at <see cref="Overlap"/>; "Top" is the later sibling.</summary>
    private static (UiFixture F, Button Bottom, Button Top) Overlapping()
    {
        var f = new UiFixture();
        var bottom = f.Button("Bottom", 100, 100, 100, 60);
        var top = f.Button("Top", 120, 110, 100, 60);
        return (f, bottom, top);
    }

    [Fact]
    public void TheLaterSiblingTakesTheTapAndTheOneBelowGetsNothing()
    {
        var (f, bottom, top) = Overlapping();
        using var _ = f;
        f.Tap(Overlap);
        Assert.Equal((0, 1), (bottom.ClickCount, top.ClickCount));
        f.Tap(new Vector2(105, 105)); // only the bottom button is there
        Assert.Equal((1, 1), (bottom.ClickCount, top.ClickCount));
        Assert.True(f.Ui.IsOverInterface(Overlap));
        // This point is outside both buttons, and the bare canvas does not count as interface.
        Assert.False(f.Ui.IsOverInterface(new Vector2(400, 700)));
    }

    /// <summary>
    /// The ways the top button can be altered before the tap; None is the control case.
    /// </summary>
    public enum Cover { None, PassThrough, NotInteractable, HiddenObject, NoRaycastTarget }

    /// <summary>
    /// The last column is true in each row because something still catches the point: either Top
    /// itself or Bottom once the finger passes through.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, 0, 1, true)]
    [InlineData(Cover.PassThrough, 1, 0, true)]       // fade group that does not block: the tap falls through
    [InlineData(Cover.NotInteractable, 0, 0, true)]   // still blocks, but takes nothing
    [InlineData(Cover.HiddenObject, 1, 0, true)]
    [InlineData(Cover.NoRaycastTarget, 1, 0, true)]
    public void FadeGroupsAndHiddenObjectsDecideWhatAFingerReaches(Cover cover, int bottomClicks, int topClicks, bool overUi)
    {
        var (f, bottom, top) = Overlapping();
        using var _ = f;
        // The group is added for every case, so the None row also shows that a group with default
        // settings changes nothing.
        var group = UiBuild.FadeGroup(top.GameObject);
        switch (cover)
        {
            case Cover.PassThrough: group.BlocksInput = false; break;
            case Cover.NotInteractable: group.Interactable = false; break;
            case Cover.HiddenObject: top.GameObject.SetActive(false); break;
            case Cover.NoRaycastTarget: top.GetComponent<UiImage>()!.RaycastTarget = false; break;
        }
        f.Tap(Overlap);
        Assert.Equal((bottomClicks, topClicks), (bottom.ClickCount, top.ClickCount));
        Assert.Equal(overUi, f.Ui.IsOverInterface(Overlap));
    }

    /// <summary>
    /// The button sits below two nested groups. Their alphas multiply, 0.5 * 0.5 = 0.25, and a
    /// non-interactable outer group wins although the inner one still allows input.
    /// </summary>
    [Fact]
    public void AFadeGroupOnAParentBlocksAWholePanelAndItsAlphaMultipliesDown()
    {
        using var f = new UiFixture();
        var panel = UiBuild.Panel(f.Root, "Panel");
        var inner = UiBuild.Rect(panel.GameObject, "Inner");
        var b = f.Button("B", 10, 10, 100, 100, inner.GameObject);
        var outer = UiBuild.FadeGroup(panel.GameObject);
        outer.Alpha = 0.5f;
        UiBuild.FadeGroup(inner.GameObject).Alpha = 0.5f;
        outer.Interactable = false;
        f.Tap(new Vector2(50, 50));
        Assert.Equal(0, b.ClickCount);
        Assert.False(b.IsInteractable);
        Assert.Equal(0.25f, f.Ui.Nodes[f.Ui.NodeOf(b.GameObject)].Alpha, 4);

        // Switching the outer group back on is enough for the next tap to work; the button itself
        // was never changed.
        outer.Interactable = true;
        f.Tap(new Vector2(50, 50));
        Assert.Equal(1, b.ClickCount);
    }

    /// <summary>
    /// The canvas with order 5 is created first, so creation order alone would put the other one on
    /// top.
    /// </summary>
    [Fact]
    public void AHigherSortOrderCanvasIsOnTopWhateverTheCreationOrder()
    {
        using var f = new UiFixture();
        var overlay = UiBuild.Canvas("Overlay", sortOrder: 5);
        var high = f.Button("High", 0, 0, 200, 200, overlay.GameObject);
        var low = UiBuild.Canvas("Later", sortOrder: 0);
        var lower = f.Button("Low", 0, 0, 200, 200, low.GameObject);
        f.Tap(new Vector2(50, 50));
        Assert.Equal((1, 0), (high.ClickCount, lower.ClickCount));
    }

    [Fact]
    public void DisabledButtonsSwallowTheTapAndShowTheDisabledTint()
    {
        var (f, bottom, top) = Overlapping();
        using var _ = f;
        top.Interactable = false;
        f.Tap(Overlap);
        Assert.Equal((0, 0), (bottom.ClickCount, top.ClickCount));
        Assert.Equal(top.DisabledTint, top.CurrentTint);
        // A click made from code is refused as well, and the return value reports it.
        Assert.False(top.Click());
    }

    /// <summary>
    /// The drag threshold lies somewhere between 8 and 30. Press and release are raised once each
    /// in all three rows; only the click depends on the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]     // a plain tap
    [InlineData(8f, 1)]     // a small slip stays a tap
    [InlineData(30f, 0)]    // past the threshold it is a drag, not a click
    public void APressThatTurnedIntoADragDoesNotClick(float moveBy, int clicks)
    {
        using var f = new UiFixture();
        var b = f.Button("B", 100, 100, 200, 100);
        int presses = 0, releases = 0;
        b.OnPress.AddListener(() => presses++);
        b.OnRelease.AddListener(() => releases++);
        var at = new Vector2(200, 150);
        // Even the 30 unit move ends at x 230, well inside the button's 100 to 300, so the lost
        // click comes from the distance and not from leaving the button.
        f.Drag(at, at + new Vector2(moveBy, 0), frames: 3);
        Assert.Equal(clicks, b.ClickCount);
        Assert.Equal((1, 1), (presses, releases));
    }

    [Fact]
    public void MovingBackAfterPassingTheThresholdStillDoesNotClickAndLiftingOutsideNeverClicks()
    {
        using var f = new UiFixture();
        var b = f.Button("B", 100, 100, 200, 100);
        var at = new Vector2(200, 150);
        // The finger goes 40 to the right and back to its starting point before lifting. Comparing
        // only start and end would see no movement, so the press has to remember that it became a
        // drag.
        f.Host.FingerDown(at);
        f.Host.Step();
        f.Host.FingerMove(at + new Vector2(40, 0));
        f.Host.Step();
        f.Host.FingerMove(at);
        f.Host.Step();
        f.Host.FingerUp();
        f.Host.Step();
        Assert.Equal(0, b.ClickCount);

        b.RectTransform.Place(UiAnchor.TopLeft, 100, 100, 20, 20); // a small button: a short slip leaves it
        f.Drag(new Vector2(105, 105), new Vector2(113, 112), frames: 2);
        Assert.Equal(0, b.ClickCount);
    }

    [Fact]
    public void DraggingAButtonInsideAScrollViewScrollsInsteadOfClicking()
    {
        using var f = new UiFixture();
        var sv = UiBuild.ScrollView(f.Root, "List", vertical: true, contentLength: 2000);
        sv.RectTransform.Place(UiAnchor.TopLeft, 0, 0, 540, 600);
        var item = f.Button("Item", 0, 0, 540, 100, sv.Content!.GameObject);
        f.Drag(new Vector2(270, 300), new Vector2(270, 100), frames: 5);
        Assert.Equal(0, item.ClickCount);
        // The finger travels 200 upward, which moves the content towards negative y; the check
        // asks for more than 150 of that.
        Assert.True(sv.Content.AnchoredPosition.Y < -150, $"content at {sv.Content.AnchoredPosition}");

        // Ends any leftover scrolling and returns to the start, so that the item lies at y 0 to
        // 100 again when the tap lands at 50.
        sv.StopMovement();
        sv.NormalizedPosition = Vector2.Zero;
        f.Tap(new Vector2(270, 50));
        Assert.Equal(1, item.ClickCount);
    }

    [Fact]
    public void ASliderFollowsTheFingerAndReportsItsValue()
    {
        using var f = new UiFixture();
        var s = UiBuild.Slider(f.Root, "S", 0.5f);
        s.RectTransform.Place(UiAnchor.TopLeft, 100, 100, 400, 40);
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);
        // The track runs from x 100 to 500. The press at 200 gives (200 - 100) / 400 = 0.25, and
        // the end at 700 is past the track, so the value is clamped to 1.
        f.Drag(new Vector2(200, 120), new Vector2(700, 120), frames: 4);
        Assert.Equal(1f, s.Value);
        Assert.Equal(0.25f, heard[0], 3); // the press itself sets the value under the finger
        // LastScreenRect is written by the layout pass, so the new value has to be laid out before
        // the fill edge is compared.
        f.Ui.Layout();
        Assert.Equal(s.FillRect!.ParentRect!.LastScreenRect.XMax, s.FillRect.LastScreenRect.XMax, 2);
    }

    [Fact]
    public void TogglesFlipOnTapAndAGroupKeepsExactlyOneOn()
    {
        using var f = new UiFixture();
        // Any object can serve as a group; toggles belong together when they hold the same one.
        var group = new object();
        var a = UiBuild.Toggle(f.Root, "A", true);
        var b = UiBuild.Toggle(f.Root, "B", false);
        a.RectTransform.Place(UiAnchor.TopLeft, 0, 0, 100, 60);
        b.RectTransform.Place(UiAnchor.TopLeft, 0, 100, 100, 60);
        f.Tap(new Vector2(50, 130));
        Assert.True(b.IsOn);
        Assert.True(b.Checkmark!.ActiveSelf);
        f.Tap(new Vector2(50, 130));
        Assert.False(b.IsOn);
        Assert.False(b.Checkmark!.ActiveSelf);

        // Until here B could be switched off freely. Once both share the group, turning B on turns
        // A off, and the active one can no longer be tapped off.
        a.Group = b.Group = group;
        f.Tap(new Vector2(50, 130));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        f.Tap(new Vector2(50, 130)); // tapping the one that is on leaves it on
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        f.Tap(new Vector2(50, 30));
        Assert.Equal((true, false), (a.IsOn, b.IsOn));
    }

    [Fact]
    public void EscClicksTheTopmostCancelButtonElseRaisesBackAndEnterConfirms()
    {
        using var f = new UiFixture();
        int back = 0, confirm = 0;
        f.Ui.Back += () => back++;
        f.Ui.Confirm += () => confirm++;
        // No cancel button exists yet, so Escape falls through to Back.
        f.Key(Key.Escape);
        Assert.Equal(1, back);

        var dialog = UiBuild.Rect(f.Root, "Dialog");
        var no = f.Button("No", 0, 0, 100, 50, dialog.GameObject);
        var yes = f.Button("Yes", 200, 0, 100, 50, dialog.GameObject);
        no.IsCancel = true;
        yes.IsDefault = true;
        f.Key(Key.Escape);
        f.Key(Key.Enter);
        // Escape clicked No in place of raising Back, which stays at 1. Enter does both: it clicks
        // Yes and raises Confirm.
        Assert.Equal((1, 1, 1, 1), (back, no.ClickCount, yes.ClickCount, confirm));

        // A hidden dialog's default button no longer takes Enter, but Confirm is still raised.
        dialog.GameObject.SetActive(false);
        f.Key(Key.Enter);
        Assert.Equal((1, 2), (yes.ClickCount, confirm));
    }

    [Fact]
    public void ListenerFailuresAreLoggedAndTheOtherListenersStillRun()
    {
        using var f = new UiFixture();
        var b = f.Button("B", 0, 0, 100, 100);
        int ran = 0;
        // The throwing listener is added first, so the second one runs only if the failure is
        // contained.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => ran++);
        f.Tap(new Vector2(50, 50));
        Assert.Equal(1, ran);
        // SetListener replaces all earlier listeners: 1 + 10 = 11, where a surviving counter would
        // have made it 12.
        b.OnClick.SetListener(() => ran += 10);
        f.Tap(new Vector2(50, 50));
        Assert.Equal(11, ran);
    }

    [Fact]
    public void FingersThatStartOverTheInterfaceAreMarkedSoTheSceneIgnoresThem()
    {
        using var f = new UiFixture();
        f.Button("B", 0, 0, 200, 200);
        // Lays the button out before the fingers land, so there is a rectangle to test them
        // against.
        f.Ui.Layout();
        f.Host.FingerDown(new Vector2(50, 50), id: 1);
        f.Host.FingerDown(new Vector2(400, 800), id: 2);
        f.Host.Step();
        var fingers = f.Context.Fingers.Fingers;
        // Fingers are looked up by their start position, which stays tied to where each one came
        // down.
        Assert.True(fingers.Single(x => x.StartScreenPosition.X == 50).StartedOverGui);
        Assert.False(fingers.Single(x => x.StartScreenPosition.X == 400).StartedOverGui);
    }
}
