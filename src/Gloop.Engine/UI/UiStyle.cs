/*
 * Gives interface code one set of fixed colours, shadows and sizes; nothing here changes at run
 * time and no call order matters.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>The interface's shared look: soft light panels, a purple accent, readable dark text.</summary>
public static class UiStyle
{
    public static readonly Color Panel = new(1f, 1f, 1f, 0.97f);
    public static readonly Color PanelTint = new(0.97f, 0.95f, 1f, 1f);
    public static readonly Color Text = new(0.19f, 0.16f, 0.28f, 1f);
    public static readonly Color TextMuted = new(0.46f, 0.42f, 0.56f, 1f);
    public static readonly Color TextOnAccent = Color.White;
    public static readonly Color Accent = new(0.55f, 0.36f, 0.96f, 1f);
    public static readonly Color AccentSoft = new(0.91f, 0.86f, 1f, 1f);
    public static readonly Color Positive = new(0.24f, 0.78f, 0.6f, 1f);
    public static readonly Color Warning = new(1f, 0.62f, 0.28f, 1f);
    public static readonly Color Danger = new(0.95f, 0.36f, 0.45f, 1f);
    public static readonly Color Track = new(0.88f, 0.85f, 0.94f, 1f);
    /// <summary>
    /// With ordinary alpha blending, 0.45 leaves 55% of what lies beneath showing through.
    /// </summary>
    public static readonly Color Dim = new(0.12f, 0.08f, 0.2f, 0.45f);
    public static readonly UiShadow PanelShadow = new(new Color(0.2f, 0.1f, 0.35f, 0.22f), new Vector2(0, 6), 18f);
    public static readonly UiShadow ButtonShadow = new(new Color(0.2f, 0.1f, 0.35f, 0.25f), new Vector2(0, 4), 8f);

    /// <summary>
    /// Constants are copied into the assemblies that use them, so a changed size reaches those
    /// callers only after they are rebuilt.
    /// </summary>
    public const float PanelRadius = 32f;
    public const float ButtonHeight = 76f;
    public const float TitleSize = 38f;
    /// <summary>
    /// Equals the default font size of UiText, which is a separate literal: changing one leaves the
    /// other as it was.
    /// </summary>
    public const float BodySize = 28f;
    public const float SmallSize = 22f;
}
