/*
 * Shows how a slime was made, on a card of element buttons used for display. RecipePanelLook.Build
 * creates the dialog, adds the RecipePanel component and hands it the catalogue and the buttons.
 * Show then resolves the recipe's names through that catalogue and fills the buttons, and clicking
 * the dialog calls Hide. Build must come first, because Show does nothing without a catalogue.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Ui = Gloop.Game.Mixing.Widgets;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>How a slime was made: its base, base colour and decorations with their colours, as element buttons.</summary>
public sealed class RecipePanel : Component
{
    public GameObject? ProtoButton, ColorButton, DecoButton1, DecoColorButton1, DecoButton2, DecoColorButton2, Decos;
    public CreateData? catalogue;

    /// <summary>Shows a recipe; nothing happens for none or one that is not valid.</summary>
    public void Show(SlimeRecipeData? data)
    {
        if (data is null || catalogue is not { } c) return;
        // Validity is judged against this catalogue by passing its lookups in. A rejected recipe
        // returns before the panel is activated, so whatever was on screen stays as it was.
        if (!data.IsValid(n => c.GetProto(n) is not null, n => c.GetProtoColor(n) is not null, n => c.GetDeco(n) is not null)) return;
        GameObject.SetActive(true);
        if (c.GetProto(data.proto) is { } proto) Button(ProtoButton)?.SetElementData(proto, "");
        else Log.Error("Unknown Proto: " + data.proto);
        if (c.GetProtoColor(data.color) is { } color) Button(ColorButton)?.SetElementData(color, "");
        else Log.Error("Unknown Color: " + data.color);
        var decos = data.decos ?? new();
        if (decos.Count == 0)
        {
            Ui.Hide(Decos);
            return;
        }
        Ui.Show(Decos);
        // An unknown first decoration ends the method here, leaving the second pair of buttons
        // untouched.
        if (!ShowDeco(c, decos[0], DecoButton1, DecoColorButton1, data, 0)) return;
        // There is room for two decorations; entries from the third on are not shown.
        if (decos.Count > 1)
        {
            Ui.Show(DecoButton2);
            ShowDeco(c, decos[1], DecoButton2, DecoColorButton2, data, 1);
        }
        else
        {
            // The panel is reused, so a second pair left visible by an earlier recipe has to be
            // hidden.
            Ui.Hide(DecoButton2);
            Ui.Hide(DecoColorButton2);
        }
    }

    /// <summary>
    /// Fills one decoration's picture and colour buttons. False means the name is not in the
    /// catalogue and neither button was changed; unreadable colours still give true.
    /// </summary>
    private static bool ShowDeco(CreateData c, string? name, GameObject? button, GameObject? colorButton, SlimeRecipeData data, int index)
    {
        if (c.GetDeco(name) is not { } deco)
        {
            Log.Error("Unknown Deco: " + name);
            return false;
        }
        Button(button)?.SetElementData(deco, "");
        // A decoration with a single colour offers no choice to report, so its colour button is
        // hidden.
        Ui.SetActive(colorButton, !deco.childSingleColor);
        if (!deco.childSingleColor && Button(colorButton) is { } cb)
        {
            try
            {
                // ToList runs the conversion inside the try, so a FormatException raised while the
                // colours are being read is caught here. The picture then stays and only the
                // colours are not updated.
                cb.SetDecoColorData(data.DecoColorsList(index).Select(col => new Color(col.r, col.g, col.b, col.a)).ToList());
            }
            catch (FormatException ex)
            {
                Log.Warning("Recipe colours of " + name + ": " + ex.Message);
            }
        }
        return true;
    }

    private static CreateElementButton? Button(GameObject? o) => o?.GetComponent<CreateElementButton>();

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>The recipe panel's layout: a card of element buttons over a dim backdrop that closes it.</summary>
internal static class RecipePanelLook
{
    public static RecipePanel Build(GameObject canvas, CreateData catalogue)
    {
        var (dialog, card) = Mixing.MixingLook.Dialog(canvas, "RecipePanel", "How it was made", "", 420f);
        if (card.FindChild("Description") is { } d) d.SetActive(false);
        var panel = dialog.AddComponent<RecipePanel>();
        panel.catalogue = catalogue;
        // An existing Button on the dialog is reused, so the settings and the listener below go to
        // one component.
        var close = dialog.GetComponent<Button>() ?? dialog.AddComponent<Button>();
        close.PressScale = 1f;
        close.IsCancel = true;
        close.OnClick.AddListener(panel.Hide);
        var row = UiBuild.Rect(card, "Base");
        row.StretchWidth(UiAnchor.Top, 150f, 90f, 20f, 20f);
        panel.ProtoButton = CreationLook.PictureCard(row.GameObject, "ProtoButton");
        panel.ProtoButton.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new System.Numerics.Vector2(-70, 0), new System.Numerics.Vector2(112, 140));
        panel.ColorButton = CreationLook.SwatchCard(row.GameObject, "ColorButton");
        panel.ColorButton.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new System.Numerics.Vector2(70, 0), new System.Numerics.Vector2(96, 140));
        var decos = UiBuild.Rect(card, "Decos");
        decos.StretchWidth(UiAnchor.Top, 150f, 250f, 20f, 20f);
        panel.Decos = decos.GameObject;
        // Centre positions from left to right, matched by index with the array of cards below:
        // picture and colours of the first decoration at -150 and -60, those of the second at 60
        // and 150. The steps of 90 within a pair and 120 between pairs keep each pair together, so
        // both arrays must be changed in the same order.
        float[] xs = [-150f, -60f, 60f, 150f];
        panel.DecoButton1 = CreationLook.PictureCard(decos.GameObject, "DecoButton1");
        panel.DecoColorButton1 = CreationLook.TrioCard(decos.GameObject, "DecoColorButton1");
        panel.DecoButton2 = CreationLook.PictureCard(decos.GameObject, "DecoButton2");
        panel.DecoColorButton2 = CreationLook.TrioCard(decos.GameObject, "DecoColorButton2");
        GameObject[] all = [panel.DecoButton1, panel.DecoColorButton1, panel.DecoButton2, panel.DecoColorButton2];
        for (int i = 0; i < all.Length; i++)
        {
            var rt = all[i].GetComponent<RectTransform>()!;
            // Passing the card's own SizeDelta back moves it without changing its size.
            rt.Place(UiAnchor.Center, new System.Numerics.Vector2(xs[i], 0), rt.SizeDelta);
            // The cards only display the recipe, so their buttons are made non-interactive, as are
            // the base and colour buttons after the loop.
            if (all[i].GetComponent<Button>() is { } b) b.Interactable = false;
        }
        if (panel.ProtoButton.GetComponent<Button>() is { } pb) pb.Interactable = false;
        if (panel.ColorButton.GetComponent<Button>() is { } cbt) cbt.Interactable = false;
        return panel;
    }
}
