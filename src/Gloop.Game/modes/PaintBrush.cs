using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Modes;

/// <summary>
/// The painting's brush: the paint as a hue and shifts of the texture's own saturation and value (−1 … 1), and the
/// dab's radius and strength, which start small under a new touch and grow along a stroke.
/// </summary>
public sealed class PaintBrush
{
    public float Hue { get; set; }
    public float Saturation { get; set; }
    public float Value { get; set; }
    public float Radius { get; set; } = ColorizeSlime.MAX_RADIUS;
    public float Alpha { get; set; } = 0.4f;
    /// <summary>The rainbow swatch: the hue moves on with every painted frame.</summary>
    public bool IsRainbow { get; private set; }

    public void Pick(Color c, bool rainbow)
    {
        var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
        Hue = h;
        Saturation = 2f * s - 1f;
        Value = 2f * v - 1f;
        IsRainbow = rainbow;
    }

    /// <summary>A painting starts with a wide, soft dab.</summary>
    public void Reset()
    {
        Radius = ColorizeSlime.MAX_RADIUS;
        Alpha = 0.4f;
    }

    /// <summary>A finger came down: a small, faint dab.</summary>
    public void Press()
    {
        Radius = ColorizeSlime.MIN_RADIUS;
        Alpha = ColorizeSlime.MIN_ALPHA;
    }

    /// <summary>A frame of a moving stroke: a little wider and stronger, within the limits.</summary>
    public void Grow()
    {
        Radius = Math.Clamp(1.01f * Radius, ColorizeSlime.MIN_RADIUS, ColorizeSlime.MAX_RADIUS);
        Alpha = Math.Clamp(1.05f * Alpha, ColorizeSlime.MIN_ALPHA, ColorizeSlime.MAX_ALPHA);
    }

    public void AfterDab()
    {
        if (IsRainbow) Hue = (Hue + 0.02f) % 1f;
    }
}
