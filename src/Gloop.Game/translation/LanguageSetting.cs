using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Translation;

/// <summary>
/// The player's language: a small "Language" button on the fun area opens a dialog with the two languages, each
/// named in its own language. The choice is stored at once and shows at the next start, which the dialog says.
/// </summary>
public sealed class LanguageSetting : Component
{
    public const string NEXT_START_NOTE = "The new language shows at the next start.";

    /// <summary>The language this run shows.</summary>
    public LanguageFileType running;
    public ISettingsStore? settings;
    public GameObject? Dialog;
    public GameObject? Note;
    public Button? EnglishButton;
    public Button? ChineseButton;
    /// <summary>The button that opens the dialog, shown while <see cref="FunArea"/> is.</summary>
    public GameObject? OpenButton;
    public GameObject? FunArea;
    /// <summary>The dialog layer: while one of its dialogs is open, the button (drawn over everything) steps aside.</summary>
    public GameObject? Dialogs;

    /// <summary>
    /// The button lives on the canvas above the credit bar that spans the top of every screen, so it is drawn over
    /// it; it follows the fun area in and out.
    /// </summary>
    protected override void LateUpdate()
    {
        if (OpenButton is null) return;
        bool shown = FunArea is { ActiveInHierarchy: true } && !AnyDialogOpen();
        if (OpenButton.ActiveSelf != shown) OpenButton.SetActive(shown);
    }

    /// <summary>The language the next start shows: the stored choice, else the running one.</summary>
    public LanguageFileType Chosen => LanguageChoice.FromCode(settings is null ? null : StoredSettings.Language.Choice.Read(settings)) ?? running;

    private bool AnyDialogOpen()
    {
        if (Dialogs is not { ActiveInHierarchy: true } layer) return false;
        var children = layer.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) return true;
        return false;
    }

    public void Open()
    {
        Refresh();
        Dialog?.SetActive(true);
    }

    public void Close() => Dialog?.SetActive(false);

    public void Choose(LanguageFileType language)
    {
        if (settings is not null) LanguageChoice.Store(settings, language);
        Refresh();
    }

    private void Refresh()
    {
        var chosen = Chosen;
        Mark(EnglishButton, chosen == LanguageFileType.English);
        Mark(ChineseButton, chosen == LanguageFileType.Chinese);
        Note?.SetActive(chosen != running);
    }

    private static void Mark(Button? b, bool on)
    {
        if (b?.GetComponent<UiImage>() is { } img) img.Color = on ? UiStyle.Accent : UiStyle.AccentSoft;
        if (b?.Label is { } t) t.Color = on ? UiStyle.TextOnAccent : UiStyle.Accent;
    }

    /// <summary>
    /// Builds the button at the top left of the screen, shown with <paramref name="funArea"/>, and the dialog in
    /// <paramref name="dialogs"/>. The texts are the source texts; the scene's translation rewrites them with the rest.
    /// </summary>
    public static LanguageSetting Build(GameObject funArea, GameObject dialogs, ISettingsStore settings, LanguageFileType running)
    {
        var canvas = funArea.Parent ?? funArea;
        var open = UiBuild.Button(canvas, "LanguageButton", "Language", UiStyle.AccentSoft, 170, 52, UiStyle.Accent);
        open.RectTransform.Place(UiAnchor.TopLeft, new Vector2(24, 22), new Vector2(170, 52));
        if (open.Label is { } label) label.FontSize = UiStyle.SmallSize;

        var dim = UiBuild.Image(dialogs, "LanguagePanel", UiStyle.Dim);
        dim.AddComponent<ModalPanel>();
        var card = UiBuild.Panel(dim.GameObject, "Card", radius: 36);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(460, 400));
        var title = UiBuild.Text(card.GameObject, "Title", "Language", UiStyle.TitleSize, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 56, 34, 24, 24);
        title.AutoShrink = true;
        title.Wrap = false;
        var english = Choice(card.GameObject, "EnglishButton", "English", -104);
        var chinese = Choice(card.GameObject, "ChineseButton", "中文", 104);
        var note = UiBuild.Text(card.GameObject, "NextStartNote", NEXT_START_NOTE, UiStyle.SmallSize, UiStyle.TextMuted);
        note.RectTransform.StretchWidth(UiAnchor.Top, 64, 210, 32, 32);
        note.AutoShrink = true;
        var ok = UiBuild.Button(card.GameObject, "OkButton", "OK", UiStyle.Accent, 200, 68);
        ok.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(200, 68));
        ok.IsDefault = true;

        // On an object of its own that stays active, so it can follow the fun area while the dialog is closed.
        var setting = UiBuild.Rect(canvas, "LanguageSetting").AddComponent<LanguageSetting>();
        setting.running = running;
        setting.settings = settings;
        setting.Dialog = dim.GameObject;
        setting.Note = note.GameObject;
        setting.EnglishButton = english;
        setting.ChineseButton = chinese;
        setting.OpenButton = open.GameObject;
        setting.FunArea = funArea;
        setting.Dialogs = dialogs;
        open.OnClick.AddListener(setting.Open);
        english.OnClick.AddListener(() => setting.Choose(LanguageFileType.English));
        chinese.OnClick.AddListener(() => setting.Choose(LanguageFileType.Chinese));
        ok.OnClick.AddListener(setting.Close);
        setting.Refresh();
        dim.GameObject.SetActive(false);
        open.GameObject.SetActive(funArea.ActiveInHierarchy);
        return setting;
    }

    private static Button Choice(GameObject card, string name, string label, float x)
    {
        var b = UiBuild.Button(card, name, label, UiStyle.AccentSoft, 190, 72, UiStyle.Accent);
        b.RectTransform.Place(UiAnchor.Top, new Vector2(x, 116), new Vector2(190, 72));
        return b;
    }
}
