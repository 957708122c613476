/*
 * Carries the player from an empty bowl to a saved slime, one State at a time. OnCreateAfterAd
 * clears the last recipe and opens ProtoSelect; a base or colour pick then fills recipeData and
 * starts a routine through Run, and AfterProtoPoured and AfterDecorationMixed choose what follows.
 * There are two ways out: OnCreateDone hands recipeData to the host for saving, while a confirmed
 * cancel, GotoQuest and the host's finalizer go through CreateFinalize and save nothing. Both end
 * in SetState, which reports the change, switches music and title and restarts the timer. Init
 * must run before Start, which needs the host and the catalogue.
 */
using System.Diagnostics;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>
/// The DIY flow: base, base colour, up to two decorations with their colours, then label and finish, saving the
/// result as a new user slime. It sits on the slime's object and drives the running slime; the pouring and mixing
/// sequences are resumable routines that restore every tuning value they change when the flow stops being active.
/// </summary>
public sealed partial class SlimeCreator : Component, ICreationFlow
{
    /// <summary>
    /// SetState and CreateFinalizeCR report these by name, so renaming one changes the analytics
    /// data. The numbers are not the path: GreenSelect belongs to the backdrop base, and
    /// AfterDecorationMixed turns to the jar choice only under debugCanisterSelect.
    /// </summary>
    public enum State
    {
        Inactive = 0,
        ProtoSelect = 1,
        ProtoStir = 2,
        GreenSelect = 3,
        ColorSelect = 4,
        ColorStir = 5,
        ChildrenSelect = 6,
        ChildrenStir = 7,
        CanisterSelect = 8,
        LabelSelect = 9,
    }

    /// <summary>
    /// Raising this alone gives no third slot: AfterDecorationMixed tests for slot 0 and
    /// RecipeAnalytics reads entries 0 and 1 by number.
    /// </summary>
    public const int MAX_DECOS = 2;
    public const float SLIDER_DELAY = 0.8f;
    /// <summary>
    /// Doubles as the event name OnCreateDone reports and the key GetCompletedCreationCount reads,
    /// so the two must keep using the same text.
    /// </summary>
    public const string CREATE_DONE_KEY = "CreateDone";
    public const string CREATE_START_KEY = "CreateStart";
    /// <summary>
    /// A base with this name leaves the normal path in AfterProtoPoured and goes to the photo
    /// backdrop instead of the colours.
    /// </summary>
    public const string GREENSCREEN_PROTO = "__greenscreen";
    public static string GREENSCREEN_KEY => StoredSettings.Creation.Greenscreen.Name;
    public const string SILENCE_CLIP = "Audio/silence";
    /// <summary>
    /// Inclusive limit of the first-creation stage: at 30 the close buttons are hidden and the hand
    /// points at the finish button, at 31 the player may close and gets no pointer.
    /// </summary>
    public const int ONBOARD_FIRST_CREATE = 30;
    public const int SLIME_ICON_SIZE = 256;
    public const float HAND_STIR_DELAY = 3f;
    public const float HAND_FINGER_UP_DELAY = 4f;

    /// <summary>
    /// Change it through SetState. A direct write would skip the report, the music, the title and
    /// the timer reset.
    /// </summary>
    public State state = State.Inactive;
    /// <summary>
    /// Seconds spent in the current state: Update adds each frame's time and SetState zeroes it
    /// after reporting it.
    /// </summary>
    public float timer;
    public Slimer slimer = null!;
    public ICreationHost host = null!;
    public CreateData catalogue = null!;
    /// <summary>
    /// Replaced on every entry and filled pick by pick; OnCreateDone passes this same object to the
    /// host to be saved.
    /// </summary>
    public SlimeRecipeData recipeData = new();
    public string recipeDecoName = "";
    public string recipeDecoColor = "";
    public string recipeDecoColorReal = "";
    public string createProto = "";
    public Color createColor;
    public string createChild = "";
    public CreateElementDeco? selectedDecoElement;
    public CreateElementDecoColor? selectedDecoColor;
    public bool createChildOverrideSound;
    /// <summary>
    /// Rendered by AfterDecorationMixed once the last mixing is over, then shown on the jars of
    /// both the label and the finish panel.
    /// </summary>
    public Texture2D? slimeIcon;
    /// <summary>Scales stirring: the colour stir lasts this × 10 seconds, mixing runs this × 300 steps.</summary>
    public float StirDurationFactor = 1f;
    /// <summary>
    /// Lets the larger selection card, which knows just its element, reach the button that the pick
    /// handlers expect; see FromCard.
    /// </summary>
    public readonly Dictionary<CreateElement, CreateElementButton> elementsToButtons = new();
    public CreateElement? scrollTo;
    public AudioClip? audioSilence;

