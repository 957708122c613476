using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>How a canvas turns screen pixels into layout units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One layout unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>Layout units follow the window against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>Which window side the reference resolution is matched against.</summary>
public enum CanvasMatch
{
    /// <summary>The window's shorter side against the reference's shorter side (portrait and landscape alike).</summary>
    ShorterSide,
    Width,
    Height,
    /// <summary>The whole reference rectangle fits inside the window (the smaller of the two ratios).</summary>
    Fit,
}

/// <summary>
/// Marks the root of an interface drawn over the 3-D scene in screen pixels. The canvas object's rectangle is the
/// whole window; canvases draw in <see cref="SortOrder"/> order (equal orders in the order they were enabled),
/// and inside a canvas later siblings draw over earlier ones and take input first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(540f, 960f);

    private UiSystem? _system;

    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public CanvasMatch Match { get; set; } = CanvasMatch.ShorterSide;
    /// <summary>Pixels per layout unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal long EnableSequence { get; set; }

    /// <summary>The scale of the last layout pass (pixels per layout unit).</summary>
    public float CurrentScale { get; internal set; } = 1f;

    public bool IsRootCanvas
    {
        get
        {
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        _system = EngineContext.Current?.Ui;
        _system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal (int W, int H) ScreenSize()
    {
        var ctx = EngineContext.Current;
        return ctx is null ? (540, 960) : (Math.Max(1, ctx.ScreenWidth), Math.Max(1, ctx.ScreenHeight));
    }

    /// <summary>Pixels per layout unit for a window of the given size.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        float rw = MathF.Max(1f, ReferenceResolution.X), rh = MathF.Max(1f, ReferenceResolution.Y);
        float s = Match switch
        {
            CanvasMatch.Width => width / rw,
            CanvasMatch.Height => height / rh,
            CanvasMatch.Fit => MathF.Min(width / rw, height / rh),
            _ => Math.Min(width, height) / MathF.Min(rw, rh),
        };
        return s > 1e-3f ? s : 1e-3f;
    }
}
