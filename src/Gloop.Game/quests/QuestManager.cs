/*
 * Runs a quest level as a state machine in which `SetState` alone writes the state and sets
 * panels, tips and music to match. `StartLevel` may show an ad, then `StartLevelAfterAd` loads the
 * level and `ShowChallenge` shows its target. `OnPreviewPlay` takes the energy,
 * `OnPreviewPlayFinish` hands over to `QuestLevelSteps`, and that calls `ShowSummary` when the
 * last step ends. `Init` must come before everything else, as it builds the helpers used
 * throughout. Leaving at any point goes through the Inactive state, which stops the running
 * sequence.
 */
using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Mixing;
using Gloop.Game.Services;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Mixing.Widgets;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>
/// Plays one quest level from its splash to its summary: the target slime as a preview, the energy cost, then the
/// level's steps (base, base colour and up to two decorations, each chosen among the level's options and followed by
/// a pouring or mixing sequence the player drives by stirring), then the score. It sits on the slime's object; every
/// sequence puts back what it changed on the slime when it ends, also when the quest is left half-way.
/// </summary>
public sealed class QuestManager : Component, IQuestFlow
{
    /// <summary>
    /// The values from ProtoSelect to ChildrenStir must stay together and in this range, because
    /// `SetState` shows the bowl frame by comparing against the two ends. The names are also sent
    /// with the leaving event.
    /// </summary>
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

    /// <summary>
    /// Only reported, as the `startFrom` text of the start and completion events, so renaming a
    /// value changes what is sent.
    /// </summary>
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

    public static string QUEST_MUSIC_KEY => StoredSettings.Quests.Music.Name;
    public static string CURRENT_LEVEL_KEY => QuestLevelIndex.CURRENT_LEVEL_KEY;
    public const float SPLASH_SHOW_TIME = 3.0f;
    public const float SPLASH_FADE_OUT_TIME = 0.6f;
    public const string RIGHT = QuestScore.RIGHT;
    public const string WRONG = QuestScore.WRONG;
    public const string NOT_APPLICABLE = QuestScore.NOT_APPLICABLE;
    public const string QUEST_TRACK = QuestMusic.QUEST_TRACK;
    public const string POUR_CLIP = "Audio/Pour";
    /// <summary>
    /// Answered by `CurrentLevelIndex` while no level runs. It is negative, so it cannot be
    /// mistaken for a list index.
    /// </summary>
    public const int NO_LEVEL = -999;
    public const int LEVEL_ICON_SIZE = 512;
    public const float HAND_FINGER_UP_DELAY = 4f;
    public const string NO_QUESTS_TEXT = "No quests are available right now. Come back soon!";

    private State state = State.Inactive;
    /// <summary>
    /// `timer` counts seconds since the state last changed and also drives the splash. `levelTimer`
    /// counts from the start of the level and is only reported.
    /// </summary>
    private float timer, levelTimer;
    private Slimer slimer = null!;
    private SlimeStage stage = null!;
    private ScreenStack stack = null!;
    private GameAnalytics events = null!;
    private IAdService ads = null!;
    private QuestLinks links = null!;
    private IQuestEconomy economy = null!;
    private QuestScreen screen = null!;
    private CreateData catalogue = null!;
    private QuestData questData = null!;
    private QuestUi ui = new();
    private RoutineRunner routines = null!;
    private MixingSequence sequence = null!;
    private ElementButtons buttons = null!;
    private DecoColourPanel decoColours = null!;
    private QuestPreview preview = null!;
    private QuestRewards rewards = null!;
    private QuestTips tips = null!;
    private QuestMusic music = null!;
    private AudioManager? sfx;
    private QuestLevelSteps steps = null!;

    /// <summary>
    /// After a win `ShowSummary` replaces this with the promoted index while the summary is still
    /// showing. From then on it no longer belongs to `currentLevelData`, which stays the level just
    /// played.
    /// </summary>
    private int currentLevelIndex;
    private ChallengeData currentLevelData = new();
    /// <summary>
    /// Replaced by an empty set at each level start, then filled in place by the steps, which hold
    /// the same object.
    /// </summary>
    private ChallengeData userAnswers = new();
    private QuestScore? score;
    private bool previewPlayed, inSplash, rewardAfterSummary;
    /// <summary>
    /// Picture of the target, taken before the slime is swapped for the player's own and shown
    /// again in the summary.
    /// </summary>
    private Texture2D? levelSlimeIcon;
    private SlimeRecipeData recipeData = new();