    /// <summary>
    /// Callbacks that arrive late, such as the one after an ad, test this before they touch the
    /// panels.
    /// </summary>
    public bool IsActive => state != State.Inactive;
    public CreateElement? ScrollTo { set => scrollTo = value; }

    // Scene objects found at creation.
    public GameObject? Canvas, CreatePanel, ElementUnavailablePanel, ElementDisabledPanel, QuestLockPanel;
    public GameObject? ExpandCreateSelectionPanel, GreenScreenOnboardPanel, CreateLabelPanel, PurchaseAvailablePanel;
    public GameObject? PurchaseUnavailablePanel, PurchaseDonePanel, CreateCanisterPanel, CreateProtoPanel, CreateColorPanel;
    public GameObject? CreateChildrenPanel, StirSlider, ActionsPanel, ActionPanel1, ActionPanel2, ProtoNewTimer;
    public GameObject? IngParticles;
    public ParticleBurst? colorParticles;
    public SliderEaser? sliderEaser;
    public List<GameObject> CreateCloseButtons = new();

    /// <summary>Every resumable routine of the flow that is still running (for tests and leaving).</summary>
    public int RunningRoutines => routines.Count(r => !r.IsDone);
    /// <summary>
    /// Finished routines stay here until the next Run clears them out, which is why RunningRoutines
    /// filters on IsDone instead of taking the list's length.
    /// </summary>
    private readonly List<Routine> routines = new();

    /// <summary>Gives the flow its host and the catalogue it offers; before its first frame.</summary>
    public void Init(ICreationHost host, CreateData catalogue)
    {
        this.host = host;
        this.catalogue = catalogue;
    }

    /// <summary>
    /// The order matters: FindSceneObjects fills the fields that the slider and action panel steps
    /// test, and a scene object that was not found stays null and has its step skipped.
    /// </summary>
    protected override void Awake()
    {
        slimer = GetComponent<Slimer>() ?? throw new InvalidOperationException("The creation flow needs the slime on its object.");
        FindSceneObjects();
        if (StirSlider is not null)
        {
            // Takes the easer already on the slider if there is one, so the slider does not end up
            // with two.
            sliderEaser = StirSlider.GetComponent<SliderEaser>() ?? StirSlider.AddComponent<SliderEaser>();
            sliderEaser.Init();
        }
        // The second action panel is copied from the first when the scene has none of its own. The
        // copy gets the name FindSceneObjects looks for.
        if (ActionPanel1 is not null && ActionsPanel is not null && ActionPanel2 is null)
        {
            ActionPanel2 = GameObject.Instantiate(ActionPanel1, ActionsPanel);
            ActionPanel2.Name = "ActionPanel2";
        }
        HideAllIngredients();
    }

