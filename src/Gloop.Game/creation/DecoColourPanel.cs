using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Mixing;

namespace Gloop.Game.Creation;

/// <summary>
/// The panel where a decoration just placed gets its colours: a preview of its pieces in layered images per material
/// slot, the colour sets to pick from (or a title saying it keeps its own), and what the recipe will record. The
/// default colour set always describes the current decoration's own colours. Both the creation and the quest use it.
/// </summary>
public sealed class DecoColourPanel(DecoColourParts parts, CreateData catalogue, Component runner, Func<float, float> previewScale)
{
    public const string PIECE_PICTURES = "UI/Pieces/";
    public const float PREVIEW_FADE = 0.5f;

    private string recipeName = "", recipeColour = "", recipeColourHex = "";

    public DecoColourParts Parts => parts;
    public bool IsOpen => Widgets.IsShown(parts.Panel);

    /// <summary>The colour set chosen last, none until one is.</summary>
    public CreateElementDecoColor? Selected { get; private set; }

    /// <summary>What the recipe records of the decoration being coloured.</summary>
    public RecipeEntry Entry => new(recipeName, recipeColour, recipeColourHex);

    public string RecipeColour => recipeColour;
    public string RecipeColourHex => recipeColourHex;

    /// <summary>Every preview image of a material slot ("D0" … "D2", both layers).</summary>
    public IReadOnlyList<UiImage> PreviewImages(int slot) => parts.PreviewSlots[slot];

    /// <summary>Larger pieces preview larger in the creation: 0.375 up to a piece scale of 0.8, growing to 1 at 5.8.</summary>
    public static float PreviewScale(float childScale) => 0.375f + 0.625f * Math.Clamp((childScale - 0.8f) / 5f, 0f, 1f);

    /// <summary>Forgets the chosen colour set, as a new decoration is picked.</summary>
    public void Forget() => Selected = null;

    /// <summary>
    /// Shows the panel for the decoration just put into the slime: the previews of its <paramref name="materials"/>
    /// in their own colours (white when they follow the slime's), which the default colour set takes on, and the
    /// recipe entry for its default colours. With no choice to offer, the list gives way to the title that says so.
    /// </summary>
    public void Open(CreateElementDeco deco, Material?[] materials, float childScale, bool offerChoice)
    {
        Widgets.SetActive(parts.ChoiceList, offerChoice);
        Widgets.SetActive(parts.TitleChoose, offerChoice);
        Widgets.SetActive(parts.TitleNoChoose, !offerChoice);

        var defaultColor = catalogue.DefaultDecoColor;
        var piece = Resources.Load<Texture2D>(PIECE_PICTURES + deco.name);
        float f = previewScale(childScale);
        for (int k = 0; k < CreateElementDecoColor.COLOR_COUNT; k++)
        {
            Texture2D? tex = null;
            Color slot = new(0, 0, 0, 0);
            if (k < materials.Length && materials[k] is { } m)
            {
                tex = m.MainTexture ?? piece;
                slot = deco.childAutoColor ? Color.White : new Color(m.Color.r, m.Color.g, m.Color.b, 1f);
            }
            if (defaultColor is not null)
            {
                while (defaultColor.colors.Count <= k) defaultColor.colors.Add(Color.White);
                defaultColor.colors[k] = slot;
            }
            foreach (var img in PreviewImages(k))
            {
                img.Sprite = tex;
                img.Color = new Color(slot.r, slot.g, slot.b, 0f);
                img.GameObject.SetActive(tex is not null);
                if (img.GameObject.Children.Count > 0) img.Transform.LocalScale = new Vector3(f, f, f);
            }
        }
        recipeName = deco.name;
        recipeColour = defaultColor?.name ?? CreateElementDecoColor.DEFAULT_NAME;
        recipeColourHex = defaultColor?.Hex ?? "";
        parts.Panel.SetActive(true);
    }

    /// <summary>A colour set's button: its frame shows, the panel's sound plays and the preview fades to its colours.</summary>
    public void Select(CreateElementButton button)
    {
        if (button.DecoColor is not { } color) return;
        parts.Sound.Play();
        ElementButtons.Select(button);
        Choose(color);
    }

    /// <summary>A colour set chosen without its button: the preview fades to it and the recipe records it.</summary>
    public void Choose(CreateElementDecoColor color)
    {
        Selected = color;
        runner.StartCoroutine(Blend(color));
        recipeColour = color.name;
        recipeColourHex = color.Hex;
    }

    public void Close() => parts.Panel.SetActive(false);

    /// <summary>Fades every preview image toward the colour set's colours over half a second.</summary>
    private IEnumerator Blend(CreateElementDecoColor decoColor)
    {
        float start = GameTime.Time;
        while (true)
        {
            yield return null;
            float elapsed = GameTime.Time - start;
            float b = MathF.Min(MathF.Pow(elapsed / PREVIEW_FADE, 2f), 1f);
            for (int k = 0; k < parts.PreviewSlots.Count && k < decoColor.colors.Count; k++)
                foreach (var img in parts.PreviewSlots[k])
                    img.Color = Color.Lerp(img.Color, decoColor.colors[k], b);
            if (elapsed >= PREVIEW_FADE) yield break;
        }
    }
}
