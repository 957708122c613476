/*
 * Checks a scrolling list that binds a few reusable row objects to whichever records are in view.
 * The constructor builds a view 500 high and a row template 100 high in a headless host. Tests
 * then add records with Fill and move the content with ScrollTo, which also steps one frame, since
 * the list updates its rows during a frame. Records are the strings "row 0", "row 1" and so on,
 * and Bound reads back which of them active row objects show.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Gallery;

namespace Gloop.Tests.Gallery;

public sealed class FastScrollerTests : IDisposable
{
    /// <summary>A row object that remembers what it was bound to.</summary>
    private sealed class TestRow : Component, IScrollItem
    {
        /// <summary>
        /// Hide leaves the old record here, so a row shows it only while its object is active.
        /// </summary>
        public object? data;
        /// <summary>
        /// Counts the SetData calls, which tells a frame that rebinds rows from one that does
        /// nothing.
        /// </summary>
        public int binds;
        public void Hide() => GameObject.SetActive(false);

        public void SetData(object d)
        {
            data = d;
            binds++;
            GameObject.SetActive(true);
        }
    }

    private sealed class EmptyGame : IGame { public void Build(EngineContext context) { } }

    private const float RowHeight = 100f;
    private const float ViewHeight = 500f;

    private readonly HeadlessHost host = new(new EmptyGame());
    private readonly ScrollView view;
    private readonly FastScroller list;
    private readonly GameObject header;

    public FastScrollerTests()
    {
        var canvas = UiBuild.Canvas("Canvas");
        view = UiBuild.ScrollView(canvas.GameObject, "List");
        view.RectTransform.Place(UiAnchor.Top, 0, 100, 540, ViewHeight);
        // Without inertia or limits the content stays exactly where ScrollTo puts it, even past
        // either end.
        view.Inertia = false;
        view.Movement = ScrollMovement.Unrestricted;
        list = view.Content!.AddComponent<FastScroller>();
        // With no margins, row n starts at n * 100, which the expected positions rely on.
        list.marginMin = list.marginMax = 0f;

        var templates = new GameObject("Templates", canvas.GameObject);
        // Switched off before the templates are added, so they are not active in the scene while
        // they serve as templates.
        templates.SetActive(false);
        var row = UiBuild.Rect(templates, "Row");
        row.SizeDelta = new Vector2(0, RowHeight);
        row.AddComponent<TestRow>();
        list.scrollItemProto = row.GameObject;
        header = UiBuild.Rect(templates, "Header").GameObject;
        header.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 50);
    }

    public void Dispose() => host.Dispose();

    private void Fill(int rows, bool withHeader = false)
    {
        if (withHeader) list.AddStaticItem(header);
        for (int i = 0; i < rows; i++) list.AddDynamicItem($"row {i}");
    }

    /// <summary>Scrolls the content so that its top is <paramref name="offset"/> above the view's top.</summary>
    private void ScrollTo(float offset)
    {
        // Y grows downward here (row 2 lies at 200), so moving the content up takes a negative
        // value.
        view.Content!.AnchoredPosition = new Vector2(0, -offset);
        host.Step();
    }

    /// <summary>
    /// Includes inactive objects, so rows waiting for reuse count as well.
    /// </summary>
    private List<TestRow> Rows() => list.GameObject.GetComponentsInChildren<TestRow>(includeInactive: true);

    /// <summary>
    /// Cuts off "row " and sorts by number, as text order would put "row 10" before "row 9".
    /// </summary>
    private List<string> Bound() => Rows().Where(r => r.GameObject.ActiveSelf).Select(r => (string)r.data!)
        .OrderBy(s => int.Parse(s[4..])).ToList();

    [Fact]
    public void AThousandRowsInAViewOfFiveKeepAFewRowObjects()
    {
        Fill(1000);
        host.Step();
        Assert.Equal(1000 * RowHeight, view.Content!.SizeDelta.Y);
        // Steps of 37 do not divide the row height, so the view's edges fall at many different
        // places within a row.
        for (float y = 0; y < 1000 * RowHeight - ViewHeight; y += 37f)
            ScrollTo(y);
        Assert.InRange(list.RowObjectCount, 5, 7);
    }

    /// <summary>
    /// The view covers offset to offset + 500, both ends included. At 250 that is 250 to 750: row 2
    /// (200 to 300) is the first and row 7 (700 to 800) the last. At 9500, row 94 ends exactly on
    /// the top edge and still counts.
    /// </summary>
    [Theory]
    // scroll offset, first and last bound row
    [InlineData(0f, 0, 5)]        // the row touching the view's bottom edge counts as inside
    [InlineData(1f, 0, 5)]
    [InlineData(250f, 2, 7)]
    [InlineData(9500f, 94, 99)]   // the end of the list; a row touching the top edge is still inside
    [InlineData(9450f, 94, 99)]
    [InlineData(-300f, 0, 2)]     // pulled down past the top
    public void VisibleRangeAtTheEdges(float offset, int first, int last)
    {
        Fill(100);
        ScrollTo(offset);
        var bound = Bound();
        Assert.Equal($"row {first}", bound[0]);
        Assert.Equal($"row {last}", bound[^1]);
        Assert.Equal(last - first + 1, bound.Count);
        var top = Rows().First(r => (string?)r.data == $"row {first}" && r.GameObject.ActiveSelf);
        Assert.Equal(first * RowHeight, top.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void PastTheEndNoRowIsBoundAndEveryRowObjectIsFree()
    {
        Fill(10);
        // Binds rows first, so that the jump to 5000, far below the list's end at 1000, has some
        // to free.
        ScrollTo(0f);
        ScrollTo(5000f);
        Assert.Empty(Bound());
        Assert.Equal(-1, list.minIndex);
        Assert.All(Rows(), r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void StaticItemsPushTheRowsDownAndAloneMakeNoRowObjects()
    {
        // The same header given twice takes up its height of 50 twice, hence the 100 below.
        list.AddStaticItem(header);
        list.AddStaticItem(header);
        host.Run(3);
        Assert.Equal(0, list.RowObjectCount);
        Assert.Equal(100f, view.Content!.SizeDelta.Y);

        list.AddDynamicItem("row 0");
        host.Step();
        var row = Rows().Single();
        Assert.Equal(100f, row.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        // The negative of the row's own Y, in the same form as the content position that ScrollTo
        // sets.
        Assert.Equal(new Vector2(0, -100f), list.GetItemPosition("row 0"));
    }

    [Fact]
    public void ScrollingBackAndForthReusesTheSameRowObjectsAndRebindsTheirRecords()
    {
        Fill(50);
        ScrollTo(0f);
        var first = Rows().ToHashSet();
        ScrollTo(2000f);
        ScrollTo(0f);
        ScrollTo(2000f);
        // One more object is allowed: offset 0 needs rows 0 to 5, six in all, but 2000 needs rows
        // 19 to 25, which is seven.
        Assert.True(Rows().ToHashSet().SetEquals(first) || Rows().Count <= first.Count + 1);
        ScrollTo(0f);
        Assert.Equal("row 0", Bound()[0]);
        Assert.Contains(Rows(), r => r.binds >= 2);
    }

    [Fact]
    public void AFrameWithoutMovementDoesNoWork()
    {
        Fill(50);
        ScrollTo(300f);
        int binds = Rows().Sum(r => r.binds);
        host.Run(10);
        Assert.Equal(binds, Rows().Sum(r => r.binds));
        // Refresh must bind the visible rows again even though nothing has moved.
        list.Refresh();
        Assert.True(Rows().Sum(r => r.binds) > binds);
    }

    [Fact]
    public void RowsNeedData()
    {
        var ex = Assert.Throws<ArgumentNullException>(() => list.AddDynamicItem(null!));
        Assert.Contains(FastScroller.DATA_NULL, ex.Message);
    }

    [Fact]
    public void ClearRemovesEveryChildAndStartsOver()
    {
        Fill(20, withHeader: true);
        ScrollTo(0f);
        list.Clear();
        host.Step();
        // Destroyed children may still be listed, so only live ones count as left over.
        Assert.DoesNotContain(list.GameObject.Children, c => !c.IsDestroyed);
        Assert.Equal(0, list.RowCount);
        Fill(3);
        host.Step();
        Assert.Equal(3, Bound().Count);
    }
}