    protected override void Start()
    {
        if (catalogue is null) throw new InvalidOperationException("The creation flow needs the catalogue.");
        var watch = Stopwatch.StartNew();
        // From here on the host can end a running creation when another activity takes over;
        // OnCreateFinalize answers whether there was one to end.
        host.RegisterActivityFinalization(OnCreateFinalize);
        audioSilence = Resources.Load<AudioClip>(SILENCE_CLIP);
        if (GameSwitches.Current.debugCanisterSelect)
        {
            Log.Warning("SlimeCreator.DEBUG_CANISTER");
            PopulateCanisterButtons();
        }
        DuplicateDecoPreviews();
        Log.Info("........ SlimeCreator.Start: " + watch.Elapsed.TotalSeconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        // The time locks are refreshed just while the panel that shows them is open.
        if (CreationUi.IsShown(CreatePanel)) UpdateNewElementData();
    }

    /// <summary>
    /// Looks objects up by name, from the outside in: Canvas first, then CreatePanel within it,
    /// then the panels within CreatePanel. A renamed scene object leaves its field null instead of
    /// throwing, so the names here and in the scene must change together.
    /// </summary>
    private void FindSceneObjects()
    {
        Canvas = Scene.Find("Canvas");
        GameObject? InCanvas(string name) => CreationUi.Find(Canvas, name);
        CreatePanel = InCanvas("CreatePanel");
        ElementUnavailablePanel = InCanvas("ElementUnavailablePanel");
        ElementDisabledPanel = InCanvas("ElementDisabledPanel");
        QuestLockPanel = InCanvas("QuestLockPanel");
        ExpandCreateSelectionPanel = InCanvas("ExpandCreateSelectionPanel");
        GreenScreenOnboardPanel = InCanvas("GreenScreenOnboardPanel");
        foreach (var o in new[] { CreatePanel, ElementUnavailablePanel, ElementDisabledPanel, QuestLockPanel, ExpandCreateSelectionPanel, GreenScreenOnboardPanel })
            CreationUi.Hide(o);

        GameObject? InPanel(string name) => CreationUi.Find(CreatePanel, name);
        CreateLabelPanel = InPanel("CreateLabelPanel");
        PurchaseAvailablePanel = InPanel("PurchaseAvailablePanel");
        PurchaseUnavailablePanel = InPanel("PurchaseUnavailablePanel");
        PurchaseDonePanel = InPanel("PurchaseDonePanel");
        CreateCanisterPanel = InPanel("CreateCanisterPanel");
        CreationUi.Hide(CreateCanisterPanel);
        CreateProtoPanel = InPanel("CreateProtoPanel");
        CreateColorPanel = InPanel("CreateColorPanel");
        CreateChildrenPanel = InPanel("CreateChildrenPanel");
        StirSlider = InPanel("StirSlider");
        ActionsPanel = InPanel("ActionsPanel");
        ActionPanel1 = InPanel("ActionPanel1");
        ActionPanel2 = InPanel("ActionPanel2");
        CreateCloseButtons = CreationUi.FindAll(CreatePanel, "CreateCloseButton");
        // Searched under ElementUnavailablePanel, not CreatePanel, so that panel has to be found
        // before this line.
        ProtoNewTimer = CreationUi.Find(ElementUnavailablePanel, "ProtoNewTimer");

        // The particles are children of the slime's own object, unlike the panels, which hang
        // under the canvas.
        colorParticles = GameObject.FindChild("ColorParticles")?.GetComponent<ParticleBurst>();
        CreationUi.Hide(colorParticles?.GameObject);
        IngParticles = GameObject.FindChild("IngParticles");
    }

    /// <summary>
    /// Searches by name on each call, for panels used too rarely to have a field.
    /// </summary>
    private GameObject? Panel(string name) => CreationUi.Find(CreatePanel, name);

    /// <summary>Starts a routine of the flow and keeps it in the running list.</summary>
    private Routine Run(System.Collections.IEnumerator body)
    {
        // Cleared on each start, so the list does not grow with every pick of a long session.
        routines.RemoveAll(r => r.IsDone);
        var r = StartCoroutine(body);
        routines.Add(r);
        return r;
    }

    // ---- states ----

    public void SetState(State s)
    {
        // Repeating the current state does nothing. Leaving relies on this: the callers of
        // CreateFinalize set Inactive themselves and its routine sets it again, yet the change is
        // reported once.
        if (s == state) return;
        host.HandHide();
        // Here "endState" is the state that ends and "startState" the one that begins, so going
        // from ProtoSelect to ProtoStir sends endState ProtoSelect. The time is what was spent in
        // the state being left. Entering from Inactive is not reported here, as OnCreateAfterAd
        // sends its own start event.
        if (state != State.Inactive)
            host.Analytics("CreateStateChange", new Dictionary<string, object>
            {
                ["endState"] = state.ToString(),
                ["startState"] = s.ToString(),
                ["time"] = timer,
            });
        if (s == State.Inactive) HideAllIngredients();
        // The flow has its own music while it runs, and the play screen's comes back when it ends.
        if (state == State.Inactive || s == State.Inactive)
            MusicManager.instance?.FadeTo(s == State.Inactive ? MusicManager.MAIN_TRACK : MusicManager.CREATE_TRACK);
        // The slot number comes from currentDecoIndex, so the index must be moved on before this
        // state is set: index 1 gives "Choose Decoration #2".
        if (s == State.ChildrenSelect)
        {
            selectedDecoElement = null;
            CreationUi.Show(CreateChildrenPanel);
            CreationUi.SetText(Panel("CreateChildrenText"), Translate("Choose Decoration #") + (slimer.currentDecoIndex + 1));
            Run(ScrollToElement());
        }
        // Assigned after the steps above because they compare the old state with the new one.
        state = s;
        timer = 0f;
        CreationUi.SetText(Panel("TitleText"), Translate(TitleOf(s)));
    }

    /// <summary>
    /// GreenSelect and Inactive have no title of their own and fall through to the default.
    /// </summary>
    private static string TitleOf(State s) => s switch
    {
        State.ProtoSelect => "Make your slime",
        State.ProtoStir => "Mixing the base",
        State.ColorSelect or State.ColorStir => "Add some colour",
        State.ChildrenSelect or State.ChildrenStir => "Decorate it",
        State.CanisterSelect => "Pick a jar",
        State.LabelSelect => "All done!",
        _ => "Make your slime",
    };

    /// <summary>Texts shown to the player pass through the current game's translator.</summary>
    public static string Translate(string text) => TextTranslator.Current.Translate(text);

    public int GetCompletedCreationCount() => StoredSettings.Analytics.EventCounts.Read(CREATE_DONE_KEY);

    // ---- entering ----

    /// <summary>Enters the creation flow (after the start-of-creation ad).</summary>
    public void OnCreateAfterAd()
    {
        // A new object instead of a cleared one, so picks from an earlier creation cannot carry
        // over into this recipe.
        recipeData = new SlimeRecipeData();
        host.DisableMainUI();
        host.InfoPanelShow(CreateElement.economicsMode == Economics.Mode.Active, false, true);
        PopulateButtons("CreateProtoButtonBase", catalogue.protos);
        PopulateButtons("CreateProtoColorButtonBase", catalogue.protoColors);
        PopulateButtons("CreateDecoButtonBase", catalogue.decos);
        PopulateButtons("CreateDecoColorButtonBase", catalogue.decoColors);
        SetState(State.ProtoSelect);

        host.DisplayLabel = "";
        // Fully transparent black stands for no colour picked yet; OnCreateColor overwrites it
        // unless the player chooses the "none" colour.
        createColor = new Color(0, 0, 0, 0);
        createProto = "";
        createChild = "";
        selectedDecoColor = null;

        CreationUi.Show(CreatePanel);
        // Needed after a cancelled creation, since CreateFinalizeCR leaves the panel closed to
        // input.
        CreationUi.SetInteractable(CreatePanel, true);
        CreationUi.Show(host.Bowl);
        host.SetSlimeGraphics(true);
        host.ChangeSlime(SlimeStorage.DEFAULT_SLIME_NAME);
        GameTime.TargetFrameRate = 120;

        CreationUi.Show(CreateProtoPanel);
        foreach (var name in new[] { "CreateChildrenColorPanel", "CreateLabelPanel", "CreateDonePanel", "CreateCancelPanel", "EmptyPanel" })
            CreationUi.Hide(Panel(name));
        CreationUi.Hide(CreateColorPanel);
        CreationUi.Hide(CreateChildrenPanel);
        CreationUi.Hide(ExpandCreateSelectionPanel);
        // Skip instead of OK matches the empty label, the same pairing OnChangeLabelText makes on
        // every edit.
        CreationUi.Hide(CreationUi.Find(CreateLabelPanel, "CreateLabelOkButton"));
        CreationUi.Show(CreationUi.Find(CreateLabelPanel, "CreateLabelSkipButton"));
        CreationUi.SetText(Panel("LabelInput"), "");
        CreationUi.SetText(Panel("DisplayText"), "");
        if (Panel("Dialogs") is { } dialogs)
            foreach (var d in dialogs.Children) d.SetActive(false);

        // In the first creation the player cannot close the flow; the buttons appear once the
        // onboarding state has passed the limit.
        bool canClose = host.OnboardState > ONBOARD_FIRST_CREATE;
        foreach (var b in CreateCloseButtons) b.SetActive(canClose);

        RefreshButtonMarks();
        InitStirPanel(false, "");

        // Moves the slime away from its play position for the length of the flow; CreateFinalizeCR
        // sets it back to zero.
        slimer.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 40);
        host.SetBowlView(true);

        host.Analytics(CREATE_START_KEY, new Dictionary<string, object> { ["credits"] = host.Credits });
        host.HideBusyPanelSoon();
        Run(ScrollToElement());
    }

