using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>The button of one catalogue element: its picture or swatches, its label and its marks.</summary>
public sealed class CreateElementButton : Component
{
    public const string NONE_LABEL = "None";
    public const string UNFAMILIAR_COLORS = "Unfamiliar number of colors in CreateColorData";

    public CreateElement? createElement;

    // The card's parts, given by the card's builder; a copy of a card points at its own.
    private GameObject? image, text, color, bevel, colorNone, newBadge, unavailableBadge, lockedByQuest, purchaseDone, tutorialBackground;
    private GameObject? price, priceValue, selector;
    private GameObject?[] swatches = [];

    /// <summary>
    /// These typed views are casts of createElement, so a view is null when the element is of
    /// another kind or none is set yet.
    /// </summary>
    public CreateElementProto? Proto => createElement as CreateElementProto;
    public CreateElementDeco? Deco => createElement as CreateElementDeco;
    public CreateElementColor? Color => createElement as CreateElementColor;
    public CreateElementDecoColor? DecoColor => createElement as CreateElementDecoColor;

    /// <summary>The mark of an element not yet used.</summary>
    public GameObject? NewBadge => newBadge;
    /// <summary>The mark of an element whose time lock still holds.</summary>
    public GameObject? UnavailableBadge => unavailableBadge;
    /// <summary>The mark of an element a quest level unlocks.</summary>
    public GameObject? LockedByQuest => lockedByQuest;
    /// <summary>The price of an element not bought yet, with its value text.</summary>
    public GameObject? Price => price;
    public GameObject? PriceValue => priceValue;
    /// <summary>The glow of an element just bought or scrolled to.</summary>
    public GameObject? PurchaseDone => purchaseDone;
    /// <summary>The frame of the chosen colour set.</summary>
    public GameObject? Selector => selector;
    public GameObject? TutorialBackground => tutorialBackground;

    public bool ShowTutorialBG { set => Widgets.SetActive(tutorialBackground, value); }

    /// <summary>The card's picture, label and swatches (the card builder's).</summary>
    internal void SetFace(GameObject? picture, GameObject? label, GameObject? swatch = null, GameObject? swatchBevel = null, GameObject? noneMark = null,
        GameObject? chosenFrame = null, params GameObject?[] trio)
    {
        image = picture;
        text = label;
        color = swatch;
        bevel = swatchBevel;
        colorNone = noneMark;
        selector = chosenFrame;
        swatches = trio;
    }

    /// <summary>The marks availability shows (the card builder's).</summary>
    internal void SetMarks(GameObject newMark, GameObject unavailable, GameObject quest, GameObject bought, GameObject tutorial, GameObject priceTag, GameObject priceText)
    {
        newBadge = newMark;
        unavailableBadge = unavailable;
        lockedByQuest = quest;
        purchaseDone = bought;
        tutorialBackground = tutorial;
        price = priceTag;
        priceValue = priceText;
    }

    /// <summary>Sets the button up for an element; with a prefix its name becomes prefix + "-" + label or name.</summary>
    public void SetElementData(CreateElement ce, string namePrefix)
    {
        switch (ce)
        {
            case CreateElementColor c:
                SetProtoColorData(c, namePrefix);
                return;
            case CreateElementDecoColor dc:
                SetDecoColorData(dc, namePrefix);
                return;
            case CreateElementProto or CreateElementDeco:
                createElement = ce;
                Widgets.SetImage(image, ce.buttonImage);
                Widgets.SetText(text, Translate(ce.buttonLabel));
                Rename(namePrefix, ce.buttonLabel.Replace("\n", "").Replace("\r", ""));
                return;
            default:
                throw new ArgumentException("Unsupported element for a button: " + ce);
        }
    }

    public void SetProtoColorData(CreateElementColor cec, string namePrefix)
    {
        createElement = cec;
        bool none = cec.IsNone();
        Widgets.SetActive(color, !none);
        Widgets.SetActive(bevel, !none);
        Widgets.SetActive(colorNone, none);
        if (colorNone is { } mark && cec.buttonImage is { } picture) Widgets.SetImage(mark, picture);
        Widgets.SetText(text, Translate(cec.buttonLabel));
        Widgets.SetColor(color, cec.buttonColor);
        Rename(namePrefix, cec.name);
    }

    public void SetDecoColorData(CreateElementDecoColor cedc, string namePrefix)
    {
        createElement = cedc;
        if (cedc.colors.Count != CreateElementDecoColor.COLOR_COUNT) throw new InvalidOperationException(UNFAMILIAR_COLORS);
        SetDecoColorData(cedc.colors);
        Widgets.SetText(text, Translate(cedc.buttonLabel));
        Rename(namePrefix, cedc.name);
    }

    /// <summary>Repaints the swatches "Color0" … "Color2" (as many as there are colours, at most three).</summary>
    public void SetDecoColorData(IReadOnlyList<Engine.Color> colors)
    {
        for (int k = 0; k < Math.Min(colors.Count, Math.Min(swatches.Length, CreateElementDecoColor.COLOR_COUNT)); k++)
        {
            var c = colors[k];
            Widgets.SetColor(swatches[k], new Engine.Color(c.r, c.g, c.b, 1f));
        }
    }

    private static string Translate(string text) => TextTranslator.Current.Translate(text);

    private void Rename(string prefix, string suffix)
    {
        if (prefix.Length > 0) GameObject.Name = prefix + "-" + suffix;
    }

    /// <summary>Clicks the button as a finger would.</summary>
    public bool Click() => GetComponent<Button>()?.Click() ?? false;
}
