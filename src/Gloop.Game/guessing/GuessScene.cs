using System.Collections.Immutable;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>
/// Builds the guessing game into the scene: the colour options, the "GuessPanel" with its answer buttons, rubbing
/// panel with the progress slider and result panels, the round on the slime's object and the screen that runs it.
/// </summary>
public static class GuessScene
{
    /// <summary>The colour options in hue order, so neighbours look alike and are never offered together.</summary>
    public static readonly ImmutableArray<(string Name, Color Color)> ColorOptions =
    [
        ("Red", new Color(0.92f, 0.2f, 0.22f)),
        ("Orange", new Color(0.98f, 0.55f, 0.15f)),
        ("Yellow", new Color(0.98f, 0.86f, 0.2f)),
        ("Green", new Color(0.3f, 0.78f, 0.3f)),
        ("Turquoise", new Color(0.15f, 0.8f, 0.76f)),
        ("Blue", new Color(0.2f, 0.45f, 0.95f)),
        ("Purple", new Color(0.58f, 0.3f, 0.9f)),
        ("Pink", new Color(0.96f, 0.4f, 0.72f)),
    ];

    public static GuessParts Build(GameObject canvas, SlimeStage stage, ScreenStack stack, GameAnalytics events, IAdService ads,
        IGuessAward award)
    {
        var options = UiBuild.Rect(canvas, "GuessColorOptions").GameObject;
        foreach (var (name, color) in ColorOptions)
            UiBuild.Image(options, name, color);
        options.SetActive(false);

        GuessScreen? screen = null;
        var confirm = canvas.FindDescendant("GuessCancelPanel");
        var panel = BuildPanel(canvas, options, confirm, () => screen);
        PlaceBelowDialogs(canvas, panel.Root);
        PlaceBelowDialogs(canvas, options);

        var bank = new GuessBank();
        var round = stage.Body.GetComponent<GuessingGame>() ?? stage.Body.AddComponent<GuessingGame>();
        round.Init(stage, panel, bank, award, TextTranslator.Current);
        screen = new GuessScreen(stack, stage, round, bank, events, ads, panel);
        if (confirm?.FindDescendant("OkButton")?.GetComponent<Button>() is { } ok)
            ok.OnClick.AddListener(screen.Cancel);
        return new GuessParts(screen, round, panel);
    }

    private static GuessPanel BuildPanel(GameObject canvas, GameObject options, GameObject? confirm, Func<GuessScreen?> screen)
    {
        // A plain container: fingers between its cards reach the slime.
        var panel = UiBuild.Rect(canvas, "GuessPanel");
        panel.Stretch();
        var top = UiBuild.Rect(panel.GameObject, "TopBar");
        top.StretchWidth(UiAnchor.Top, 96, 70, 24, 24);
        var title = Label(top.GameObject, "Title", "Guess the Color", UiStyle.TitleSize, UiStyle.Text, true);
        title.RectTransform.Stretch(100, 0, 100, 0);
        var cancel = UiBuild.RoundButton(top.GameObject, "GuessCancelButton", "\u2715", 76, UiStyle.Panel, UiStyle.TextMuted);
        cancel.RectTransform.Place(UiAnchor.Left, new Vector2(0, 0), new Vector2(76, 76));
        cancel.IsCancel = true;
        cancel.OnClick.AddListener(() => screen()?.OnBack());

        var start = Card(panel.GameObject, "GuessColorStartPanel", 300);
        Label(start, "Title", "Which colour is under the cover?", UiStyle.BodySize, UiStyle.Text, true)
            .RectTransform.StretchWidth(UiAnchor.Top, 48, 26, 24, 24);
        var colors = UiBuild.Rect(start, "GuessColors");
        colors.StretchWidth(UiAnchor.Top, 150, 100, 24, 24);
        var answers = new AnswerButton[2];
        for (int i = 0; i < answers.Length; i++)
        {
            var b = UiBuild.Button(colors.GameObject, "GuessColor" + (i + 1), "", UiStyle.AccentSoft, 220, 150);
            b.RectTransform.Place(i == 0 ? UiAnchor.TopLeft : UiAnchor.TopRight, Vector2.Zero, new Vector2(150, 150));
            var swatch = UiBuild.Image(b.GameObject, "Color", Color.White).Round();
            swatch.RaycastTarget = false;
            swatch.RectTransform.Place(UiAnchor.Top, new Vector2(0, 14), new Vector2(72, 72));
            var text = Label(b.GameObject, "Text", "", UiStyle.BodySize, UiStyle.Text, true);
            text.RectTransform.StretchWidth(UiAnchor.Bottom, 44, -12, 8, 8);
            answers[i] = new AnswerButton(b, swatch, text);
        }

        var stir = Card(panel.GameObject, "StirSlimePanel", 230);
        Label(stir, "Title", "Rub the slime to wipe the cover away", UiStyle.BodySize, UiStyle.Text, true)
            .RectTransform.StretchWidth(UiAnchor.Top, 48, 24, 24, 24);
        var picked = UiBuild.Image(stir, "GuessedColor", Color.White).Round();
        picked.RectTransform.Place(UiAnchor.TopLeft, new Vector2(34, 96), new Vector2(72, 72));
        Label(stir, "PickLabel", "Your pick", UiStyle.SmallSize, UiStyle.TextMuted)
            .RectTransform.Place(UiAnchor.TopLeft, new Vector2(10, 170), new Vector2(120, 34));
        var slider = UiBuild.Slider(stir, "ProgressSlider", 0f, 300, 40);
        slider.RectTransform.StretchWidth(UiAnchor.Top, 40, 112, 140, 40);
        slider.Interactable = false;

        var right = Result(panel.GameObject, "GuessCorrectPanel", "You were right!", "The colour was what you picked.", UiStyle.Positive, screen);
        var wrong = Result(panel.GameObject, "GuessWrongPanel", "Not this time", "The cover hid another colour.", UiStyle.Warning, screen);
        panel.AddComponent<GuessPanelLayout>().Arrange(CardWidth,
            new[] { start, stir, right, wrong }.Select(c => c.GetComponent<RectTransform>()!).ToArray());
        panel.GameObject.SetActive(false);
        return new GuessPanel(panel.GameObject, start, answers, stir, picked, slider, right, wrong, options, confirm);
    }