    // ---- base ----

    public void OnCreateProto(CreateElementButton button)
    {
        // The checks come before any change: a refused click, a button without a base or a base
        // whose definition cannot be read leaves both the state and the recipe as they were.
        if (!HandleElementClick(button) || button.Proto is not { } proto) return;
        if (ReadDefinition(proto.name) is null) return;
        SetState(State.ProtoStir);
        recipeData.proto = proto.name;
        Run(CreateProtoWithAnimation(proto));
    }

    public void OnCreateProto(CreateElement element) => FromCard(element, OnCreateProto);
    public void OnCreateColor(CreateElement element) => FromCard(element, OnCreateColor);
    public void OnCreateChildren(CreateElement element) => FromCard(element, OnCreateChildren);

    /// <summary>
    /// Turns a pick on the expanded card into a press of the element's button. An element without a
    /// button picks nothing, but the card closes all the same.
    /// </summary>
    private void FromCard(CreateElement element, Action<CreateElementButton> handler)
    {
        if (elementsToButtons.TryGetValue(element, out var button)) handler(button);
        CreationUi.Hide(ExpandCreateSelectionPanel);
    }

    /// <summary>The base has been poured: on to the colours after the ad, or the photo path for the backdrop base.</summary>
    private void AfterProtoPoured(CreateElementProto proto)
    {
        // The backdrop base returns here, before the ad and the colour step.
        if (proto.name == GREENSCREEN_PROTO)
        {
            OnCreateGreenscreen();
            return;
        }
        host.ShowInterstitial("create-proto", () =>
        {
            // The player may have left, or another activity taken over, while the ad was up.
            // Without this test the colour panel would open over a flow that has ended.
            if (!IsActive) return;
            SetState(State.ColorSelect);
            CreationUi.Show(CreateColorPanel);
            Run(ScrollToElement());
        });
    }

