using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>A soft drop shadow drawn under a graphic.</summary>
public readonly record struct UiShadow(Color Color, Vector2 Offset, float Softness = 6f);

/// <summary>A line drawn around a graphic's edge (inside for panels, around the glyphs for texts).</summary>
public readonly record struct UiOutline(Color Color, float Width = 2f);

/// <summary>Something drawn in an element's rectangle. Graphics with <see cref="RaycastTarget"/> take and block input.</summary>
public abstract class UiGraphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether a finger over this graphic counts as over the interface (and reaches its widget).</summary>
    public bool RaycastTarget { get; set; } = true;
    public UiShadow? Shadow { get; set; }
    public UiOutline? Outline { get; set; }

    public float Alpha
    {
        get => Color.a;
        set { var c = Color; c.a = value; Color = c; }
    }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;
}

/// <summary>A solid or sprite-filled rectangle, optionally with rounded corners.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Picture drawn tinted by <see cref="UiGraphic.Color"/>; none draws the colour alone.</summary>
    public Texture2D? Sprite { get; set; }
    /// <summary>Corner radius in layout units; anything at or over half the shorter side gives a pill or circle.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Part of the width drawn, from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Keeps the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Makes the image a circle or pill (radius of half the shorter side).</summary>
    public UiImage Round() { CornerRadius = float.PositiveInfinity; return this; }
}

/// <summary>
/// Multiplies opacity into everything below it, and decides whether that part of the interface takes input
/// (<see cref="Interactable"/>) and whether it is seen by input at all (<see cref="BlocksInput"/>).
/// </summary>
public sealed class FadeGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False turns every widget below off (they still block the fingers when <see cref="BlocksInput"/>).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets fingers pass through everything below, as if it were not there.</summary>
    public bool BlocksInput { get; set; } = true;
}

/// <summary>Clips the drawing and the input of everything below to this element's rectangle.</summary>
public sealed class RectMask : Component
{
}
