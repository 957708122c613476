using System.Globalization;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Quests.QuestWidgets;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>
/// Plays one quest level from its splash to its summary: the target slime as a preview, the energy cost, then
/// base, base colour and up to two decorations, each followed by a pouring or mixing sequence the player drives by
/// stirring. It sits on the slime's object; every sequence restores what it changed on the slime when it ends,
/// also when the quest is left half-way.
/// </summary>
public sealed partial class QuestManager : Component, IQuestFlow
{
    public enum State
    {
        Inactive = 0,
        Preview = 1,
        ProtoSelect = 2,
        ProtoStir = 3,
        ColorSelect = 4,
        ColorStir = 5,
        ChildrenSelect = 6,
        ChildrenStir = 7,
        Summary = 8,
        Complete = 9,
        Reward = 10,
        NoEnergy = 11,
    }

    public enum QuestStartSource
    {
        DIY = 0,
        FunArea = 1,
        Gallery = 2,
        Success = 3,
        Retry = 4,
        GetCoins = 5,
        Notification = 6,
    }

    public const float SLIDER_DELAY = 0.8f;
    public static string QUEST_MUSIC_KEY => StoredSettings.Quests.Music.Name;
    public static string CURRENT_LEVEL_KEY => QuestLevelIndex.CURRENT_LEVEL_KEY;
    public const float SPLASH_SHOW_TIME = 3.0f;
    public const float SPLASH_FADE_OUT_TIME = 0.6f;
    public const string RIGHT = "right";
    public const string WRONG = "wrong";
    public const string NOT_APPLICABLE = "na";
    public const string QUEST_TRACK = "quest-game";
    public const int NO_LEVEL = -999;
    public const int LEVEL_ICON_SIZE = 512;
    public const float HAND_STIR_DELAY = 3f;
    public const float HAND_FINGER_UP_DELAY = 4f;
    public const string NO_QUESTS_TEXT = "No quests are available right now. Come back soon!";

    public State state = State.Inactive;
    public float timer, levelTimer;
    public Slimer slimer = null!;
    public IQuestHost host = null!;
    public CreateData catalogue = null!;
    public QuestData questData = null!;
    public QuestUi ui = new();
    public int currentLevelIndex;
    public ChallengeData currentLevelData = new();
    public ChallengeData userAnswers = new();
    public ChallengeData results = new();
    public bool previewPlayed, inSplash, fastStir, rewardAfterSummary;
    public Texture2D? levelSlimeIcon;
    public CreateElementDecoColor? selectedDecoColor;
    public CreateElementDeco? selectedDeco;
    public float tipShowTime = -100f;
    /// <summary>Scales stirring: pours last this × 10 seconds, mixing runs this × 300 steps.</summary>
    public float StirDurationFactor = 1f;
    public SlimeRecipeData recipeData = new();
    public string recipeDecoName = "", recipeDecoColor = "", recipeDecoColorReal = "";
    public SliderEaser? StirSlider;
    public Engine.UI.ParticleBurst? colorParticles;
    /// <summary>The decoration slot being filled (0 first, 1 second).</summary>
    public int decoSlot;
    public QuestStartSource startSource;
    public readonly Dictionary<CreateElement, CreateElementButton> elementsToButtons = new();

    private readonly List<Routine> routines = new();

    public bool IsActive => state != State.Inactive;
    public bool IsInSummary => state == State.Summary;
    public int LevelCount => questData?.Count ?? 0;
    public int CurrentLevelIndex => IsActive ? currentLevelIndex : NO_LEVEL;
    public bool IsComplete => QuestLevelIndex.IsComplete(currentLevelIndex, LevelCount);
    public int GetCurrentDisplayLevel() => QuestLevelIndex.DisplayLevel(QuestLevelIndex.Stored(), LevelCount);
    public int CurrentDisplayLevel => GetCurrentDisplayLevel();
    public int RunningRoutines => routines.Count(r => !r.IsDone);

    public void Init(IQuestHost host, CreateData catalogue, QuestData questData, QuestUi ui)
    {
        this.host = host;
        this.catalogue = catalogue;
        this.questData = questData;
        this.ui = ui;
    }

