/*
 * Binds one catalogue element to a button: the element is kept in createElement, and its picture
 * or colours, translated label and optional object name are written into the button's child
 * objects, which are found by name. SetElementData is the general entry and chooses the path by
 * the element's runtime type; the two colour kinds go on to methods of their own. CreationLook
 * builds those children, so a child renamed there must be renamed here too.
 */
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>The button of one catalogue element: its picture or swatches, its label and its marks.</summary>
public sealed class CreateElementButton : Component
{
    public const string NONE_LABEL = "None";
    public const string UNFAMILIAR_COLORS = "Unfamiliar number of colors in CreateColorData";

    public CreateElement? createElement;

    /// <summary>
    /// These typed views are casts of createElement, so a view is null when the element is of
    /// another kind or none is set yet.
    /// </summary>
    public CreateElementProto? Proto => createElement as CreateElementProto;
    public CreateElementDeco? Deco => createElement as CreateElementDeco;
    public CreateElementColor? Color => createElement as CreateElementColor;
    public CreateElementDecoColor? DecoColor => createElement as CreateElementDecoColor;

    public bool ShowTutorialBG { set => CreationUi.SetActive(GameObject.FindChild("TutorialBG"), value); }

    /// <summary>
    /// Searches below the direct children too, because some parts are nested: "Color0" sits inside
    /// "Back", and "Bevel" inside "Color".
    /// </summary>
    private GameObject? Child(string name) => GameObject.FindDescendant(name);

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
                CreationUi.SetImage(Child("Image"), ce.buttonImage);
                CreationUi.SetText(Child("Text"), SlimeCreator.Translate(ce.buttonLabel));
                // Line breaks in the authored label are dropped from the object name, so
                // "Clear\nGlue" with prefix "P" gives "P-ClearGlue".
                Rename(namePrefix, ce.buttonLabel.Replace("\n", "").Replace("\r", ""));
                return;
            default:
                // A canister has no button form and ends here, as does null.
                throw new ArgumentException("Unsupported element for a button: " + ce);
        }
    }

    public void SetProtoColorData(CreateElementColor cec, string namePrefix)
    {
        createElement = cec;
        bool none = cec.IsNone();
        CreationUi.SetActive(Child("Color"), !none);
        CreationUi.SetActive(Child("Bevel"), !none);
        CreationUi.SetActive(Child("ColorNone"), none);
        // The mark's picture is replaced only when the element has one; otherwise the mark keeps
        // what it had.
        if (Child("ColorNone") is { } mark && cec.buttonImage is { } picture) CreationUi.SetImage(mark, picture);
        CreationUi.SetText(Child("Text"), SlimeCreator.Translate(cec.buttonLabel));
        CreationUi.SetColor(Child("Color"), cec.buttonColor);
        Rename(namePrefix, cec.name);
    }

    public void SetDecoColorData(CreateElementDecoColor cedc, string namePrefix)
    {
        createElement = cedc;
        if (cedc.colors.Count != CreateElementDecoColor.COLOR_COUNT) throw new InvalidOperationException(UNFAMILIAR_COLORS);
        SetDecoColorData(cedc.colors);
        CreationUi.SetText(Child("Text"), SlimeCreator.Translate(cedc.buttonLabel));
        Rename(namePrefix, cedc.name);
    }

    /// <summary>Repaints the swatches "Color0" … "Color2" (as many as there are colours, at most three).</summary>
    public void SetDecoColorData(IReadOnlyList<Engine.Color> colors)
    {
        for (int k = 0; k < Math.Min(colors.Count, CreateElementDecoColor.COLOR_COUNT); k++)
        {
            var c = colors[k];
            // Swatches are painted opaque whatever alpha the colour carries; the element's own
            // list is not changed.
            CreationUi.SetColor(Child("Color" + k), new Engine.Color(c.r, c.g, c.b, 1f));
        }
    }

    private void Rename(string prefix, string suffix)
    {
        if (prefix.Length > 0) GameObject.Name = prefix + "-" + suffix;
    }

    /// <summary>Clicks the button as a finger would.</summary>
    public bool Click() => GetComponent<Button>()?.Click() ?? false;
}