    /// <summary>
    /// GuessPanelLayout resizes the cards on its first run, so building and the upright layout
    /// share this width to agree.
    /// </summary>
    private const float CardWidth = 500f;

    private static GameObject Card(GameObject parent, string name, float height)
    {
        var card = UiBuild.Panel(parent, name, UiStyle.Panel, 36);
        card.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -40), new Vector2(CardWidth, height));
        return card.GameObject;
    }

    private static GameObject Result(GameObject panel, string name, string title, string text, Color accent, Func<GuessScreen?> screen)
    {
        var card = Card(panel, name, 250);
        Label(card, "Title", title, UiStyle.TitleSize, accent, true).RectTransform.StretchWidth(UiAnchor.Top, 56, 24, 24, 24);
        Label(card, "Text", text, UiStyle.SmallSize + 2, UiStyle.TextMuted).RectTransform.StretchWidth(UiAnchor.Top, 40, 84, 24, 24);
        var done = UiBuild.Button(card, "DoneButton", "Done", accent, 220, 72);
        done.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 72));
        done.IsDefault = true;
        done.OnClick.AddListener(() => screen()?.Done());
        card.SetActive(false);
        return card;
    }

    private static UiText Label(GameObject parent, string name, string text, float size, Color color, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, text, size, color, TextAlign.Center, bold);
        t.AutoShrink = true;
        return t;
    }

    /// <summary>The panel sits under the dialogs, the busy overlay and the onboarding hand.</summary>
    internal static void PlaceBelowDialogs(GameObject canvas, GameObject panel)
    {
        // The search covers the canvas's own children, as a sibling index counts within one
        // parent. "BusyPanel" is the fallback for "ModalDialogs"; with neither, the panel keeps
        // its place.
        if ((canvas.FindChild("ModalDialogs") ?? canvas.FindChild("BusyPanel")) is { } above)
            panel.SiblingIndex = above.SiblingIndex;
    }
}

/// <summary>The guess as the scene builds it: the screen the fun area pushes, the round it runs on the slime, its panel.</summary>
public sealed record GuessParts(GuessScreen Screen, GuessingGame Round, GuessPanel Panel);

/// <summary>An answer button with the swatch and the name of the colour it offers.</summary>
public sealed record AnswerButton(Button Button, UiGraphic Swatch, UiText Text);

/// <summary>
/// The guess's panel, typed: the start card with its answer buttons, the rubbing card with the picked colour and the
/// progress, the two result cards, the colour options (hidden; their images are the palette) and the play screen's
/// dialog that asks before a guess is left.
/// </summary>
public sealed record GuessPanel(
    GameObject Root,
    GameObject StartCard,
    IReadOnlyList<AnswerButton> Answers,
    GameObject StirCard,
    UiGraphic PickedSwatch,
    Slider Progress,
    GameObject CorrectCard,
    GameObject WrongCard,
    GameObject ColorOptions,
    GameObject? CancelConfirm);
