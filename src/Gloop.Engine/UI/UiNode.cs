namespace Gloop.Engine.UI;

/// <summary>One element reached by the last layout pass, in drawing order (later nodes draw on top and take input first).</summary>
public struct UiNode
{
    public GameObject Object;
    public RectTransform Rect;
    /// <summary>The element's enabled graphic, if any.</summary>
    public UiGraphic? Graphic;
    public ParticleBurst? Particles;
    /// <summary>The element's rectangle on screen in pixels.</summary>
    public UiRect Screen;
    /// <summary>Layout-to-screen map of the element's own content (its scale is pixels per layout unit).</summary>
    public UiMap Map;
    /// <summary>Clip rectangle on screen when a mask above (or on) the element limits it.</summary>
    public UiRect Clip;
    public bool HasClip;
    /// <summary>Opacity from every fade group and animation above and on the element.</summary>
    public float Alpha;
    /// <summary>Colour multiplied in by the widgets above and on the element (pressed and disabled looks).</summary>
    public Color Tint;
    public bool Interactable;
    public bool BlocksInput;
    /// <summary>Index of the nearest ancestor node, or -1 at a canvas.</summary>
    public int Parent;
    /// <summary>Index of the node one past this element's last descendant.</summary>
    public int End;
    public int Canvas;
}