    // ---- colour ----

    public void OnCreateColor(CreateElementButton button)
    {
        if (button.Color is not { } color) return;
        recipeData.color = color.name;
        if (!HandleElementClick(button)) return;
        // With no colour there is nothing to stir, so ColorStir is not entered here and the
        // separate routine takes over from ColorSelect.
        if (color.IsNone())
        {
            Run(CreateColorNoneCR());
            return;
        }
        createColor = color.color;
        SetState(State.ColorStir);
        Run(CreateColorWithAnimation(color.color, StirDurationFactor * 10f));
    }

    // ---- after the decorations ----

    /// <summary>Mixing of one decoration slot is over: offer the second slot, or go on to the label.</summary>
    private void AfterDecorationMixed()
    {
        // Offers the second slot just when the first one really got a decoration. With none
        // chosen, or after slot 1, it falls through to the icon and the label. The index moves
        // before SetState, which prints it in the heading.
        if (slimer.CurDeco is not null && slimer.currentDecoIndex == 0)
        {
            slimer.currentDecoIndex = 1;
            SetState(State.ChildrenSelect);
            return;
        }
        // Taken now because the slime has its final look once the last mixing is done, and the
        // jars need the picture next.
        slimeIcon = slimer.RenderSlimeIcon(SLIME_ICON_SIZE);
        if (GameSwitches.Current.debugCanisterSelect) ShowCanisterSelect();
        else ShowLabelSelection();
    }