    /// <summary>Scales stirring: pours last this × 10 seconds, mixing runs this × 300 steps.</summary>
    public float StirDurationFactor { get; set; } = 1f;

    public bool IsActive => state != State.Inactive;
    public bool IsInSummary => state == State.Summary;
    public State CurrentState => state;
    public int LevelCount => questData?.Count ?? 0;
    /// <summary>The level being played, or the next one to play.</summary>
    public int LevelIndex => currentLevelIndex;
    public int CurrentLevelIndex => IsActive ? currentLevelIndex : NO_LEVEL;
    public ChallengeData CurrentLevel => currentLevelData;
    /// <summary>The player's choices in this level, in the answer fields.</summary>
    public ChallengeData Answers => userAnswers;
    /// <summary>The score of the level played last, none before the first.</summary>
    public QuestScore? Score => score;
    public bool RewardAfterSummary => rewardAfterSummary;
    public bool InSplash => inSplash;
    public int DecoSlot => steps.DecoSlot;
    public SlimeRecipeData Recipe => recipeData;
    /// <summary>
    /// The last entry only marks the end: with 10 entries, index 9 is complete. An empty list
    /// counts as complete too, since 0 is not below -1.
    /// </summary>
    public bool IsComplete => QuestLevelIndex.IsComplete(currentLevelIndex, LevelCount);
    /// <summary>
    /// Counts from the stored index, not from the level being played. With 10 entries a stored 2
    /// shows 3, and a stored 9 shows 9 because the last entry is no real level.
    /// </summary>
    public int GetCurrentDisplayLevel() => QuestLevelIndex.DisplayLevel(QuestLevelIndex.Stored(), LevelCount);
    public int CurrentDisplayLevel => GetCurrentDisplayLevel();
    public int RunningRoutines => routines.Running;
    public CreateData Catalogue => catalogue;
    public QuestData Levels => questData;
    public QuestUi Panels => ui;
    public ElementButtons Buttons => buttons;
    public DecoColourPanel DecoColours => decoColours;
    public QuestTips Tips => tips;
    /// <summary>The level's choices and sequences.</summary>
    public QuestLevelSteps Steps => steps;
    public QuestMusic Music => music;
    public int LastCreditAward => rewards.LastCreditAward;
    /// <summary>The quest on the screen stack.</summary>
    public QuestScreen Screen => screen;
    /// <summary>The music of the level's state.</summary>
    public string MusicTrack => music.TrackFor(state);

    /// <summary>
    /// Must run before `Start`, which already sets a state and so needs the stage, the sequence,
    /// the panels and the music. The order inside matters as well: the sequence needs the routines,
    /// and the steps need the buttons, colour panel, tips and sequence.
    /// </summary>
    public void Init(SlimeStage stage, ScreenStack stack, GameAnalytics events, IAdService ads, QuestLinks links, CreateData catalogue,
        QuestData questData, QuestUi ui, AudioSource? pourSound, ParticleBurst? colourParticles, AudioManager? effects,
        MusicManager? musicPlayer)
    {
        sfx = effects;
        (this.stage, this.stack, this.events, this.ads, this.links) = (stage, stack, events, ads, links);
        economy = links.Economy;
        screen = new QuestScreen(this);
        this.catalogue = catalogue;
        this.questData = questData;
        this.ui = ui;
        slimer = stage.Body;
        // The raw stored index, which may lie past the end of the list; it is limited when a level
        // starts.
        currentLevelIndex = QuestLevelIndex.Stored();
        routines = new RoutineRunner(this);
        sequence = new MixingSequence(routines);
        buttons = new ElementButtons();
        decoColours = new DecoColourPanel(ui.DecoColours, catalogue, this, PreviewScale);
        preview = new QuestPreview(slimer, catalogue, stage.ChangeSlime);
        rewards = new QuestRewards(economy, links.Shelf, catalogue, slimer, ui);
        tips = new QuestTips(this, ui, events, routines);
        music = new QuestMusic(ui, musicPlayer);
        // The stir factor is passed as a function, so a later change of the property counts from
        // the next pour or mix. `SetState` is passed so that the steps can move the quest through
        // its choosing and stirring states.
        steps = new QuestLevelSteps(SetState, () => StirDurationFactor, stage, catalogue, ui, buttons, decoColours, tips, sequence,
            pourSound, colourParticles);
        Ui.Show(ui.QuestMusicPanel);
        Ui.Hide(colourParticles?.GameObject);
        ui.TipSnapshot?.Hide();
    }

