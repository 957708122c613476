using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Shell;

/// <summary>
/// Moves the play screen's cards when the window turns between upright and sideways: sideways, the social card
/// goes to the left edge and the fun area's cards sit side by side, so the slime stays in view. It also gives
/// the notification text the banner's full width when the banner shows no picture.
/// </summary>
public sealed class PlayScreenLayout : Component
{
    /// <summary>A big fun card and the parts inside it that move when the card narrows.</summary>
    public sealed record Card(RectTransform Root, RectTransform Icon, RectTransform Title, RectTransform Text);

    /// <summary>
    /// What the layout moves. The canvas: sideways, its layout units follow a 720-unit short side, so the panels take
    /// a smaller share of a wide window and leave the slime in view. The small fun cards sit in one row below the big
    /// ones. The main menu's background and buttons: with the Fun button hidden the other two close up.
    /// </summary>
    public sealed record Parts(Canvas Canvas, float CardWidth, RectTransform SocialPanel, RectTransform FunCards,
        Card[] FunCardItems, RectTransform[] FunMiniCards, RectTransform NotificationText, GameObject NotificationImage,
        RectTransform MenuBackground, RectTransform HomeButton, RectTransform CreateButton, GameObject FunButton);

    /// <summary>Reference size of the canvas in a window wider than tall.</summary>
    public static readonly Vector2 LandscapeReference = new(720f, 1280f);

    private Parts? parts;

    private bool? wasLandscape;
    private bool? hadImage;
    private bool? wasTwoButtonMenu;

    /// <summary>Given once by the builder.</summary>
    public void Init(Parts laidOut) => parts = laidOut;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (parts is not { } p) return;
        bool landscape = Display.Width > Display.Height;
        if (landscape != wasLandscape)
        {
            wasLandscape = landscape;
            Arrange(p, landscape);
        }
        bool twoButtons = !p.FunButton.ActiveSelf && p.HomeButton.GameObject.ActiveSelf;
        if (twoButtons != wasTwoButtonMenu)
        {
            wasTwoButtonMenu = twoButtons;
            ArrangeMenu(p, twoButtons);
        }
        bool image = p.NotificationImage.ActiveSelf;
        if (image != hadImage)
        {
            hadImage = image;
            p.NotificationText.Stretch(image ? 96 : 28, 10, 22, 10);
        }
    }

    /// <summary>
    /// Home and Create alone sit side by side on a shorter bar instead of leaving the Fun button's place empty.
    /// </summary>
    private static void ArrangeMenu(Parts p, bool twoButtons)
    {
        var home = p.HomeButton;
        home.AnchoredPosition = new Vector2(twoButtons ? -80f : -170f, home.AnchoredPosition.Y);
        var create = p.CreateButton;
        create.AnchoredPosition = new Vector2(twoButtons ? 70f : 0f, create.AnchoredPosition.Y);
        float inset = twoButtons ? (p.CardWidth - 340f) * 0.5f : 0f;
        p.MenuBackground.Stretch(inset, 30, inset, 0);
    }

    private static void Arrange(Parts p, bool landscape)
    {
        var funCardItems = p.FunCardItems;
        var funMiniCards = p.FunMiniCards;
        float cardWidth = p.CardWidth;
        p.Canvas.ReferenceResolution = landscape ? LandscapeReference : Canvas.DefaultReferenceResolution;
        if (landscape)
        {
            p.SocialPanel.Place(UiAnchor.Left, new Vector2(24, -30), new Vector2(cardWidth, 150));
            const float w = 440f;
            p.FunCards.Place(UiAnchor.Top, new Vector2(0, 222), new Vector2(2 * w + 20, 170));
            if (funMiniCards.Length > 0)
            {
                // Sideways there is room for one row only: the small cards join the big ones in it.
                const float gap = 12f, mini = 118f;
                float rowWidth = 2 * w + 20;
                float big = (rowWidth - funMiniCards.Length * (mini + gap) - (funCardItems.Length - 1) * gap) / Math.Max(1, funCardItems.Length);
                for (int i = 0; i < funCardItems.Length; i++)
                {
                    funCardItems[i].Root.Place(UiAnchor.TopLeft, new Vector2(i * (big + gap), 0), new Vector2(big, 170));
                    FitCardInside(funCardItems[i], narrow: true);
                }
                float x = funCardItems.Length * (big + gap);
                for (int i = 0; i < funMiniCards.Length; i++)
                    funMiniCards[i].Place(UiAnchor.TopLeft, new Vector2(x + i * (mini + gap), 0), new Vector2(mini, 170));
                return;
            }
            for (int i = 0; i < funCardItems.Length; i++)
            {
                funCardItems[i].Root.Place(i % 2 == 0 ? UiAnchor.TopLeft : UiAnchor.TopRight, new Vector2(0, i / 2 * 190), new Vector2(w, 170));
            }
        }
        else
        {
            p.SocialPanel.Place(UiAnchor.Bottom, new Vector2(0, -160), new Vector2(cardWidth, 150));
            p.FunCards.Place(UiAnchor.Top, new Vector2(0, 236), new Vector2(cardWidth, 380));
            for (int i = 0; i < funCardItems.Length; i++)
            {
                funCardItems[i].Root.Place(UiAnchor.Top, new Vector2(0, i * 190), new Vector2(cardWidth, 170));
                if (funMiniCards.Length > 0) FitCardInside(funCardItems[i], narrow: false);
            }
            PlaceMiniCards(p, cardWidth, funCardItems.Length * 190);
        }
    }

    /// <summary>A big card's icon, title and text: side by side on a wide card, stacked tighter on a narrow one.</summary>
    private static void FitCardInside(Card card, bool narrow)
    {
        if (narrow)
        {
            card.Icon.Place(UiAnchor.TopLeft, new Vector2(18, 14), new Vector2(56, 56));
            card.Title.Stretch(18, 76, 14, 60);
            card.Text.Stretch(18, 112, 14, 8);
        }
        else
        {
            card.Icon.Place(UiAnchor.Left, new Vector2(24, 0), new Vector2(84, 84));
            card.Title.Stretch(128, 34, 76, 86);
            card.Text.Stretch(128, 84, 40, 22);
        }
    }

    private static void PlaceMiniCards(Parts p, float rowWidth, float top)
    {
        var funMiniCards = p.FunMiniCards;
        int n = funMiniCards.Length;
        if (n == 0) return;
        const float gap = 16f, height = 150f;
        float w = (rowWidth - (n - 1) * gap) / n;
        for (int i = 0; i < n; i++)
            funMiniCards[i].Place(UiAnchor.TopLeft, new Vector2(i * (w + gap), top), new Vector2(w, height));
        var cards = p.FunCards;
        cards.SizeDelta = new Vector2(cards.SizeDelta.X, top + height);
    }
}
