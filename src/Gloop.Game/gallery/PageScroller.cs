using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Gallery;

/// <summary>
/// Horizontal pages side by side that a finger drags and that snap to a whole page when let go, like a phone's
/// home screen: a quick flick turns one page, a slow drag settles on the nearest. The pages are the children of
/// <see cref="Content"/>, each one viewport wide.
/// </summary>
public sealed class PageScroller : Component, IDragHandler
{
    /// <summary>Finger speed (layout units per second) above which a release turns the page.</summary>
    private const float FLICK_SPEED = 600f;
    /// <summary>Seconds the snap takes to settle.</summary>
    private const float SNAP_TIME = 0.12f;

    /// <summary>The object whose children are the pages.</summary>
    public RectTransform? Content { get; private set; }

    public int pageCount { get; private set; }

    /// <summary>Takes the object whose children are the pages; the gallery scene calls it once.</summary>
    public void Init(RectTransform pages) => Content = pages;

    /// <summary>Normalized position (x from 0 at the first page to 1 at the last) whenever it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();
    /// <summary>The page the scroller settled on or is heading for.</summary>
    public UiEvent<int> OnPageChanged { get; private set; } = new();

    public bool IsDragging { get; private set; }
    public int CurrentPage { get; private set; }
    public float Position { get; private set; }

    private float dragStartPosition, dragStartPointer, lastPointer, pointerSpeed;
    private float snapVelocity;
    private bool snapping;

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        OnPageChanged = OnPageChanged.Copy();
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Width of one page in layout units.</summary>
    public float PageWidth => RectTransform.Size.X;

    public float NormalizedPosition => pageCount <= 1 || PageWidth <= 0f ? 0f : Position / (PageWidth * (pageCount - 1));

    /// <summary>Lays the pages side by side; call after adding them.</summary>
    public void Init()
    {
        if (Content is null)
            return;
        pageCount = 0;
        foreach (var page in Content.GameObject.Children)
            if (!page.IsDestroyed && page.GetComponent<RectTransform>() is not null)
                pageCount++;
        int n = Math.Max(1, pageCount);
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = new Vector2(n, 1f);
        Content.Pivot = Vector2.Zero;
        Content.OffsetMin = Vector2.Zero;
        Content.OffsetMax = Vector2.Zero;
        int i = 0;
        foreach (var page in Content.GameObject.Children)
        {
            if (page.IsDestroyed || page.GetComponent<RectTransform>() is not { } r)
                continue;
            r.AnchorMin = new Vector2(i / (float)n, 0f);
            r.AnchorMax = new Vector2((i + 1) / (float)n, 1f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.OffsetMin = Vector2.Zero;
            r.OffsetMax = Vector2.Zero;
            i++;
        }
        Apply(CurrentPage * PageWidth);
    }

    /// <summary>Turns to <paramref name="page"/>, gliding there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Math.Max(0, pageCount - 1));
        SetPage(page);
        if (animate)
        {
            snapping = true;
            snapVelocity = 0f;
        }
        else
        {
            snapping = false;
            Apply(page * PageWidth);
        }
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage)
            return;
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    protected override void Update() => Step(GameTime.UnscaledDeltaTime);

    /// <summary>Moves the snap on by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (IsDragging)
            return;
        float target = CurrentPage * PageWidth;
        if (!snapping || dt <= 0f)
        {
            // A resized window keeps the current page in place.
            if (!snapping && Position != target)
                Apply(target);
            return;
        }
        float p = MathUtil.SmoothDamp(Position, target, ref snapVelocity, SNAP_TIME, dt);
        if (MathF.Abs(p - target) < 0.5f)
        {
            p = target;
            snapping = false;
        }
        Apply(p);
    }

    private void Apply(float position)
    {
        if (Content is null)
            return;
        bool changed = position != Position;
        Position = position;
        Content.AnchoredPosition = new Vector2(-position, 0f);
        if (changed)
            OnValueChanged.Invoke(new Vector2(NormalizedPosition, 0f));
    }

    // ---- dragging ----

    public bool AcceptsDrag => IsActiveAndEnabled && Content is not null && pageCount > 1;

    public void OnBeginDrag(in PointerEvent e)
    {
        IsDragging = true;
        snapping = false;
        dragStartPosition = Position;
        dragStartPointer = lastPointer = e.Position.X;
        pointerSpeed = 0f;
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!IsDragging)
            return;
        float scale = ScaleToLayout();
        float dt = MathF.Max(1e-3f, GameTime.UnscaledDeltaTime);
        float speed = (e.Position.X - lastPointer) * scale / dt;
        pointerSpeed = pointerSpeed * 0.5f + speed * 0.5f;
        lastPointer = e.Position.X;
        float max = PageWidth * Math.Max(0, pageCount - 1);
        float p = dragStartPosition - (e.Position.X - dragStartPointer) * scale;
        // Past either end the pages follow the finger at a third of its speed.
        if (p < 0f) p /= 3f;
        else if (p > max) p = max + (p - max) / 3f;
        Apply(p);
    }

    public void OnEndDrag(in PointerEvent e)
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        float width = PageWidth;
        int page = width <= 0f ? CurrentPage : (int)MathF.Round(Position / width);
        if (MathF.Abs(pointerSpeed) > FLICK_SPEED)
        {
            int from = width <= 0f ? CurrentPage : (int)MathF.Round(dragStartPosition / width);
            page = from + (pointerSpeed < 0f ? 1 : -1);
        }
        page = Math.Clamp(page, 0, Math.Max(0, pageCount - 1));
        snapVelocity = -pointerSpeed;
        SetPage(page);
        snapping = true;
    }

    private float ScaleToLayout()
    {
        var s = RectTransform.ScreenRect;
        float w = RectTransform.Size.X;
        return s.Width <= 0f || w <= 0f ? 1f : w / s.Width;
    }
}

/// <summary>
/// Decides, when a drag begins inside a page, whether it scrolls that page's list (mostly vertical) or turns the
/// pages (mostly horizontal), and hands the whole drag to that one.
/// </summary>
public sealed class DragDirectionSplitter : Component, IDragHandler
{
    private IDragHandler? vertical;
    private IDragHandler? horizontal;

    /// <summary>What a mostly vertical drag scrolls (the page's list) and what a mostly horizontal one turns (the pages).</summary>
    public void Split(IDragHandler? verticalDrags, IDragHandler? horizontalDrags)
    {
        vertical = verticalDrags;
        horizontal = horizontalDrags;
    }

    private IDragHandler? current;

    public bool AcceptsDrag => IsActiveAndEnabled && (vertical is { AcceptsDrag: true } || horizontal is { AcceptsDrag: true });

    public void OnBeginDrag(in PointerEvent e)
    {
        var d = e.Position - e.PressPosition;
        var wanted = MathF.Abs(d.X) > MathF.Abs(d.Y) ? horizontal : vertical;
        var other = ReferenceEquals(wanted, horizontal) ? vertical : horizontal;
        current = wanted is { AcceptsDrag: true } ? wanted : other is { AcceptsDrag: true } ? other : null;
        current?.OnBeginDrag(e);
    }

    public void OnDrag(in PointerEvent e) => current?.OnDrag(e);

    public void OnEndDrag(in PointerEvent e)
    {
        current?.OnEndDrag(e);
        current = null;
    }
}
