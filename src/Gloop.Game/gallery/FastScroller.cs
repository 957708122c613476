using System.Numerics;
using System.Runtime.InteropServices;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>A reusable row object of a virtual list.</summary>
public interface IScrollItem
{
    void Hide();
    void SetData(object data);
}

/// <summary>
/// A vertical virtual list on the scrolled content: fixed items (headers, buttons) are real children, data rows
/// only get a row object while they are inside the visible area, and leave it for reuse when they scroll out.
/// Row positions follow the usual list convention: the top of the content is 0 and positions grow negative
/// downward; a row is drawn at layout y = −maxPos.
/// </summary>
public sealed class FastScroller : Component
{
    public const string DATA_NULL = "data cannot be null";
    public const string BAD_ROW = "miPos > maxPos";
    public const string MAX_NOT_FOUND = "MaxV not found";
    public const int INITIAL_CAPACITY = 500;

    /// <summary>One data row: its bottom and top in content coordinates, its record and the row object showing it.</summary>
    public struct ItemInfo
    {
        public float minPos;
        public float maxPos;
        public object data;
        public IScrollItem? displayItem;
    }

    /// <summary>The row template (kept outside the content, inactive); its height is every data row's height.</summary>
    public GameObject? scrollItemProto { get; set; }
    /// <summary>Room above the first item and below the last, in layout units.</summary>
    public float marginMin { get; set; } = 5f;
    public float marginMax { get; set; } = 5f;

    /// <summary>The first and last data rows with a row object, −1 while none has one.</summary>
    public int minIndex { get; private set; } = -1;
    public int maxIndex { get; private set; } = -1;
    /// <summary>Whether the list was finished (laid out, its rows reversed) after its items were added.</summary>
    public bool isInited { get; private set; }
    /// <summary>The data rows, top to bottom while items are added, bottom first once the list is finished.</summary>
    public IReadOnlyList<ItemInfo> items => rows;

    private float minItemPos;
    private float maxItemPos;
    private Vector2 lastPos;
    private float size;
    private List<ItemInfo> rows = new(INITIAL_CAPACITY);

    private readonly Queue<IScrollItem> displayRows = new();
    private readonly List<IScrollItem> rowObjects = new();
    private bool prepared;
    private bool hasLastPos;
    private float lastViewHeight;

    public RectTransform rt => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Row objects made so far (shown or waiting for reuse).</summary>
    public int RowObjectCount => rowObjects.Count;

    public int RowCount => rows.Count;

    public float RowHeight => maxItemPos - minItemPos;

    private void Prepare()
    {
        if (prepared)
            return;
        prepared = true;
        if (scrollItemProto?.GetComponent<RectTransform>() is { } proto)
        {
            // Bottom and top of the template, negative downward.
            maxItemPos = 0f;
            minItemPos = -proto.SizeDelta.Y;
        }
        rows = new List<ItemInfo>(INITIAL_CAPACITY);
        size = marginMin;
        minIndex = maxIndex = -1;
        isInited = false;
        SetContentHeight(size);
    }

    /// <summary>Appends a fixed item made from <paramref name="template"/> and answers it.</summary>
    public GameObject AddStaticItem(GameObject template)
    {
        Unfinish();
        Prepare();
        var item = GameObject.Instantiate(template, GameObject);
        item.SetActive(true);
        var irt = item.GetComponent<RectTransform>() ?? item.AddComponent<RectTransform>();
        irt.AnchorMin = new Vector2(0f, 0f);
        irt.AnchorMax = new Vector2(1f, 0f);
        irt.Pivot = new Vector2(0.5f, 0f);
        irt.AnchoredPosition = new Vector2(0f, size);
        irt.SizeDelta = new Vector2(0f, irt.SizeDelta.Y);
        Grow(irt.SizeDelta.Y);
        return item;
    }

    /// <summary>Appends a data row for <paramref name="data"/>.</summary>
    public void AddDynamicItem(object data)
    {
        if (data is null)
            throw new ArgumentNullException(nameof(data), DATA_NULL);
        Unfinish();
        Prepare();
        float height = RowHeight;
        var info = new ItemInfo { maxPos = -size, minPos = -size - height, data = data };
        if (info.minPos > info.maxPos)
            throw new InvalidOperationException(BAD_ROW);
        rows.Add(info);
        Grow(height);
    }

    private void Grow(float by)
    {
        size += by;
        SetContentHeight(size);
    }

    /// <summary>The content keeps its top edge where it is; only its height changes.</summary>
    private void SetContentHeight(float height)
    {
        var r = rt;
        r.AnchorMin = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(r.SizeDelta.X, height);
    }

    /// <summary>Returns every row object, empties the list and destroys every child of the content.</summary>
    public void Clear()
    {
        ReturnAll();
        foreach (var child in GameObject.Children.ToArray())
            GameObject.Destroy(child);
        rowObjects.Clear();
        displayRows.Clear();
        rows = new List<ItemInfo>(INITIAL_CAPACITY);
        prepared = false;
        isInited = false;
        hasLastPos = false;
        minIndex = maxIndex = -1;
        size = marginMin;
        SetContentHeight(size);
    }