    protected override void Awake()
    {
        slimer = GetComponent<Slimer>() ?? throw new InvalidOperationException("The quest flow needs the slime on its object.");
        currentLevelIndex = QuestLevelIndex.Stored();
        if (ui.StirSlider is { } s)
        {
            StirSlider = s.GetComponent<SliderEaser>() ?? s.AddComponent<SliderEaser>();
            StirSlider.Init();
        }
        Ui.Show(ui.QuestMusicPanel);
        colorParticles = GameObject.FindChild("ColorParticles")?.GetComponent<Engine.UI.ParticleBurst>();
        Ui.Hide(colorParticles?.GameObject);
        ui.TipSnapshot?.Hide();
    }

    protected override void Start()
    {
        SetState(State.Inactive);
        host.RegisterActivityFinalization(OnQuestFinalize);
        DuplicateDecoPreviews();
        SetMusicSwitch();
    }

    private Routine Run(System.Collections.IEnumerator body)
    {
        routines.RemoveAll(r => r.IsDone);
        var r = StartCoroutine(body);
        routines.Add(r);
        return r;
    }

    public static string Translate(string text) => TextTranslator.Current.Translate(text);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- entry points ----

    public void OnPlayFromDIY() => StartLevel(QuestStartSource.DIY, true, false);
    public void OnPlayFromGetCoins() => StartLevel(QuestStartSource.GetCoins, true, false);
    public void OnPlayFromFunArea() => StartLevel(QuestStartSource.FunArea, true, false);
    public void OnPlayFromGallery() => StartLevel(QuestStartSource.Gallery, true, false);
    public void PlayForCoins() => OnPlayFromGetCoins();
    public void PlayFromDIY() => OnPlayFromDIY();
    public void OnPlayRetry() => StartLevel(QuestStartSource.Retry, false, false);

    public void OnPlayFromNotification()
    {
        if (IsActive) return;
        Run(NotificationStartCR());
    }

    private System.Collections.IEnumerator NotificationStartCR()
    {
        host.BusyPanelShow(false);
        Ui.Show(ui.QuestSplash);
        Ui.SetAlpha(ui.QuestSplash, 1f);
        var finalize = host.FinalizeAllActivities();
        while (finalize.MoveNext()) yield return null;
        StartLevel(QuestStartSource.Notification, true, false);
        host.BusyPanelHide();
    }

    public void OnPlayContinue()
    {
        host.HideCoins();
        if (state == State.Summary && rewardAfterSummary)
        {
            rewardAfterSummary = false;
            SetState(State.Reward);
            AudioManager.instance?.Play("Reward");
            return;
        }
        host.AddCredits(0, "other", true);
        StartLevel(QuestStartSource.Success, false, false);
    }

    // ---- starting a level ----

    public void StartLevel(QuestStartSource from, bool showSplash, bool skipAd)
    {
        if (LevelCount == 0)
        {
            // Nothing to play (the level file could not be read): say so rather than open an empty quest.
            host.ShowNotification(Translate(NO_QUESTS_TEXT));
            return;
        }
        startSource = from;
        PopulateAllButtons();
        host.SetFunState();
        host.BusyPanelShow(false);
        host.DisableMainUI();
        bool started = false;
        void Continue()
        {
            if (started) return;
            started = true;
            StartLevelAfterAd(from, showSplash);
        }
        currentLevelIndex = QuestLevelIndex.Stored();
        if (IsComplete || skipAd || !host.IsEnergyForQuestAvailable()) Continue();
        else host.ShowInterstitial("quest", Continue);
    }

    public void StartLevelAfterAd(QuestStartSource from, bool showSplash)
    {
        host.BusyPanelHide();
        Ui.SetInteractable(ui.QuestPanel, true);
        levelTimer = 0f;
        currentLevelIndex = QuestLevelIndex.AtStart(QuestLevelIndex.Stored(), LevelCount);
        currentLevelData = questData.levels[currentLevelIndex];
        userAnswers = new ChallengeData();
        results = new ChallengeData();
        rewardAfterSummary = false;
        host.DisableMainUI();
        ShowChallenge();
        if (showSplash)
        {
            Ui.Trigger(ui.PlayButtonPanel, "OutOfFrame");
            Ui.Show(ui.QuestSplash);
            Ui.SetAlpha(ui.QuestSplash, 1f);
            inSplash = true;
        }
        else
        {
            Ui.Trigger(ui.PlayButtonPanel, "Appear");
            Ui.Hide(ui.QuestSplash);
            inSplash = false;
        }
        if (IsComplete)
        {
            SetState(State.Complete);
            AudioManager.instance?.Play("Complete");
            host.Analytics("QuestComplete", new Dictionary<string, object>
            {
                ["startFrom"] = from.ToString(), ["levelIndex"] = currentLevelIndex, ["StirDurationFactor"] = StirDurationFactor,
            });
        }
        else
        {
            host.Analytics("QuestStartLevel", new Dictionary<string, object>
            {
                ["startFrom"] = from.ToString(), ["energy"] = host.Energy, ["levelIndex"] = currentLevelIndex,
                ["levelName"] = currentLevelData.levelName, ["StirDurationFactor"] = StirDurationFactor,
            });
        }
    }