    // ---- label and finish ----

    public void ShowLabelSelection()
    {
        Holder("CreateLabelCanisterHolder")?.Set(slimeIcon, "", host.CanisterId);
        host.SetBowlView(false);
        SetState(State.LabelSelect);
        CreationUi.Show(CreateLabelPanel);
        host.DisplayLabel = "";
        // In the first creation both label handlers run with an empty text, which puts the
        // buttons, the shown text and the finish jar into a matching empty state.
        if (host.OnboardState <= ONBOARD_FIRST_CREATE)
        {
            CreationUi.SetText(Panel("LabelInput"), "");
            OnChangeLabelText("");
            OnChangeCreateLabel("");
        }
        // Goes straight on to the finish panel, which hides the label panel again within this same
        // call. The state stays LabelSelect, and OnCreateDone depends on that.
        OnCreateLabelComplete();
    }

    private CanisterHolder? Holder(string name) => Panel(name)?.GetComponent<CanisterHolder>();

    /// <summary>On every edit of the label input.</summary>
    public void OnChangeLabelText(string label)
    {
        CreationUi.SetText(Panel("DisplayText"), "");
        // Judged after cleaning, so input of which nothing is left counts as empty and keeps the
        // skip button.
        bool empty = LabelText.Clean(label).Length == 0;
        CreationUi.SetActive(CreationUi.Find(CreateLabelPanel, "CreateLabelOkButton"), !empty);
        CreationUi.SetActive(CreationUi.Find(CreateLabelPanel, "CreateLabelSkipButton"), empty);
        // The jar on the finish panel shows the label as it is typed.
        if (Holder("CreateDoneCanisterHolder") is { } done) done.label = LabelText.Clean(label);
    }

    /// <summary>At the end of an edit of the label input.</summary>
    public void OnChangeCreateLabel(string label)
    {
        string clean = LabelText.Clean(label);
        // The host keeps the cleaned text in its logical order; the reordered form goes to the
        // screen alone and must not be stored.
        host.DisplayLabel = clean;
        CreationUi.SetText(Panel("DisplayText"), LabelText.ToVisualOrder(clean));
        if (Holder("CreateDoneCanisterHolder") is { } done) done.label = clean;
        // Writes the cleaned text back without a notification, so the correction does not set off
        // the input's change handlers again.
        if (Panel("LabelInput")?.GetComponent<InputField>() is { } input && input.Text != clean) input.SetTextWithoutNotify(clean);
    }