    /// <summary>The quest's pieces preview a little smaller than the creation's: 0.4 up to a piece scale of 1, growing to 1 at 6.</summary>
    public static float PreviewScale(float childScale) => 0.4f + 0.6f * Math.Clamp((childScale - 1f) / 5f, 0f, 1f);

    protected override void Start()
    {
        // The state is Inactive already; the call is made for its effects, which close the panels
        // and stop the quest's sequence.
        SetState(State.Inactive);
        music.SetMusicSwitch();
    }

    public static string Translate(string text) => TextTranslator.Current.Translate(text);

    /// <summary>
    /// Invariant culture keeps the digits the same whatever the device's language.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- entry points ----

    public void OnPlayFromDIY() => StartLevel(QuestStartSource.DIY, true, false);
    public void OnPlayFromGetCoins() => StartLevel(QuestStartSource.GetCoins, true, false);
    public void OnPlayFromFunArea() => StartLevel(QuestStartSource.FunArea, true, false);
    public void OnPlayFromGallery() => StartLevel(QuestStartSource.Gallery, true, false);
    public void PlayForCoins() => OnPlayFromGetCoins();
    public void PlayFromDIY() => OnPlayFromDIY();
    /// <summary>
    /// Starts without the splash and plays whatever index is stored. A lost level is not promoted,
    /// so the same one comes again.
    /// </summary>
    public void OnPlayRetry() => StartLevel(QuestStartSource.Retry, false, false);

    public void OnPlayFromNotification()
    {
        // A notification does not interrupt a level that is being played.
        if (IsActive) return;
        routines.Run(NotificationStartCR());
    }

    private System.Collections.IEnumerator NotificationStartCR()
    {
        links.BlockInput(true);
        // The splash goes up at full alpha first, so it stands over the screen while the open
        // activities are closed.
        Ui.Show(ui.QuestSplash);
        Ui.SetAlpha(ui.QuestSplash, 1f);
        // Steps the closing routine by hand, one step per frame. The values it yields are dropped,
        // so a longer wait inside it counts as a single frame.
        var close = links.CloseActivities();
        while (close.MoveNext()) yield return null;
        StartLevel(QuestStartSource.Notification, true, false);
        links.BlockInput(false);
    }

    public void OnPlayContinue()
    {
        economy.HideCoins();
        // A won level with a reward needs two presses. The first clears the flag and opens the
        // reward, the second finds the state changed and starts the next level.
        if (state == State.Summary && rewardAfterSummary)
        {
            rewardAfterSummary = false;
            SetState(State.Reward);
            sfx?.Play("Reward");
            return;
        }
        economy.AddCredits(0, "other", true);
        StartLevel(QuestStartSource.Success, false, false);
    }

    // ---- starting a level ----

    public void StartLevel(QuestStartSource from, bool showSplash, bool skipAd)
    {
        if (LevelCount == 0)
        {
            // Nothing to play (the level file could not be read): say so rather than open an empty quest.
            links.Notify(Translate(NO_QUESTS_TEXT));
            return;
        }
        PopulateAllButtons();
        // A quest belongs to the fun area, whichever screen it was started from.
        if (!screen.IsOnStack) links.OpenFunArea();
        links.BlockInput(true);
        // Lets the level start only once, even if the ad service were to call back more than one
        // time.
        bool started = false;
        void Continue()
        {
            if (started) return;
            started = true;
            StartLevelAfterAd(from, showSplash);
        }
        // Has to be read before `IsComplete`, which judges this field. A stored value past the end
        // needs no limit here, as it also counts as complete.
        currentLevelIndex = QuestLevelIndex.Stored();
        // An ad is shown only when there is a level left to play and energy to play it; otherwise
        // the start goes straight on.
        if (IsComplete || skipAd || !economy.IsEnergyForQuestAvailable()) Continue();
        else ads.ShowInterstitial("quest", Continue);
    }