    public void ShowChallenge()
    {
        SetState(State.Preview);
        ui.TipSnapshot?.Hide();
        GameTime.TargetFrameRate = 120;
        host.SetSlimeGraphics(true);
        PreviewAnswer();
        Ui.SetText(ui.LevelPreviewNumber, Translate("Level ") + Num(currentLevelIndex + 1));
        Ui.SetText(ui.LevelPreviewName, currentLevelData.levelName);
        Ui.Hide(ui.QuestNoEnergyPanel);
        int cost = host.GetQuestEnergyCost();
        if (ui.GoText?.GetComponent<Engine.UI.UiText>() is { } go)
            go.Align = cost <= 0 ? Engine.UI.TextAlign.Center : Engine.UI.TextAlign.Left;
        Ui.SetActive(ui.EnergyCost, cost > 0);
        if (cost > 0) Ui.SetText(ui.EnergyCostText, host.FormatCredit(cost));
    }

    /// <summary>Builds the level's target slime on the running slime.</summary>
    public void PreviewAnswer()
    {
        previewPlayed = false;
        recipeData = new SlimeRecipeData();
        host.SetQuestBowlView(false);
        var level = currentLevelData;
        host.ChangeSlime(level.protoAnswer);
        recipeData.proto = level.protoAnswer;
        recipeData.color = level.protoColorAnswer;
        var color = catalogue.GetProtoColor(level.protoColorAnswer);
        if (color is not null && !color.IsNone()) slimer.ChangeSlimeColor(color.color);
        else if (catalogue.GetProto(level.protoAnswer) is { } proto) slimer.ChangeSlimeColor(proto.color);

        slimer.decoData = new List<DecoElement>();
        slimer.currentDecoIndex = 0;
        if (level.HasDecoOptions && level.decoAnswer != QuestVerifier.NONE)
            PreviewDecoration(level.decoAnswer, level.decoColorAnswer, true);
        if (level.HasDecoOptions2 && level.decoAnswer2 != QuestVerifier.NONE)
        {
            // The second decoration goes after whatever the first slot holds (nothing when it was "None").
            slimer.currentDecoIndex = slimer.decoData.Count;
            PreviewDecoration(level.decoAnswer2, level.decoColorAnswer2, false);
        }
        slimer.CreateAllChildObjects();
    }

    private void PreviewDecoration(string decoName, string colorAnswer, bool reset)
    {
        var deco = catalogue.GetDeco(decoName);
        if (ReadDefinition(decoName) is not { } record) return;
        record.ApplyChildren(slimer, reset);
        SlimeCreator.ChangePhysicsSpeedByChild(slimer, record);
        if (deco is { childOverrideSound: true }) record.ApplyAudio(slimer);
        if (slimer.CurDeco?.childMaterials is { Length: > 0 }) ApplyDecoColorAnswer(deco, colorAnswer);
    }

    /// <summary>A chosen colour set recolours the current decoration; the default set lets an auto-colour one follow the slime.</summary>
    private void ApplyDecoColorAnswer(CreateElementDeco? deco, string colorAnswer)
    {
        if (catalogue.GetDecoColor(colorAnswer) is not { } dc || slimer.CurDeco?.childMaterials is not { } mats) return;
        if (!dc.defaultColor) PaintMaterials(mats, dc, int.MaxValue);
        else if (deco is { childAutoColor: true }) ApplyAutoColor();
    }

