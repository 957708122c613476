/*
 * Builds the three kinds of card that stand for creation elements, which CreationScene uses as its
 * hidden button templates. Each builder makes a root that catches the press, adds a Button for the
 * press effect and a CreateElementButton, lays out the face and label, and returns the root still
 * active. The face goes to the CreateElementButton through SetFace, and Marks then adds the
 * overlays for availability and hands them over through SetMarks. Marks runs last so that its
 * overlays become later children and draw over the face.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using static Gloop.Game.Mixing.MixingLook;

namespace Gloop.Game.Creation;

/// <summary>The element buttons' cards: pictures, swatches and colour trios, each with the marks availability shows.</summary>
internal static class CreationLook
{
    public static readonly Color Card = new(0.97f, 0.95f, 1f, 1f);
    /// <summary>
    /// Colour of the selection ring; TrioCard draws it as an outline around an otherwise clear
    /// circle.
    /// </summary>
    public static readonly Color Selector = new(0.55f, 0.36f, 0.96f, 1f);
    public const float CardWidth = 112f;
    /// <summary>
    /// Shared by the picture and swatch cards so both rows have the same height; TrioCard sets its
    /// own 124.
    /// </summary>
    public const float CardHeight = 140f;

    /// <summary>Marks every element button shows when its availability says so (all hidden here).</summary>
    public static void Marks(CreateElementButton button)
    {
        var card = button.GameObject;
        var badge = UiBuild.Image(card, "NewBadge", new Color(0.98f, 0.3f, 0.42f, 1f)).Round();
        // Marks and face parts ignore raycasts, so a press on them still lands on the card's root,
        // where the Button is.
        badge.RaycastTarget = false;
        badge.RectTransform.Place(UiAnchor.TopRight, new Vector2(2, -2), new Vector2(22, 22));
        // Keyed by name so that the four overlays built in one loop can be passed to SetMarks in
        // its own argument order.
        var marks = new Dictionary<string, GameObject>();
        foreach (var name in new[] { "UnavailableBadge", "LockedByQuest", "PurchaseDoneFX", "TutorialBG" })
        {
            // The purchase glow is gold while the other three share one dark veil; a new name in
            // the list gets the veil unless a colour is chosen for it here.
            var o = UiBuild.Image(card, name, name == "PurchaseDoneFX" ? new Color(1f, 0.85f, 0.3f, 0.45f) : new Color(0.2f, 0.15f, 0.3f, 0.5f), 22f);
            o.RaycastTarget = false;
            o.GameObject.SetActive(false);
            marks[name] = o.GameObject;
        }
        var price = UiBuild.Image(card, "LockPurchase", new Color(0.2f, 0.15f, 0.3f, 0.7f), 12f);
        price.RaycastTarget = false;
        // Over the top of the picture, so the label under it stays readable.
        price.RectTransform.StretchWidth(UiAnchor.Top, 28f, 6f, 8f, 8f);
        var value = Label(price.GameObject, "Value", "", 18f, Color.White, true);
        value.RectTransform.Stretch();
        price.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
        // Every argument is a plain GameObject, so swapping two still compiles and would show the
        // wrong mark; keep the order in step with SetMarks.
        button.SetMarks(badge.GameObject, marks["UnavailableBadge"], marks["LockedByQuest"], marks["PurchaseDoneFX"], marks["TutorialBG"],
            price.GameObject, value.GameObject);
    }

    /// <summary>A card button with a picture and a label (bases and decorations).</summary>
    public static GameObject PictureCard(GameObject parent, string name)
    {
        var card = UiBuild.Image(parent, name, Card, 24f);
        card.Outline = new UiOutline(new Color(0.88f, 0.84f, 0.97f, 1f), 2f);
        card.RectTransform.SizeDelta = new Vector2(CardWidth, CardHeight);
        var b = card.AddComponent<Button>();
        b.PressScale = 0.93f;
        var button = card.AddComponent<CreateElementButton>();
        var pic = UiBuild.Image(card.GameObject, "Image", Color.White);
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;
        // The picture spans 8 to 100 from the top of the 140 high card and the label 102 to 134,
        // so a larger picture would run into the text.
        pic.RectTransform.Place(UiAnchor.Top, new Vector2(0, 8), new Vector2(92, 92));
        var text = Label(card.GameObject, "Text", "", 19f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 32f, -6f, 6f, 6f);
        button.SetFace(pic.GameObject, text.GameObject);
        Marks(button);
        return card.GameObject;
    }

    /// <summary>A round swatch button (base colours): colour, gloss bevel, a "none" mark, and a label.</summary>
    public static GameObject SwatchCard(GameObject parent, string name)
    {
        var card = UiBuild.Rect(parent, name);
        card.SizeDelta = new Vector2(96f, CardHeight);
        // The root is a bare rect with nothing to hit, so a clear image gives the whole card,
        // label included, a surface that takes the press.
        var hit = card.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var b = card.AddComponent<Button>();
        b.PressScale = 0.92f;
        var button = card.AddComponent<CreateElementButton>();
        var color = UiBuild.Image(card.GameObject, "Color", Color.White).Round();
        color.RaycastTarget = false;
        color.Outline = new UiOutline(Color.White, 4f);
        color.Shadow = UiStyle.ButtonShadow;
        color.RectTransform.Place(UiAnchor.Top, new Vector2(0, 10), new Vector2(80, 80));
        var bevel = UiBuild.Image(color.GameObject, "Bevel", new Color(1, 1, 1, 0.35f)).Round();
        bevel.RaycastTarget = false;
        bevel.RectTransform.Place(UiAnchor.TopLeft, new Vector2(14, 10), new Vector2(30, 22));
        // Same place and size as the colour circle and a later child, so showing it covers the
        // swatch completely.
        var none = UiBuild.Image(card.GameObject, "ColorNone", Color.White).Round();
        none.RaycastTarget = false;
        none.RectTransform.Place(UiAnchor.Top, new Vector2(0, 10), new Vector2(80, 80));
        none.GameObject.SetActive(false);
        var text = Label(card.GameObject, "Text", "", 18f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 32f, -8f, 0f, 0f);
        // A swatch has no picture, hence the null first argument; the colour, its gloss and the
        // "none" circle are passed in its place.
        button.SetFace(null, text.GameObject, color.GameObject, bevel.GameObject, none.GameObject);
        Marks(button);
        return card.GameObject;
    }

    /// <summary>A decoration colour button: three swatches in a cluster, a selection ring and a label.</summary>
    public static GameObject TrioCard(GameObject parent, string name)
    {
        var card = UiBuild.Rect(parent, name);
        card.SizeDelta = new Vector2(100f, 124f);
        var hit = card.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var b = card.AddComponent<Button>();
        b.PressScale = 0.92f;
        var button = card.AddComponent<CreateElementButton>();
        var selector = UiBuild.Image(card.GameObject, "Selector", new Color(0, 0, 0, 0)).Round();
        selector.Outline = new UiOutline(Selector, 5f);
        selector.RaycastTarget = false;
        // Ring and backing share a centre 48 below the top: 2 + 92 / 2 for the ring, 9 + 78 / 2
        // for the backing. Change one and the other must follow to stay concentric.
        selector.RectTransform.Place(UiAnchor.Top, new Vector2(0, 2), new Vector2(92, 92));
        selector.GameObject.SetActive(false);
        var back = UiBuild.Image(card.GameObject, "Back", Card).Round();
        back.RaycastTarget = false;
        back.RectTransform.Place(UiAnchor.Top, new Vector2(0, 9), new Vector2(78, 78));
        // Offsets from the top centre of the backing: two swatches side by side and one below. At
        // 36 wide and 34 apart, the upper two overlap by 2.
        Vector2[] at = [new(-17, 14), new(17, 14), new(0, 43)];
        var swatches = new GameObject?[3];
        for (int k = 0; k < 3; k++)
        {
            var sw = UiBuild.Image(back.GameObject, "Color" + k, Color.White).Round();
            sw.RaycastTarget = false;
            sw.Outline = new UiOutline(Color.White, 3f);
            sw.Shadow = new UiShadow(new Color(0.2f, 0.1f, 0.35f, 0.25f), new Vector2(0, 2), 4f);
            sw.RectTransform.Place(UiAnchor.Top, at[k], new Vector2(36, 36));
            swatches[k] = sw.GameObject;
        }
        var text = Label(card.GameObject, "Text", "", 17f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 28f, -2f, 0f, 0f);
        // The swatches go over in the order of their index, Color0 to Color2, so the position in
        // the array decides which one gets which colour.
        button.SetFace(null, text.GameObject, chosenFrame: selector.GameObject, trio: swatches);
        Marks(button);
        return card.GameObject;
    }
}