    /// <summary>Copies each button template once per catalogue element of its kind (the photo base is not played here).</summary>
    private void PopulateAllButtons()
    {
        // Clears the tutorial glow and the badge and price marks from a button, so that in a quest
        // it shows just its element.
        void Plain(CreateElementButton b)
        {
            b.ShowTutorialBG = false;
            foreach (var mark in new[] { b.NewBadge, b.UnavailableBadge, b.LockedByQuest, b.Price, b.PurchaseDone }) Ui.Hide(mark);
        }
        // The click handlers belong to `steps`, which ignores a press that does not fit the
        // current step. So all kinds can be filled at once, before the level begins.
        buttons.Populate(ui.ProtoTemplate, catalogue.protos.Where(p => p.name != SlimeCreator.GREENSCREEN_PROTO), steps.OnQuestProto, false, Plain);
        buttons.Populate(ui.ColorTemplate, catalogue.protoColors, steps.OnQuestColor, false, Plain);
        buttons.Populate(ui.DecoTemplate, catalogue.decos, steps.OnQuestChildren, false, Plain);
        buttons.Populate(ui.DecoColorTemplate, catalogue.decoColors, steps.OnChangeChildColor, false, Plain);
    }

    public void StartLevelAfterAd(QuestStartSource from, bool showSplash)
    {
        links.BlockInput(false);
        if (!screen.IsOnStack) stack.Push(screen);
        Ui.SetInteractable(ui.QuestPanel, true);
        levelTimer = 0f;
        // Limits the stored index to the list: with 10 entries a stored 12 becomes 9, the last
        // entry, and the start ends in the completed state.
        currentLevelIndex = QuestLevelIndex.AtStart(QuestLevelIndex.Stored(), LevelCount);
        currentLevelData = questData.levels[currentLevelIndex];
        userAnswers = new ChallengeData();
        score = null;
        rewardAfterSummary = false;
        // Comes before the splash and completion branches, as it sets the Preview state. A
        // finished quest then overrides that with Complete, while the last entry's slime stays on
        // view.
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
            sfx?.Play("Complete");
            events.Event("QuestComplete", new Dictionary<string, object>
            {
                ["startFrom"] = from.ToString(), ["levelIndex"] = currentLevelIndex, ["StirDurationFactor"] = StirDurationFactor,
            });
        }
        else
        {
            events.Event("QuestStartLevel", new Dictionary<string, object>
            {
                ["startFrom"] = from.ToString(), ["energy"] = economy.Energy, ["levelIndex"] = currentLevelIndex,
                ["levelName"] = currentLevelData.levelName, ["StirDurationFactor"] = StirDurationFactor,
            });
        }
    }

    public void ShowChallenge()
    {
        // A level started again while one is played: the old one's sequence puts the slime back first.
        sequence.Stop();
        SetState(State.Preview);
        ui.TipSnapshot?.Hide();
        GameTime.TargetFrameRate = 120;
        stage.ShowGraphics(true);
        previewPlayed = false;
        stage.SetViewMode(SlimeViewMode.FullScreen);
        // Puts the target slime on the stage and returns the recipe object that the steps go on
        // filling during play.
        recipeData = preview.Show(currentLevelData);
        Ui.SetText(ui.LevelPreviewNumber, Translate("Level ") + Num(currentLevelIndex + 1));
        Ui.SetText(ui.LevelPreviewName, currentLevelData.levelName);
        Ui.Hide(ui.QuestNoEnergyPanel);
        int cost = economy.GetQuestEnergyCost();
        // Without a cost the energy label next to the text is hidden, so the text moves to the
        // centre.
        if (ui.GoText?.GetComponent<UiText>() is { } go)
            go.Align = cost <= 0 ? TextAlign.Center : TextAlign.Left;
        Ui.SetActive(ui.EnergyCost, cost > 0);
        if (cost > 0) Ui.SetText(ui.EnergyCostText, economy.FormatCredit(cost));
    }

    // ---- preview, splash and play ----

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        timer += dt;
        levelTimer += dt;
        // The splash runs only in these two states. Touching the slime in either one marks the
        // preview as played, which the events report.
        if (state is State.Preview or State.Complete)
        {
            if (inSplash) SplashStep();
            if (slimer.isFingerActive) previewPlayed = true;
        }
        if (state == State.NoEnergy) NoEnergyStep();
        music.UpdateMusicPanel(state);
    }

    private void SplashStep()
    {
        // Measured on `timer`: opaque up to 3 s, at half alpha at 3.3 s, gone after 3.6 s. Only
        // then does the play button come in, and `OnPreviewPlay` refuses to start while the splash
        // is up.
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
        // Jumps to the start of the fade rather than past it, so the splash still fades out. Once
        // the fade is running, a press does nothing.
        if (inSplash && timer < SPLASH_SHOW_TIME) timer = SPLASH_SHOW_TIME;
    }

    public void OnPreviewPlay()
    {
        if (state != State.Preview || inSplash) return;
        // The energy is taken here, before the first step. Without enough of it the quest waits in
        // NoEnergy and nothing is started.
        if (!economy.EnergyBuyQuest())
        {
            SetState(State.NoEnergy);
            Ui.Show(ui.QuestNoEnergyPanel);
            return;
        }
        Ui.Trigger(ui.PreviewTitle, "Disappear");
        Ui.Trigger(ui.PlayButtonPanel, "Disappear");
        // With a snapshot its flash leads on to `OnPreviewPlayFinish`; without one that method is
        // called directly.
        if (ui.TipSnapshot is { } snap) snap.Show(0.2f);
        else OnPreviewPlayFinish();
    }

    /// <summary>The snapshot's flash covers the screen: the target is pictured, the bowl is set and the level's steps begin.</summary>
    public void OnPreviewPlayFinish()
    {
        // The player may have left during the flash, in which case the steps must not begin.
        if (state != State.Preview) return;
        // Must come before `ChangeSlime` below, which replaces the target. Afterwards there would
        // be nothing left to picture.
        levelSlimeIcon = slimer.RenderSlimeIcon(LEVEL_ICON_SIZE);
        foreach (var holder in new[] { ui.TipSlime, ui.TipButtonHolder, ui.TipSnapshotHolder })
            holder?.Set(levelSlimeIcon, currentLevelData.levelName, currentLevelData.canisterID);
        Ui.Show(stage.Bowls);
        slimer.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 40);
        stage.SetViewMode(SlimeViewMode.QuestBowl);
        stage.ChangeSlime(SlimeStorage.DEFAULT_SLIME_NAME);
        // The player starts from a slime without decorations. The steps count their slots from
        // zero, so the list, the index and the child objects are all emptied together.
        slimer.decoData = new List<DecoElement>();
        slimer.currentDecoIndex = 0;
        slimer.ClearChildren();
        // Answers and recipe are handed over as objects and filled in place, so `ShowSummary`
        // finds the finished choices in the same fields.
        steps.Begin(currentLevelData, userAnswers, recipeData, ShowSummary);
    }

    private void NoEnergyStep()
    {
        // Checked on each frame. When enough energy has come back the quest returns to the
        // preview, but none is taken yet, so the player has to press play again.
        if (economy.IsEnergyForQuestAvailable())
        {
            Ui.Hide(ui.QuestNoEnergyPanel);
            SetState(State.Preview);
            return;
        }
        Ui.SetText(ui.EnergyTimer, economy.GetEnergyTimerValue());
    }

    public void NoEnergyPanelClose()
    {
        Ui.Hide(ui.QuestNoEnergyPanel);
        // The state is checked so that closing the panel late cannot throw another state back to
        // the preview.
        if (state == State.NoEnergy) SetState(State.Preview);
    }

    public void OnEnergyAwardClick() => ads.ShowRewarded("quest-energy", watched =>
    {
        // The answer comes after the video, when the player may have left or the energy may have
        // returned. It then changes nothing and gives no energy.
        if (!watched || state != State.NoEnergy) return;
        ShowChallenge();
        economy.EnergyAward();
        sfx?.Play("GetEnergy");
        Ui.Hide(ui.QuestNoEnergyPanel);
    });

    public void OnFingerUp()
    {
        // Lifting the finger while stirring asks for the hand hint with a delay of 4 s. A change
        // of state hides the hand.
        if (state is State.ProtoStir or State.ColorStir or State.ChildrenStir) stage.Hand?.StirSample(HAND_FINGER_UP_DELAY);
    }

    // ---- the score ----

    /// <summary>The level's steps are done: it is scored, and a win pays, unlocks, promotes and keeps the slime.</summary>
    public void ShowSummary()
    {
        var result = QuestScoring.Score(currentLevelData, userAnswers);
        score = result;
        // Sent before a win moves `currentLevelIndex` on, so the index and the name both describe
        // the level just played.
        events.Event("QuestLevelDone", new Dictionary<string, object>
        {
            ["levelIndex"] = currentLevelIndex,
            ["levelName"] = currentLevelData.levelName,
            ["result"] = result.Result,
            ["breakdown"] = result.Breakdown,
            ["time"] = levelTimer,
            ["previewPlayed"] = previewPlayed,
            ["StirDurationFactor"] = StirDurationFactor,
            ["energy"] = economy.Energy,
        });
        stage.SetViewMode(SlimeViewMode.FullScreen);
        slimer.CreateAllChildObjects();
        Ui.Hide(stage.Bowls);
        SetState(State.Summary);
        // Kept before the promotion below for the same reason: the level at index 4 is shown as 5
        // even after the field has moved on.
        int levelNumber = currentLevelIndex + 1;
        if (result.Won)
        {
            (rewardAfterSummary, currentLevelIndex) = rewards.PromoteLevelAndUnlockRewards(currentLevelData, currentLevelIndex, LevelCount);
            // Gets the index after promotion, while `currentLevelData` is still the won level.
            rewards.SaveQuestSlime(currentLevelData, currentLevelIndex, recipeData);
        }
        else rewardAfterSummary = false;
        ui.Summary?.ShowResults(result, levelSlimeIcon, levelNumber, currentLevelData.levelName, currentLevelData.canisterID, userAnswers.canisterID);
    }

    // ---- states ----

    public void SetState(State s)
    {
        // Setting the same state again does not restart its clock.
        if (s != state) timer = 0f;
        stage.Hand?.Hide();
        state = s;
        // The new state is already stored when the sequence is stopped, so code that runs while it
        // unwinds sees the quest as inactive.
        if (s == State.Inactive) sequence.Stop();
        Ui.SetActive(ui.QuestPanel, s != State.Inactive);
        if (s == State.Inactive)
        {
            decoColours.Close();
            Ui.Hide(ui.QuestCancelPanel);
            ui.Stir.Panel.SetActive(false);
        }
        // Each panel's visibility is worked out from the new state alone, so it does not matter
        // which state came before. A new state with a panel of its own needs a line here.
        Ui.SetActive(ui.ChallengePreviewPanel, s is State.Preview or State.NoEnergy);
        Ui.SetActive(ui.QuestBowlFrame, s is >= State.ProtoSelect and <= State.ChildrenStir);
        Ui.SetActive(ui.QuestProtoPanel, s == State.ProtoSelect);
        Ui.SetActive(ui.QuestColorPanel, s == State.ColorSelect);
        Ui.SetActive(ui.QuestChildrenPanel, s == State.ChildrenSelect);
        if (s != State.ChildrenSelect) decoColours.Close();
        Ui.SetActive(ui.Summary?.GameObject, s == State.Summary);
        Ui.SetActive(ui.QuestCompletePanel, s == State.Complete);
        Ui.SetActive(ui.QuestRewardPanel, s == State.Reward);
        // Inactive is left out on purpose of the test: the info display then stays as it was.
        if (s == State.Preview) economy.ShowInfo(true, true, false);
        else if (s == State.Summary) economy.ShowInfo(true, true, true);
        else if (s != State.Inactive) economy.ShowInfo(false, true, true);
        // The tip is offered while choosing, and also while the base pours on its own, as that
        // level had no base step to offer it. `FastStir` must be set before ProtoStir is entered,
        // which the steps do.
        bool tipButton = s is State.ProtoSelect or State.ColorSelect or State.ChildrenSelect || (s == State.ProtoStir && steps.FastStir);
        Ui.SetActive(ui.QuestTipButtonPanel, tipButton);
        // The tip and the tutorial hint go together with the tip button, so none of them is left
        // over a stirring or summary screen.
        if (!tipButton)
        {
            Ui.Hide(ui.QuestTipPanel);
            Ui.Hide(ui.QuestOnboardPanel);
            Ui.Hide(ui.QuestOnboardPanelOverlay);
            Ui.Hide(ui.TipArrowAnchor);
        }
        music.SetMusic(state, false);
        music.UpdateMusicPanel(state);
    }

    public void ToggleMusic(bool musicOn) => music.ToggleMusic(musicOn, state);

    // ---- leaving ----

    public void OnQuestCancel()
    {
        if (!IsActive) return;
        stage.Hand?.Hide();
        Ui.Show(ui.QuestCancelPanel);
    }

    public void OnQuestCancelDismiss() => Ui.Hide(ui.QuestCancelPanel);

    /// <summary>The cancel dialog's leave button (and the completion's): the level ends and the fun area comes back.</summary>
    public void OnQuestCancelConfirm()
    {
        if (!IsActive) return;
        // Comes first because the report reads the state, which turns Inactive a few lines below.
        ReportLeaving();
        StillPanels();
        // The rest of the exit waits until the slime is hidden. By then the screen may have been
        // left in another way, so the callback checks the stack before it exits.
        routines.Run(FlowExit.AfterHidingSlime(screen, stage, null, () =>
        {
            SetState(State.Inactive);
            ClosePanels();
            if (screen.IsOnStack) screen.Exit();
        }));
        // Ends the level now instead of after the wait. `IsActive` is then false, so `Left` does
        // not report the same leaving a second time.
        SetState(State.Inactive);
    }

    /// <summary>Ends a running level at once; answers whether one was running.</summary>
    public bool OnQuestFinalize() => FlowExit.Now(screen, IsActive, Left);

    /// <summary>The screen is left, however: a level still running ends here, its sequence put back at once, its panels gone.</summary>
    internal void Left()
    {
        // Only a running level is reported, and before the state changes. The clean-up below runs
        // in either case, so the method may also be called after the level has ended.
        if (IsActive)
        {
            ReportLeaving();
            economy.AddCredits(0, "other", true);
        }
        SetState(State.Inactive);
        ClosePanels();
    }

    private void ReportLeaving() => events.Event("QuestCancel", new Dictionary<string, object>
    {
        ["levelIndex"] = currentLevelIndex, ["levelName"] = currentLevelData.levelName, ["state"] = state.ToString(),
        ["proto"] = userAnswers.protoAnswer, ["protoColor"] = userAnswers.protoColorAnswer,
        ["deco"] = userAnswers.decoAnswer, ["decoColor"] = userAnswers.decoColorAnswer,
        ["deco2"] = userAnswers.decoAnswer2, ["decoColor2"] = userAnswers.decoColorAnswer2,
        ["time"] = levelTimer, ["previewPlayed"] = previewPlayed,
    });

    /// <summary>The slime back in place and the panels no longer taking fingers, as the level ends.</summary>
    private void StillPanels()
    {
        // Undoes the shift to z = 40 made when the steps began.
        slimer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Ui.SetInteractable(ui.QuestPanel, false);
        inSplash = false;
        ui.TipSnapshot?.Hide();
    }

    private void ClosePanels()
    {
        // Repeated after the confirmed exit, but needed here because `Left` comes straight to this
        // method.
        StillPanels();
        Ui.Hide(stage.Bowls);
        stage.SetViewMode(SlimeViewMode.FullScreen);
    }
}