    public void OnCreateLabelComplete()
    {
        CreationUi.Hide(CreateLabelPanel);
        var donePanel = Panel("CreateDonePanel");
        CreationUi.Show(donePanel);
        if (host.OnboardState <= ONBOARD_FIRST_CREATE && Panel("CreateDoneButton") is { } doneButton)
            host.HandPoint(doneButton, 3f);
        var holder = Holder("CreateDoneCanisterHolder");
        holder?.Set(slimeIcon, LabelText.Clean(host.DisplayLabel), host.CanisterId);
        holder?.Play(Canister.AnimType.PopAndBurst);
        host.InfoPanelShow(true, false, true);
        int award = host.CreateCreditAward();
        if (Panel("AwardText") is { } awardText)
        {
            CreationUi.SetText(awardText, "+" + award.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins");
            // An award of 0 would read "+0 coins", so the text is hidden then.
            CreationUi.SetActive(awardText, award > 0);
        }
        if (holder is not null) host.FlyCoins(award, holder.GameObject);
    }

    /// <summary>The finish button: saves the slime and returns to play.</summary>
    public void OnCreateDone()
    {
        // Accepts the button on the finish step alone. SetState moves to Inactive before the save,
        // so a second press stops here and does not save the slime twice.
        if (state != State.LabelSelect) return;
        SetState(State.Inactive);
        host.SaveAsNewUserSlime(recipeData);
        CreationUi.Hide(CreatePanel);
        CreationUi.Hide(host.Bowl);
        var data = RecipeAnalytics();
        data["hasLabel"] = host.DisplayLabel.Length > 0;
        data["label"] = host.DisplayLabel;
        host.Analytics(CREATE_DONE_KEY, data);
        host.SetBowlView(false);
        host.ShowSavedSlime();
        // The amount is zero: CoinCollector makes a call with these same arguments when it stops
        // flying coins, to let the counter catch up with the balance.
        host.AddCredits(0, "other", true);
    }

    /// <summary>
    /// Every key is present whatever was picked: a missing list, a short list or a null entry
    /// becomes an empty string. With one decoration, index 1 is not below the count of 1, so
    /// "deco2" is empty.
    /// </summary>
    private Dictionary<string, object> RecipeAnalytics()
    {
        string At(List<string?>? list, int i) => list is { } l && i < l.Count ? l[i] ?? "" : "";
        return new Dictionary<string, object>
        {
            ["proto"] = recipeData.proto ?? "",
            ["color"] = recipeData.color ?? "",
            ["deco"] = At(recipeData.decos, 0),
            ["decoColors"] = At(recipeData.decoColors, 0),
            ["deco2"] = At(recipeData.decos, 1),
            ["decoColors2"] = At(recipeData.decoColors, 1),
        };
    }

    // ---- leaving without saving ----

    public void OnCreateCancel()
    {
        // Asks for confirmation and nothing more; the state stays as it is, so dismissing the
        // panel resumes the flow where it was.
        host.HandHide();
        CreationUi.Show(Panel("CreateCancelPanel"));
    }

    public void OnCreateCancelConfirm()
    {
        CreateFinalize(ReverseState);
        SetState(State.Inactive);
    }

    public void OnCreateCancelDismiss() => CreationUi.Hide(Panel("CreateCancelPanel"));

    public void GotoQuest()
    {
        if (!IsActive) return;
        CreateFinalize(() =>
        {
            CreationUi.Hide(QuestLockPanel);
            host.PlayQuestFromCreation();
        });
        SetState(State.Inactive);
    }

    /// <summary>Activity hand-over: ends a running creation without saving.</summary>
    public bool OnCreateFinalize()
    {
        // True tells the caller that a creation was running and has been ended. No callback is
        // passed, so unlike a cancel this does not return to the previous state.
        if (!IsActive) return false;
        CreateFinalize(null);
        SetState(State.Inactive);
        return true;
    }

    public void CreateFinalize(Action? callback) => Run(CreateFinalizeCR(callback));

    public void ReverseState() => host.RevertToPreviousState();

    /// <summary>
    /// Shared way out for every exit without saving. The report reads the state when the body runs,
    /// so callers start this routine before they set Inactive. The callback comes last, when the
    /// panel and bowl are already hidden.
    /// </summary>
    private System.Collections.IEnumerator CreateFinalizeCR(Action? callback)
    {
        var data = RecipeAnalytics();
        data["state"] = state.ToString();
        data["hasLabel"] = host.DisplayLabel.Length > 0;
        host.Analytics("CreateCancel", data);
        host.AddCredits(0, "other", true);
        CreationUi.Hide(GreenScreenOnboardPanel);
        slimer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // Blocks presses on the panel while the routine waits below; the next OnCreateAfterAd
        // opens it again.
        CreationUi.SetInteractable(CreatePanel, false);
        if (host.IsPlayState)
        {
            // EmptyPanel covers the change of graphics, and the three yields put off hiding the
            // creation panel until the routine has been resumed three times. Outside the play
            // state there is no wait.
            CreationUi.Show(Panel("EmptyPanel"));
            host.SetSlimeGraphics(false);
            yield return null;
            yield return null;
            yield return null;
        }
        SetState(State.Inactive);
        CreationUi.Hide(CreatePanel);
        CreationUi.Hide(host.Bowl);
        host.SetBowlView(false);
        callback?.Invoke();
    }

    public void OnFingerUp()
    {
        // Lifting the finger matters just while something is being stirred; then the host shows
        // the stirring hint after the delay.
        if (state is State.ProtoStir or State.ColorStir or State.ChildrenStir) host.HandStirSample(HAND_FINGER_UP_DELAY);
    }

    /// <summary>The start-up hook of the element time locks (they come with element availability).</summary>
    /// <summary>Start-up has the remote values: the long-lock switch and the bases' time locks.</summary>
    public void OnInitApp()
    {
        // Set before the entries are built. A stored value other than 1 means the long lock is
        // off.
        isLongLock = StoredSettings.Start.LongLock.Read() == 1;
        InitCreateElementDatas(catalogue.protos);
    }

    public void OnAppInit() => OnInitApp();

    /// <summary>Upgrade from before 0.3.0: the old new-base flag moves to the key of the one-minute base lock.</summary>
    public void OnInit() => StoredSettings.Creation.TimeLockUsed.Write("ProtoIsUsed01", StoredSettings.Creation.LegacyNewProtoUsed.Read());

    public void ClearScrollTarget() => scrollTo = null;

    // ---- photo backdrop ----

    public void OnCreateGreenscreen()
    {
        // The introduction appears until the player accepts it once; OnGreenscreenLoad stores
        // that, and later picks go straight on.
        if (StoredSettings.Creation.Greenscreen.Read()) OnGreenscreenLoad();
        else CreationUi.Show(GreenScreenOnboardPanel);
    }

    public void OnGreenscreenLoad()
    {
        StoredSettings.Creation.Greenscreen.Write(true);
        SetState(State.GreenSelect);
        // The path ends here: the null picture makes SetGreenscreen confirm a cancel, so the
        // creation closes unsaved and the host returns to its previous state.
        CreationUi.Hide(GreenScreenOnboardPanel);
        // Picking a picture is not available in this game: the pick ends without one.
        SetGreenscreen(null);
    }

    public void OnGreenscreenCancel()
    {
        // The stored flag is left alone, so the introduction shows again the next time this base
        // is picked.
        CreationUi.Hide(GreenScreenOnboardPanel);
        host.RestartCreation();
    }

    public void SetGreenscreen(Texture2D? picture)
    {
        if (picture is null)
        {
            OnCreateCancelConfirm();
            return;
        }
        // Without a renderer, a material or a main texture there is nothing to blend with, and the
        // picture is dropped with no change.
        if (slimer.GetComponent<MeshRenderer>()?.Material is not { MainTexture: { } current } material) return;
        // Works on a copy, so the caller's picture keeps its size and pixels.
        var scaled = picture.Copy();
        // Both textures must have the same size, because the loop below uses one index for the two
        // pixel arrays.
        scaled.Rescale(current.Width, current.Height);
        scaled.Wrap = TextureWrap.Clamp;
        scaled.Name = SlimeStorage.USER_TEXTURE;
        for (int i = 0; i < scaled.Pixels.Length; i++)
        {
            var a = scaled.Pixels[i].ToColor();
            var b = current.Pixels[i].ToColor();
            // Plain average of each channel, alpha included: red 1.0 in the picture over red 0.5
            // on the slime gives 0.75.
            scaled.Pixels[i] = new Color((a.r + b.r) / 2, (a.g + b.g) / 2, (a.b + b.b) / 2, (a.a + b.a) / 2).ToColor32();
        }
        scaled.Apply();
        material.MainTexture = scaled;
        CreationUi.Show(CreateChildrenPanel);
    }
}