    /// <summary>Lets go of every row binding and binds the visible rows again, so changed records show.</summary>
    public void Refresh()
    {
        ReturnAll();
        hasLastPos = false;
        if (isInited)
            UpdateVisible();
    }

    /// <summary>(0, top) of the row holding <paramref name="data"/>, or (0, 0).</summary>
    public Vector2 GetItemPosition(object data)
    {
        foreach (var it in rows)
            if (ReferenceEquals(it.data, data) || Equals(it.data, data))
                return new Vector2(0f, it.maxPos);
        return Vector2.Zero;
    }

    protected override void LateUpdate() => UpdateVisible();

    /// <summary>Binds the rows inside the visible area; a frame without movement does nothing.</summary>
    public void UpdateVisible()
    {
        if (rows.Count == 0)
            return;
        if (!isInited)
            Finish();

        var r = rt;
        var pos = r.AnchoredPosition;
        float viewHeight = ViewHeight();
        if (hasLastPos && Vector2.DistanceSquared(pos, lastPos) < 1e-10f && viewHeight == lastViewHeight)
            return;
        lastPos = pos;
        lastViewHeight = viewHeight;
        hasLastPos = true;

        // The content's top moved up by −pos.Y; in list coordinates the visible band is [−y − h, −y].
        float y = -pos.Y;
        float low = -y - viewHeight, high = -y;
        var span = CollectionsMarshal.AsSpan(rows);

        int first = FirstNotLess(span, low);
        int last = first < span.Length ? LastNotGreater(span, first, high) : -1;
        if (first >= span.Length || span[first].minPos > high)
        {
            ReturnAll();
            return;
        }
        if (last < 0)
            throw new InvalidOperationException(MAX_NOT_FOUND);

        if (minIndex >= 0)
            for (int i = minIndex; i <= maxIndex; i++)
                if ((i < first || i > last) && span[i].displayItem is { } gone)
                {
                    gone.Hide();
                    displayRows.Enqueue(gone);
                    span[i].displayItem = null;
                }

        for (int i = first; i <= last; i++)
        {
            ref var it = ref span[i];
            if (it.displayItem is not null)
                continue;
            var row = displayRows.Count > 0 ? displayRows.Dequeue() : CreateRow();
            if (row is null)
                break;
            row.SetData(it.data);
            if (row is Component c && c.GetComponent<RectTransform>() is { } rowRect)
                rowRect.AnchoredPosition = new Vector2(0f, -it.maxPos);
            it.displayItem = row;
        }
        minIndex = first;
        maxIndex = last;
        foreach (var waiting in displayRows)
            waiting.Hide();
    }

    /// <summary>Lowest row whose top is not below the band.</summary>
    private static int FirstNotLess(ReadOnlySpan<ItemInfo> span, float low)
    {
        int lo = 0, hi = span.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (span[mid].maxPos < low) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Highest row from <paramref name="from"/> whose bottom is not above the band, or −1.</summary>
    private static int LastNotGreater(ReadOnlySpan<ItemInfo> span, int from, float high)
    {
        int lo = from, hi = span.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (span[mid].minPos > high) hi = mid;
            else lo = mid + 1;
        }
        return lo - 1 >= from ? lo - 1 : -1;
    }

    private float ViewHeight()
    {
        var view = rt.ParentRect;
        return view is null ? 0f : view.Size.Y;
    }

    /// <summary>Closes the list: the bottom margin, rows in ascending position order.</summary>
    private void Finish()
    {
        Grow(marginMax);
        minIndex = maxIndex = -1;
        rows.Reverse();
        isInited = true;
    }

    /// <summary>Reopens a finished list for more items.</summary>
    private void Unfinish()
    {
        if (!isInited)
            return;
        ReturnAll();
        rows.Reverse();
        size -= marginMax;
        SetContentHeight(size);
        isInited = false;
        hasLastPos = false;
    }

    private void ReturnAll()
    {
        var span = CollectionsMarshal.AsSpan(rows);
        for (int i = 0; i < span.Length; i++)
            if (span[i].displayItem is { } row)
            {
                row.Hide();
                displayRows.Enqueue(row);
                span[i].displayItem = null;
            }
        minIndex = maxIndex = -1;
    }

    private IScrollItem? CreateRow()
    {
        if (scrollItemProto is null)
            return null;
        var o = GameObject.Instantiate(scrollItemProto, GameObject);
        o.SiblingIndex = 0;
        var r = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        r.AnchorMin = new Vector2(0f, 0f);
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(0f, RowHeight);
        var item = o.GetComponent<IScrollItem>() ?? throw new InvalidOperationException("The row template has no row component");
        rowObjects.Add(item);
        return item;
    }
}