    private static void PaintMaterials(Material?[] mats, CreateElementDecoColor dc, int max)
    {
        for (int i = 0; i < mats.Length && i < dc.colors.Count && i < max; i++)
            if (mats[i] is { } m) m.Color = new Color(dc.colors[i].r, dc.colors[i].g, dc.colors[i].b, m.Color.a);
    }

    /// <summary>A decoration's or base's definition; a missing or unreadable one is reported and answered with none.</summary>
    public static SlimeData? ReadDefinition(string name)
    {
        try
        {
            var record = SlimeStorage.GetSlimeData(name);
            if (record is null) Log.Error("Missing slime definition of element " + name);
            return record;
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or FormatException or InvalidDataException or MissingSlimeElementException)
        {
            Log.Exception(ex, "Reading slime definition of element " + name);
            return null;
        }
    }

    // ---- preview, splash and play ----

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        timer += dt;
        levelTimer += dt;
        if (state is State.Preview or State.Complete)
        {
            if (inSplash) SplashStep();
            if (slimer.isFingerActive) previewPlayed = true;
        }
        if (state == State.NoEnergy) NoEnergyStep();
        UpdateMusicPanel();
    }

    private void SplashStep()
    {
        if (timer < SPLASH_SHOW_TIME) return;
        Ui.SetAlpha(ui.QuestSplash, 1f - Math.Clamp((timer - SPLASH_SHOW_TIME) / SPLASH_FADE_OUT_TIME, 0f, 1f));
        if (timer - SPLASH_SHOW_TIME > SPLASH_FADE_OUT_TIME)
        {
            Ui.Trigger(ui.PlayButtonPanel, "Appear");
            Ui.Hide(ui.QuestSplash);
            inSplash = false;
            timer = 0f;
        }
    }

    public void SkipSplash()
    {
        if (inSplash && timer < SPLASH_SHOW_TIME) timer = SPLASH_SHOW_TIME;
    }

    public void OnPreviewPlay()
    {
        if (state != State.Preview || inSplash) return;
        if (!host.EnergyBuyQuest())
        {
            SetState(State.NoEnergy);
            Ui.Show(ui.QuestNoEnergyPanel);
            return;
        }
        Ui.Trigger(ui.PreviewTitle, "Disappear");
        Ui.Trigger(ui.PlayButtonPanel, "Disappear");
        if (ui.TipSnapshot is { } snap) snap.Show(0.2f);
        else OnPreviewPlayFinish();
    }

    /// <summary>The snapshot's flash covers the screen: the target is pictured and the bowl is set for the first pour.</summary>
    public void OnPreviewPlayFinish()
    {
        if (state != State.Preview) return;
        levelSlimeIcon = slimer.RenderSlimeIcon(LEVEL_ICON_SIZE);
        foreach (var holder in new[] { ui.TipSlime, ui.TipButtonHolder, ui.TipSnapshotHolder })
            holder?.Set(levelSlimeIcon, currentLevelData.levelName, currentLevelData.canisterID);
        Ui.Show(host.Bowl);
        slimer.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 40);
        host.SetQuestBowlView(true);
        host.ChangeSlime(SlimeStorage.DEFAULT_SLIME_NAME);
        slimer.decoData = new List<DecoElement>();
        slimer.currentDecoIndex = 0;
        slimer.ClearChildren();
        decoSlot = 0;
        decoSlotBase = 0;
        ShowProtoSelection();
    }

    private void NoEnergyStep()
    {
        if (host.IsEnergyForQuestAvailable())
        {
            Ui.Hide(ui.QuestNoEnergyPanel);
            SetState(State.Preview);
            return;
        }
        Ui.SetText(ui.EnergyTimer, host.GetEnergyTimerValue());
    }

    public void NoEnergyPanelClose()
    {
        Ui.Hide(ui.QuestNoEnergyPanel);
        if (state == State.NoEnergy) SetState(State.Preview);
    }

    public void OnEnergyAwardClick() => host.ShowRewarded("quest-energy", watched =>
    {
        if (!watched || state != State.NoEnergy) return;
        ShowChallenge();
        host.EnergyAward();
        AudioManager.instance?.Play("GetEnergy");
        Ui.Hide(ui.QuestNoEnergyPanel);
    });

    public void OnFingerUp()
    {
        if (state is State.ProtoStir or State.ColorStir or State.ChildrenStir) host.HandStirSample(HAND_FINGER_UP_DELAY);
    }
}
