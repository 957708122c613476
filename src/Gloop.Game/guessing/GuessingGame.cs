using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>
/// The timed guessing game: a covered mystery slime, two colour names to pick from, the cover rubbed away under the
/// finger, then an automatic spiral reveal of the true colour and the result. It sits on the slime's object.
/// </summary>
public sealed partial class GuessingGame : Component, IGuessingGame
{
    public const string GUESS_SLIME = "__guess";
    public const string COVER_TEXTURE = "Textures/GuessTheColor";
    public const string GUESS_MATERIAL = "GuessMaterial";
    public const string USER_TEXTURE = "__user";
    public const int SLIME_TEXTURE_SIZE = 512;
    public const int WORK_TEXTURE_SIZE = 256;
    public const float HAND_STIR_DELAY = 3f;

    public Slimer slimer = null!;
    public IGuessHost host = null!;
    public bool isGuessActive;
    /// <summary>The generator of the colour draw; the slime's when none is given.</summary>
    public GameRandom? random;
    public bool correct;
    public string guessStatus = "init";

    // Scene objects found when the game wakes.
    public GameObject? MainPanel, GuessColors, GuessColorOptions, GuessedColor, GuessColorStartPanel, StirSlimePanel;
    public GameObject? GuessCorrectPanel, GuessWrongPanel, ProgressSlider;

    /// <summary>The options of the running guess, by position under "GuessColorOptions".</summary>
    public int correctOption = -1, pickedOption = -1;
    /// <summary>Credits the right pick of the running guess paid.</summary>
    public int awarded;

    private Routine? reveal;
    private GuessRestore? restore;

    public void Init(IGuessHost host) => this.host = host;

    private GameRandom Random => random ?? slimer.random;

    public int AvailableGuesses => GetAvailableGuessCount();
    public int SecondsToNextGuess => GetSecondsToNextGuess();
    public void StartGame() => Init();
    public bool IsRevealRunning => reveal is { IsDone: false };

    /// <summary>The moment from which the next guess accrues; a new player's lies a day back.</summary>
    public DateTime LastGuessTime
    {
        get => StoredSettings.Guessing.LastGuessTime.Read();
        set
        {
            StoredSettings.Guessing.LastGuessTime.Write(value.ToUniversalTime());
            Settings.Flush();
        }
    }

    public int GetAvailableGuessCount() => GuessTiming.Available(LastGuessTime, GameTime.UtcNow);
    public int GetSecondsToNextGuess() => GuessTiming.SecondsToNext(LastGuessTime, GameTime.UtcNow);
    public void ChargeGuess() => LastGuessTime = GuessTiming.Charge(LastGuessTime, GameTime.UtcNow);
    public void CreditGuess() => LastGuessTime = GuessTiming.Credit(LastGuessTime);

    protected override void Awake()
    {
        slimer = GetComponent<Slimer>() ?? throw new InvalidOperationException("The guessing game needs the slime on its object.");
        var canvas = Scene.Find("Canvas");
        MainPanel = canvas?.FindDescendant("GuessPanel");
        GuessColors = MainPanel?.FindDescendant("GuessColors");
        GuessColorOptions = canvas?.FindDescendant("GuessColorOptions");
        GuessedColor = MainPanel?.FindDescendant("GuessedColor");
        GuessColorStartPanel = MainPanel?.FindDescendant("GuessColorStartPanel");
        StirSlimePanel = MainPanel?.FindDescendant("StirSlimePanel");
        GuessCorrectPanel = MainPanel?.FindDescendant("GuessCorrectPanel");
        GuessWrongPanel = MainPanel?.FindDescendant("GuessWrongPanel");
        ProgressSlider = MainPanel?.FindDescendant("ProgressSlider");
        MainPanel?.SetActive(false);
        GuessColorOptions?.SetActive(false);
    }

    protected override void Start()
    {
        if (host is null) throw new InvalidOperationException("The guessing game needs its host.");
        host.RegisterActivityFinalization(OnGuessFinalize);
    }

    // ---- starting ----

