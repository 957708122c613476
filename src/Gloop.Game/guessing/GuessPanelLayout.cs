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
    public const float SIDEWAYS_WIDTH = 360f;

    private RectTransform[] cards = [];
    private float uprightWidth = 500f;
    private bool? wasLandscape;

    /// <summary>The cards to place, and their width in an upright window.</summary>
    public void Arrange(float uprightWidth, RectTransform[] cards)
    {
        this.uprightWidth = uprightWidth;
        this.cards = cards;
        wasLandscape = null;
    }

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
            if (landscape) card.Place(UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(SIDEWAYS_WIDTH, h));
            else card.Place(UiAnchor.Bottom, new Vector2(0, -40), new Vector2(uprightWidth, h));
        }
    }
}
