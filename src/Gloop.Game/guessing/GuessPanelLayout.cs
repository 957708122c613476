using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Guessing;

/// <summary>
/// Upright, the guess cards sit at the bottom under the bowl; sideways they move to the right edge, narrower, so
/// the bowl stays free to rub.
/// </summary>
public sealed class GuessPanelLayout : Component
{
    public RectTransform[] cards = [];
    public float uprightWidth = 500f;
    public float sidewaysWidth = 360f;
    private bool? wasLandscape;

    protected override void Start() => Apply();
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        bool landscape = Display.Width > Display.Height;
        if (landscape == wasLandscape) return;
        wasLandscape = landscape;
        foreach (var card in cards)
        {
            float h = card.SizeDelta.Y;
            if (landscape) card.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(sidewaysWidth, h));
            else card.Place(UiAnchor.Bottom, new Vector2(0, -40), new Vector2(uprightWidth, h));
        }
    }
}
