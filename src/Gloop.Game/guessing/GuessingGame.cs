using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>
/// One round of the colour guess on the slime's object: a covered mystery slime, two colour names to pick from, the
/// cover rubbed away under the finger, then an automatic spiral reveal of the true colour and the result. Its
/// <see cref="GuessScreen"/> starts and stops it.
/// </summary>
public sealed partial class GuessingGame : Component
{
    public const string GUESS_SLIME = "__guess";
    public const string COVER_TEXTURE = "Textures/GuessTheColor";
    public const string GUESS_MATERIAL = "GuessMaterial";
    public const string USER_TEXTURE = "__user";
    public const int SLIME_TEXTURE_SIZE = 512;
    public const int WORK_TEXTURE_SIZE = 256;
    public const float HAND_STIR_DELAY = 3f;

    private SlimeStage stage = null!;
    private Slimer slimer = null!;
    private GuessBank bank = null!;
    private IGuessAward award = null!;
    private GuessPanel panel = null!;
    private TextTranslator translator = new();
    private GameRandom? random;
    private int pickedOption = -1;
    /// <summary>Credits the right pick of the running guess paid.</summary>
    private int awarded;

    private Routine? reveal;
    private RevealTuning? tuning;

    /// <param name="translator">Names the colours on the answer buttons in the player's language.</param>
    public void Init(SlimeStage stage, GuessPanel panel, GuessBank bank, IGuessAward award, TextTranslator translator)
    {
        this.translator = translator;
        this.stage = stage;
        slimer = stage.Body;
        this.panel = panel;
        this.bank = bank;
        this.award = award;
    }

    /// <summary>The generator of the colour draw; the slime's unless one is given (a test's seeded one).</summary>
    public GameRandom Random
    {
        get => random ?? slimer.random;
        set => random = value;
    }

    public bool IsActive { get; private set; }
    public bool IsRevealRunning => reveal is { IsDone: false };
    /// <summary>The right option of the running guess, by position under "GuessColorOptions"; -1 before the draw.</summary>
    public int CorrectOption { get; private set; } = -1;
    /// <summary>"init" until a colour is picked, then "correct" or "wrong".</summary>
    public string Status { get; private set; } = "init";
    public bool Correct { get; private set; }

    /// <summary>The colour options a guess draws from, one image each, in hue order.</summary>
    public GameObject ColorOptions => panel.ColorOptions;

    // ---- starting and stopping ----

    /// <summary>Draws the two options, puts them on the answer buttons and covers the guess slime; false when it cannot.</summary>
    public bool Begin()
    {
        if (IsActive) return true;
        Correct = false;
        awarded = 0;
        Status = "init";
        var options = Options();
        if (options.Count < GuessOptions.MIN_OPTIONS)
        {
            Log.Error("The guessing game needs at least " + GuessOptions.MIN_OPTIONS + " colour options, found " + options.Count);
            return false;
        }
        (int correct, int wrong) = GuessOptions.Draw(Random, options.Count);
        CorrectOption = correct;
        pickedOption = -1;
        int b = Random.Range(0, 2);
        for (int i = 0; i < panel.Answers.Count; i++)
        {
            int option = i == b ? correct : wrong;
            var answer = panel.Answers[i];
            var pick = options[option];
            answer.Button.OnClick.RemoveAllListeners();
            answer.Button.Interactable = true;
            answer.Button.OnClick.AddListener(() => OnGuessMade(option));
            answer.Swatch.Color = ColorOf(pick);
            answer.Text.Text = translator.Translate(pick.Name);
        }

        stage.ChangeSlime(GUESS_SLIME);
        if (!PrepareCover()) return false;
        IsActive = true;
        panel.StartCard.SetActive(true);
        panel.StirCard.SetActive(false);
        panel.CorrectCard.SetActive(false);
        panel.WrongCard.SetActive(false);
        return true;
    }

    /// <summary>Ends the round at once: the reveal stops and the slime gets its tuning and its fingers back.</summary>
    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        StopCoroutine(reveal);
        reveal = null;
        EndReveal();
    }

    private List<GameObject> Options() => panel.ColorOptions.Children.ToList();

    private static Color ColorOf(GameObject option) => option.GetComponent<UiGraphic>()?.Color ?? Color.White;

    /// <summary>The colour of an option by its position (white when there is none).</summary>
    public Color OptionColor(int option)
    {
        var options = Options();
        return option >= 0 && option < options.Count ? ColorOf(options[option]) : Color.White;
    }

    /// <summary>Gives the guess slime its cover: a private material whose texture is the cover picture at 256 × 256.</summary>
    private bool PrepareCover()
    {
        var renderer = slimer.GetComponent<MeshRenderer>();
        if (renderer is null || renderer.Materials.Length != 1)
        {
            Log.Error("Expected material count is 1");
            return false;
        }
        var material = renderer.Materials[0];
        if (material.MainTexture is not { } main)
        {
            Log.Error("Missing texture");
            return false;
        }
        if (main.Width != SLIME_TEXTURE_SIZE || main.Height != SLIME_TEXTURE_SIZE)
        {
            Log.Error("Expected main texture dimensions are 512x512");
            return false;
        }
        var cover = Resources.Load<Texture2D>(COVER_TEXTURE);
        if (cover is null)
        {
            Log.Error("Missing texture");
            return false;
        }
        var copy = new Material(material)
        {
            Name = GUESS_MATERIAL,
            RenderType = "TransparentCutout",
            RenderQueue = 2450,
        };
        copy.MainTextureOffset = Vector2.Zero;
        copy.MainTextureScale = Vector2.One;
        var tx = cover.Copy(USER_TEXTURE);
        tx.Rescale(WORK_TEXTURE_SIZE, WORK_TEXTURE_SIZE);
        tx.Apply();
        copy.MainTexture = tx;
        renderer.Material = copy;
        return true;
    }

    // ---- picking and the result ----

    /// <summary>An answer button: <paramref name="option"/> is the picked option's position.</summary>
    public void OnGuessMade(int option)
    {
        if (!IsActive || pickedOption >= 0) return;
        foreach (var answer in panel.Answers) answer.Button.Interactable = false;
        pickedOption = option;
        panel.PickedSwatch.Color = OptionColor(option);
        float hue = Hue(OptionColor(CorrectOption));
        // Judged by the option picked: white, grey and black share one hue, as may two shades of one colour.
        Status = option == CorrectOption ? "correct" : "wrong";
        bank.Charge();
        reveal = StartCoroutine(GuessSlimeAnimation(hue));
    }

    private static float Hue(Color c) => ColorHsv.FromRgb(c.r, c.g, c.b).H;

    /// <summary>The reveal has begun: the result panel for the option picked, and a right pick's award.</summary>
    private void OnGuessDiscovered()
    {
        panel.StirCard.SetActive(false);
        if (pickedOption == CorrectOption)
        {
            awarded = award.Pay();
            Correct = true;
            panel.CorrectCard.SetActive(true);
        }
        else
        {
            panel.WrongCard.SetActive(true);
        }
    }

    /// <summary>The coins of a right pick fly once the fun area is back (the frame after the guess closed).</summary>
    public void ShowAward()
    {
        if (Correct) StartCoroutine(ShowAwardCR());
    }

    private IEnumerator ShowAwardCR()
    {
        yield return null;
        award.Show(awarded, panel.CorrectCard);
    }

    private void ReleaseFingers() => slimer.DisableFingers();
}
