using System.Numerics;
using System.Runtime.InteropServices;

namespace Gloop.Engine.UI;

/// <summary>
/// The interface of one running game: lays out every canvas once per frame (and again before drawing), routes
/// fingers, wheel and keys to widgets, steps scroll views, and answers whether a screen point is over the interface.
/// </summary>
public sealed class UiSystem
{
    public const string RegularFontFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFontFile = "Fonts/DejaVuSans-Bold.ttf";

    private readonly EngineContext _ctx;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly List<InputField> _inputFields = new();
    private readonly List<ParticleBurst> _worldParticles = new();
    private readonly UiPointerRouter _router;
    private IFontMetrics? _metrics;
    private long _enableSequence;
    private int _pass;
    private static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence);

    public UiSystem(EngineContext ctx)
    {
        _ctx = ctx;
        _router = new UiPointerRouter(this);
        Keys = new KeyNavigation(this);
        ctx.Fingers.GuiHitTest = IsOverInterface;
        ctx.SetService<ScenarioScript.IWidgetDriver>(new UiWidgetDriver(this));
    }

    internal EngineContext Context => _ctx;

    /// <summary>Advances of the interface font; read from the content's font files on first use.</summary>
    public IFontMetrics FontMetrics
    {
        get => _metrics ??= LoadMetrics();
        set => _metrics = value;
    }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>Screen pixels (at canvas scale 1) a finger moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>The mouse's window position, for the wheel; the host sets it each frame.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Wheel movement of this frame in notches (y up is positive); the host sets it, the frame uses it up.</summary>
    public Vector2 WheelDelta { get; set; }

    /// <summary>Esc, when no text field is being edited and no cancel button took it.</summary>
    public event Action? Back;
    /// <summary>Enter, when no text field is being edited (after clicking the topmost default button, if any).</summary>
    public event Action? Confirm;
    /// <summary>
    /// Any button that clicked (by finger, key or code), after its own listeners ran: the one place for a
    /// click sound, instead of one listener per button.
    /// </summary>
    public event Action<Selectable>? Clicked;

    internal void RaiseClicked(Selectable widget) => Clicked?.Invoke(widget);

    public InputField? Focused { get; private set; }

    /// <summary>The keyboard's focus among the controls (Tab, arrows, Enter).</summary>
    public KeyNavigation Keys { get; }

    /// <summary>The elements of the last layout pass, in drawing order.</summary>
    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(_nodes);
    public IReadOnlyList<ParticleBurst> WorldParticles => _worldParticles;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSequence = ++_enableSequence;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void RegisterWorld(ParticleBurst p) { if (!_worldParticles.Contains(p)) _worldParticles.Add(p); }
    internal void UnregisterWorld(ParticleBurst p) => _worldParticles.Remove(p);

    internal void SetFocus(InputField? f)
    {
        if (Focused == f) return;
        var old = Focused;
        Focused = f;
        if (old != null && old != f) old.Unfocus();
    }

    /// <summary>One frame of input: layout, fingers, wheel, keys, then gliding scroll views.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        Layout();
        _router.Route(_ctx.Fingers);
        RouteWheel();
        RouteKeys(unscaledDeltaTime);
        foreach (var sv in _scrollViews)
            if (sv.IsActiveAndEnabled) sv.Tick(unscaledDeltaTime);
        WheelDelta = Vector2.Zero;
    }

    private void RouteWheel()
    {
        if (WheelDelta == Vector2.Zero) return;
        int hit = HitTest(PointerPosition);
        for (int i = hit; i >= 0; i = _nodes[i].Parent)
        {
            var comps = _nodes[i].Object.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IWheelHandler { AcceptsWheel: true } w && _nodes[i].Interactable && !comps[k].IsDestroyed)
                {
                    w.OnWheel(WheelDelta);
                    return;
                }
        }
    }

    private void RouteKeys(float dt)
    {
        var kb = _ctx.Keyboard;
        if (Focused is { } f)
        {
            if (!f.IsActiveAndEnabled) SetFocus(null);
            else
            {
                f.HandleKeys(kb, Clipboard, dt);
                return; // the field owns Enter and Esc while editing
            }
        }
        if (Keys.Handle(kb)) return;
        if (kb.WasPressed(Key.Escape))
        {
            if (TopmostButton(cancel: true) is { } b) b.Click();
            else Back?.Invoke();
        }
        if (kb.WasPressed(Key.Enter))
        {
            TopmostButton(cancel: false)?.Click();
            Confirm?.Invoke();
        }
    }

    private Button? TopmostButton(bool cancel)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.BlocksInput || !n.Interactable || n.Alpha < 0.01f) continue;
            if (n.Object.GetComponent<Button>() is { } b && (cancel ? b.IsCancel : b.IsDefault) && b.IsInteractable && IsUncovered(i))
                return b;
        }
        return null;
    }

    /// <summary>
    /// Whether a finger at the element's centre would reach it (or something inside it): a key never presses a
    /// button that a backdrop or a dialog above it hides from the player.
    /// </summary>
    public bool IsUncovered(int node)
    {
        int hit = HitTest(_nodes[node].Screen.Center);
        return hit >= node && hit < _nodes[node].End;
    }

    // ---- Hit testing ----

    /// <summary>Whether a screen point is over an interface element that takes the finger (blocks it from the scene).</summary>
    public bool IsOverInterface(Vector2 screen) => HitTest(screen) >= 0;

    /// <summary>Index in <see cref="Nodes"/> of the topmost element at a screen point that takes input, or -1.</summary>
    public int HitTest(Vector2 screen)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Graphic is not { RaycastTarget: true } || !n.BlocksInput) continue;
            if (!n.Screen.Contains(screen) || (n.HasClip && !n.Clip.Contains(screen))) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The object of the topmost element at a screen point that takes input, or null.</summary>
    public GameObject? ObjectAt(Vector2 screen)
    {
        int i = HitTest(screen);
        return i < 0 ? null : _nodes[i].Object;
    }

    /// <summary>Index of the node of an object in the last pass, or -1 when it was not reached (hidden or off-canvas).</summary>
    public int NodeOf(GameObject o)
    {
        for (int i = 0; i < _nodes.Count; i++) if (_nodes[i].Object == o) return i;
        return -1;
    }

    internal ref UiNode NodeRef(int i) => ref CollectionsMarshal.AsSpan(_nodes)[i];
    internal int NodeCount => _nodes.Count;

    // ---- Layout ----

    private struct Inherited
    {
        public float Alpha;
        public Color Tint;
        public bool Interactable, Blocks, HasClip;
        public UiRect Clip;
        public int Canvas;
    }

    /// <summary>Lays out every active canvas now; drawing and hit testing use the result.</summary>
    public void Layout()
    {
        _pass++;
        _nodes.Clear();
        _scrollViews.Clear();
        if (_canvases.Count > 1) _canvases.Sort(CanvasOrder);
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var (w, h) = canvas.ScreenSize();
            float s = canvas.ScaleFactorFor(w, h);
            canvas.CurrentScale = s;
            var root = new UiRect(0, 0, w / s, h / s);
            var st = new Inherited { Alpha = 1f, Tint = Color.White, Interactable = true, Blocks = true, Canvas = ci };
            VisitCanvasRoot(canvas.GameObject, root, new UiMap(Vector2.Zero, new Vector2(s, s)), st);
        }
    }

    private void VisitCanvasRoot(GameObject o, UiRect rect, UiMap map, Inherited st)
    {
        var rt = o.GetComponent<RectTransform>()!;
        // The canvas rectangle is the window; its own anchors and offsets do not apply.
        AddNode(o, rt, rect, map, -1, st);
    }

    private void Visit(GameObject o, int parent, UiRect parentRect, UiMap parentMap, Inherited st)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt is null)
        {
            // A plain object passes its parent's rectangle through to its children.
            for (int iChild = 0; iChild < o.Children.Count; iChild++)
            {
                var child = o.Children[iChild];
                Visit(child, parent, parentRect, parentMap, st);
            }
            return;
        }
        var rect = rt.RectIn(parentRect);
        AddNode(o, rt, rect, parentMap, parent, st, parentRect);
    }

    private void AddNode(GameObject o, RectTransform rt, UiRect rect, UiMap parentMap, int parent, Inherited st, UiRect parentRect = default)
    {
        UiGraphic? graphic = null;
        Selectable? sel = null;
        LayoutGroup? group = null;
        ParticleBurst? particles = null;
        bool mask = false;
        for (int iC = 0; iC < o.Components.Count; iC++)
        {
            var c = o.Components[iC];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiGraphic g when graphic is null && g.Enabled: graphic = g; break;
                case Selectable s when sel is null: sel = s; break;
                case FadeGroup fg when fg.Enabled:
                    st.Alpha *= MathUtil.Clamp01(fg.Alpha);
                    st.Interactable &= fg.Interactable;
                    st.Blocks &= fg.BlocksInput;
                    break;
                case RectMask m when m.Enabled: mask = true; break;
                case InputField: mask = true; break;
                case ScrollView sv when sv.Enabled:
                    _scrollViews.Add(sv);
                    if (sv.Viewport is null) mask = true;
                    break;
                case LayoutGroup lg when lg.Enabled && group is null: group = lg; break;
                case ParticleBurst pb when pb.Enabled: particles = pb; break;
            }
        }
        if (group != null && parent >= 0) group.Arrange(rt, ref rect, parentRect);
        else if (group != null) group.Arrange(rt, ref rect, rect);

        var pivot = rect.Min + rect.Size * rt.Pivot;
        var map = parentMap.ScaledAbout(pivot, rt.EffectiveScale);
        if (sel != null)
        {
            sel.TreeInteractable = st.Interactable;
            if (sel.IsPressed && sel.PressScale != 1f && sel.IsInteractable)
                map = map.ScaledAbout(rect.Center, new Vector2(sel.PressScale));
            var tint = sel.CurrentTint;
            st.Tint = st.Tint * tint;
        }
        st.Alpha *= MathUtil.Clamp01(rt.AnimAlpha);
        var screen = map.Apply(rect);
        rt.LayoutRect = rect;
        rt.LastScreenRect = screen;
        rt.LastMap = map;
        rt.LastLayoutPass = _pass;

        int index = _nodes.Count;
        _nodes.Add(new UiNode
        {
            Object = o, Rect = rt, Graphic = graphic, Particles = particles, Screen = screen, Map = map,
            Clip = st.Clip, HasClip = st.HasClip, Alpha = st.Alpha, Tint = st.Tint, Interactable = st.Interactable,
            BlocksInput = st.Blocks, Parent = parent, Canvas = st.Canvas,
        });
        if (mask)
        {
            st.Clip = st.HasClip ? st.Clip.Intersect(screen) : screen;
            st.HasClip = true;
        }
        for (int iChild = 0; iChild < o.Children.Count; iChild++)
        {
            var child = o.Children[iChild];
            Visit(child, index, rect, map, st);
        }
        CollectionsMarshal.AsSpan(_nodes)[index].End = _nodes.Count;
    }

    // ---- Fonts ----

    private IFontMetrics LoadMetrics()
    {
        var bundled = FallbackFonts.Bundled(RegularFontFile, _ctx.Resources.ReadFile(RegularFontFile));
        if (bundled is null)
        {
            Log.Warning($"No interface font at {RegularFontFile}; text is laid out with approximate widths.");
            return ApproximateMetrics.Instance;
        }
        Fallbacks ??= new FallbackFonts(bundled, FontLocator);
        var bold = _ctx.Resources.ReadFile(BoldFontFile) is { } b ? TrueTypeFace.TryLoad(b) : null;
        return new TrueTypeMetrics(bundled.Face, bold, Fallbacks);
    }

    /// <summary>Where fonts for the characters the interface font lacks are found; set before the first text is laid out.</summary>
    public IFontLocator? FontLocator { get; set; } = new SystemFontLocator();

    /// <summary>The faces texts draw the characters the interface font lacks from (null until the first layout).</summary>
    public FallbackFonts? Fallbacks { get; private set; }

    // ---- Lookup ----

    /// <summary>The object at a "/"-separated path of names matched below any ancestor; throws naming the candidates.</summary>
    public GameObject Find(string path) => UiLookup.Find(_ctx.Scene, path);
}