    /// <summary>Starts a guess; the play screen's guess button calls it when a guess is available.</summary>
    public void Init()
    {
        if (isGuessActive) return;
        correct = false;
        awarded = 0;
        guessStatus = "init";
        var options = Options();
        if (options.Count < GuessOptions.MIN_OPTIONS)
        {
            Log.Error("The guessing game needs at least " + GuessOptions.MIN_OPTIONS + " colour options, found " + options.Count);
            return;
        }
        var savedView = host.ViewMode;
        var savedMusic = host.MusicTrack;
        string savedSlime = slimer.slimeName;
        host.EnableSlimeGraphics();
        (correctOption, int wrong) = GuessOptions.Draw(Random, options.Count);
        pickedOption = -1;
        int b = Random.Range(0, 2);
        var buttons = AnswerButtons();
        for (int i = 0; i < buttons.Count; i++)
        {
            int option = i == b ? correctOption : wrong;
            var button = buttons[i];
            var pick = options[option];
            button.OnClick.RemoveAllListeners();
            button.Interactable = true;
            button.OnClick.AddListener(() => OnGuessMade(option));
            if (button.GameObject.FindChild("Color")?.GetComponent<UiGraphic>() is { } swatch) swatch.Color = ColorOf(pick);
            if (button.GameObject.FindChild("Text")?.GetComponent<UiText>() is { } text) text.Text = TextTranslator.Current.Translate(pick.Name);
        }

        host.ChangeSlime(GUESS_SLIME);
        if (!PrepareCover())
        {
            if (slimer.slimeName != savedSlime) host.ChangeSlime(savedSlime);
            return;
        }
        restore = new GuessRestore(savedSlime, savedView, savedMusic);
        Ui(host.Bowl, true);
        GameTime.TargetFrameRate = 120;
        isGuessActive = true;
        host.DisableMainUI();
        host.SetBowlView(true);
        Ui(MainPanel, true);
        Ui(GuessColorStartPanel, true);
        Ui(StirSlimePanel, false);
        Ui(GuessCorrectPanel, false);
        Ui(GuessWrongPanel, false);
        host.Analytics("GuessStart", new Dictionary<string, object>
        {
            ["MinutesSinceLast"] = (GameTime.UtcNow - LastGuessTime).TotalMinutes,
        });
    }

    private List<GameObject> Options() => GuessColorOptions?.Children.ToList() ?? [];

    private List<Button> AnswerButtons()
    {
        var list = new List<Button>();
        if (GuessColors is null) return list;
        foreach (var child in GuessColors.Children)
            if (child.GetComponent<Button>() is { } b) list.Add(b);
        return list;
    }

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
        if (!isGuessActive || pickedOption >= 0) return;
        foreach (var b in AnswerButtons()) b.Interactable = false;
        pickedOption = option;
        if (GuessedColor?.GetComponent<UiGraphic>() is { } g) g.Color = OptionColor(option);
        float hue = Hue(OptionColor(correctOption));
        float guessHue = Hue(OptionColor(option));
        // Judged by the option picked: white, grey and black share one hue, as may two shades of one colour.
        guessStatus = option == correctOption ? "correct" : "wrong";
        ChargeGuess();
        reveal = StartCoroutine(GuessSlimeAnimation(hue, guessHue));
    }

    private static float Hue(Color c) => ColorHsv.FromRgb(c.r, c.g, c.b).H;

    /// <summary>The reveal has begun: the result panel for the option picked.</summary>
    public void OnGuessDiscovered(float hue, float guessHue)
    {
        Ui(StirSlimePanel, false);
        if (pickedOption == correctOption)
        {
            awarded = host.GuessCreditAward();
            correct = true;
            Ui(GuessCorrectPanel, true);
        }
        else
        {
            Ui(GuessWrongPanel, true);
        }
    }

    /// <summary>The result's done button.</summary>
    public void OnGuessDone()
    {
        host.ShowInterstitial("guess", () =>
        {
            OnGuessFinalize();
            host.Analytics("GuessDone", new Dictionary<string, object> { ["guessStatus"] = guessStatus });
            host.FunShow();
            if (correct)
                StartCoroutine(ShowAwardCR());
        });
    }

    private IEnumerator ShowAwardCR()
    {
        yield return null;
        host.InfoPanelShow(true, false, true);
        if (GuessCorrectPanel is { } from)
            host.FlyCoins(awarded, from);
    }

    public void GuessCancelRequest() => host.HandHide();

    /// <summary>The panel's cancel button (and Esc): a colour already picked stays spent.</summary>
    public void OnGuessCancel()
    {
        if (!isGuessActive) return;
        OnGuessFinalize();
        host.Analytics("GuessCancel", new Dictionary<string, object> { ["guessStatus"] = guessStatus });
        host.FunShow();
    }

    /// <summary>Closes a running guess; false when none runs.</summary>
    public bool OnGuessFinalize()
    {
        if (!isGuessActive) return false;
        isGuessActive = false;
        restore?.Tuning?.Restore(slimer);
        ReleaseFingers();
        Ui(host.Bowl, false);
        host.SetBowlView(false);
        host.InfoPanelShow(false, true, true);
        Ui(MainPanel, false);
        if (restore is { } r)
        {
            restore = null;
            if (slimer.slimeName != r.Slime) host.ChangeSlime(r.Slime);
            host.ViewMode = r.ViewMode;
            if (host.MusicTrack != r.Music) host.MusicTrack = r.Music;
        }
        return true;
    }

    private void ReleaseFingers() => slimer.DisableFingers();

    private static void Ui(GameObject? o, bool on) => o?.SetActive(on);

    /// <summary>What a guess changes and puts back however it ends.</summary>
    private sealed class GuessRestore(string slime, int viewMode, string music)
    {
        public readonly string Slime = slime;
        public readonly int ViewMode = viewMode;
        public readonly string Music = music;
        public RevealTuning? Tuning;
    }
}
