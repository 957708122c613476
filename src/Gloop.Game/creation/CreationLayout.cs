using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>
/// The creation screen in a window wider than tall: the sheets along the bottom (bases, colours, decorations,
/// stirring, label, jars) move to the right half, beside the bowl, which the camera keeps in the left part.
/// </summary>
public sealed class CreationLayout : Component
{
    /// <summary>Where the sheets begin across a sideways window.</summary>
    public const float SIDEWAYS_SHEET_LEFT = 0.54f;

    public readonly List<RectTransform> sheets = new();
    private bool? wasLandscape;

    /// <summary>Takes every sheet that spans the bottom of <paramref name="panel"/>.</summary>
    public static CreationLayout Build(GameObject panel)
    {
        var layout = panel.AddComponent<CreationLayout>();
        foreach (var child in panel.Children)
            if (child.GetComponent<RectTransform>() is { AnchorMin: { X: 0f, Y: 1f }, AnchorMax: { X: 1f, Y: 1f } } rt)
                layout.sheets.Add(rt);
        return layout;
    }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool landscape = Display.Width > Display.Height;
        if (landscape == wasLandscape) return;
        wasLandscape = landscape;
        foreach (var rt in sheets)
            rt.AnchorMin = new Vector2(landscape ? SIDEWAYS_SHEET_LEFT : 0f, rt.AnchorMin.Y);
    }
}
