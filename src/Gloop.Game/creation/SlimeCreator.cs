using System.Diagnostics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Mixing;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>
/// The DIY flow: base, base colour, up to two decorations with their colours, then label and finish, saving the
/// result as a new user slime. It sits on the slime's object and plays its steps in order on the running slime, as
/// its <see cref="CreationScreen"/> on the stack; every element click passes the availability gate first. Leaving
/// at any point saves nothing and puts the slime back.
/// </summary>
public sealed class SlimeCreator : Component, ICreationFlow
{
    /// <summary>Where the creation is, in the order a creation goes through (the photo base's pick after its pour).</summary>
    public enum State
    {
        Inactive,
        ProtoSelect,
        ProtoStir,
        GreenSelect,
        ColorSelect,
        ColorStir,
        ChildrenSelect,
        ChildrenStir,
        CanisterSelect,
        LabelSelect,
    }

    public const int MAX_DECOS = 2;
    public const string CREATE_DONE_KEY = "CreateDone";
    public const string CREATE_START_KEY = "CreateStart";
    public const string GREENSCREEN_PROTO = "__greenscreen";
    public const int ONBOARD_FIRST_CREATE = 30;
    public const int SLIME_ICON_SIZE = 256;
    public const float HAND_FINGER_UP_DELAY = 4f;
    public const string CANISTER_BUTTON_TEMPLATE = "BasicCanisterButton";

    private State state = State.Inactive;
    private float timer;
    private Slimer slimer = null!;
    private SlimeStage stage = null!;
    private ScreenStack stack = null!;
    private GameAnalytics events = null!;
    private IAdService ads = null!;
    private CreationLinks links = null!;
    private CreationScreen screen = null!;
    private CreateData catalogue = null!;
    private CreationPanels panels = null!;
    private RoutineRunner routines = null!;
    private MixingSequence sequence = null!;
    private ElementButtons buttons = null!;
    private ElementAvailability availability = null!;
    private DecoColourPanel decoColours = null!;
    private ElementScroller scroller = null!;
    private PhotoBase photo = null!;
    private LabelStep label = null!;
    private JarStep jar = null!;
    private ChooseStep chooseBase = null!, chooseColour = null!;
    private ChooseStep[] chooseDecoration = null!;
    private IngredientPour pour = null!;
    private ColourStir colourStir = null!;
    private MixingStep[] steps = null!;

    // The choices of this creation.
    private SlimeRecipeData recipe = new();
    private PourScript? pourScript;
    private CreateElementColor? chosenColour;
    private Color createColor;
    private CreateElementDeco? selectedDeco;
    private string createChild = "";
    private bool createChildOverrideSound;
    private MixOrder? mixOrder;
    private bool secondSlot;
    private Texture2D? slimeIcon;

    /// <summary>Scales stirring: the colour stir lasts this × 10 seconds, mixing runs this × 300 steps.</summary>
    public float StirDurationFactor { get; set; } = 1f;

    public bool IsActive => state != State.Inactive;
    public State CurrentState => state;
    /// <summary>Seconds since the state last changed.</summary>
    public float Timer => timer;
    /// <summary>Every routine of the flow still running (its steps', its scrolls and its way out).</summary>
    public int RunningRoutines => routines.Running;

    public CreateData Catalogue => catalogue;
    public ElementButtons Buttons => buttons;
    public ElementAvailability Availability => availability;
    public DecoColourPanel DecoColours => decoColours;
    public LabelStep Label => label;
    public PhotoBase Photo => photo;
    public JarStep Jar => jar;
    public IngredientPour Pour => pour;
    public ColourStir ColourStir => colourStir;
    public ActionBanners Banners => panels.Banners;
    public StirPanel Stir => panels.Stir;
    public IReadOnlyList<GameObject> CreateCloseButtons => panels.CloseButtons;
    /// <summary>The recipe of the slime being made.</summary>
    public SlimeRecipeData Recipe => recipe;
    /// <summary>The base colour chosen (the base's own for "None").</summary>
    public Color CreateColor => createColor;
    public CreateElement? ScrollTo { set => scroller.Target = value; }
    /// <summary>The creation on the screen stack.</summary>
    public CreationScreen Screen => screen;

    /// <summary>
    /// Gives the flow the slime's stage, the stack its screen goes on, what it asks of the rest of the game, the
    /// catalogue it offers and the panels it plays on; before its first frame.
    /// </summary>
    public void Init(SlimeStage stage, ScreenStack stack, GameAnalytics events, IAdService ads, CreationLinks links, CreateData catalogue,
        CreationPanels panels)
    {
        (this.stage, this.stack, this.events, this.ads, this.links) = (stage, stack, events, ads, links);
        this.catalogue = catalogue;
        this.panels = panels;
        slimer = stage.Body;
        screen = new CreationScreen(this);
        routines = new RoutineRunner(this);
        sequence = new MixingSequence(routines);
        buttons = new ElementButtons();
        availability = new ElementAvailability(catalogue, links.Credits, events, buttons, panels);
        decoColours = new DecoColourPanel(panels.DecoColours, catalogue, this, DecoColourPanel.PreviewScale);
        scroller = new ElementScroller(buttons);
        photo = new PhotoBase(this, links.StartAgain, panels.PhotoOnboarding, panels.ChildrenPanel, slimer);
        BuildSteps(new StirKit(slimer, panels.Stir, new StirHint(d => stage.Hand?.StirSample(d), () => stage.Hand?.Hide())));
        HideAllIngredients();
    }

    /// <summary>The creation's steps, in order, with this flow's hooks.</summary>
    private void BuildSteps(StirKit kit)
    {
        chooseBase = new ChooseStep { Panel = panels.ProtoPanel, Entering = () => SetState(State.ProtoSelect), Shown = ScrollToElement };
        pour = new IngredientPour(kit, panels.Banners, stage.ChangeSlime, () => pourScript!)
        {
            Entering = () =>
            {
                SetState(State.ProtoStir);
                panels.ProtoPanel.SetActive(false);
            },
            Ended = AfterProtoPoured,
        };
        chooseColour = new ChooseStep { Panel = panels.ColorPanel, Entering = () => SetState(State.ColorSelect), Shown = ScrollToElement };
        colourStir = new ColourStir(kit, panels.ColorParticles, new ColourStirStyle(), () => new ColourOrder(createColor, StirDurationFactor * 10f))
        {
            Applies = () => chosenColour is not null,
            Entering = () =>
            {
                SetState(State.ColorStir);
                panels.ColorPanel.SetActive(false);
            },
            Ended = () => ads.ShowInterstitial("create-color", () =>
            {
                if (colourStir.IsCurrent) sequence.Advance();
            }),
        };
        chooseDecoration = [DecorationChoice(null), DecorationChoice(() => secondSlot)];
        DecorationMix Mix(Func<bool>? applies) => new(kit, new MixStyle(), () => recipe, () => mixOrder!)
        {
            Applies = applies,
            Entering = () =>
            {
                SetState(State.ChildrenStir);
                panels.ChildrenPanel.SetActive(false);
                decoColours.Close();
            },
            Ended = AfterDecorationMixed,
        };
        jar = new JarStep(slimer, catalogue, panels.CanisterPanel, panels.CanisterButtonTemplate, () => slimeIcon)
        {
            Applies = () => GameSwitches.Current.debugCanisterSelect,
            Entering = () => SetState(State.CanisterSelect),
        };
        label = new LabelStep(stage, links.Credits, links.IsFirstCreation, panels.Label, () => slimeIcon) { Entering = () => SetState(State.LabelSelect) };
        steps = [chooseBase, pour, chooseColour, colourStir, chooseDecoration[0], Mix(null), chooseDecoration[1], Mix(() => secondSlot), jar, label];
    }

    /// <summary>A decoration slot's choice: the decoration list, titled with the slot's number.</summary>
    private ChooseStep DecorationChoice(Func<bool>? applies) => new()
    {
        Panel = panels.ChildrenPanel,
        Applies = applies,
        Entering = () => SetState(State.ChildrenSelect),
        Shown = () =>
        {
            selectedDeco = null;
            Widgets.SetText(panels.ChildrenText, Translate("Choose Decoration #") + (slimer.currentDecoIndex + 1));
            ScrollToElement();
        },
    };

    protected override void Start()
    {
        if (catalogue is null) throw new InvalidOperationException("The creation flow needs the catalogue.");
        var watch = Stopwatch.StartNew();
        if (GameSwitches.Current.debugCanisterSelect)
        {
            Log.Warning("SlimeCreator.DEBUG_CANISTER");
            jar.PopulateCanisterButtons();
        }
        Log.Info("........ SlimeCreator.Start: " + watch.Elapsed.TotalSeconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        if (Widgets.IsShown(panels.Screen)) availability.UpdateNewElementData();
    }

    // ---- states ----

    public void SetState(State s)
    {
        if (s == state) return;
        stage.Hand?.Hide();
        if (state != State.Inactive)
            events.Event("CreateStateChange", new Dictionary<string, object>
            {
                ["endState"] = state.ToString(),
                ["startState"] = s.ToString(),
                ["time"] = timer,
            });
        if (s == State.Inactive)
        {
            // What a step in progress changed on the slime comes back now.
            sequence.Stop();
            HideAllIngredients();
        }
        state = s;
        timer = 0f;
        Widgets.SetText(panels.TitleText, Translate(TitleOf(s)));
    }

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

    public int GetCompletedCreationCount() => ElementAvailability.CompletedCreations();

    private void ScrollToElement() => routines.Run(scroller.ScrollToElement());

    private void HideAllIngredients()
    {
        foreach (var c in panels.IngredientParticles.Children) c.SetActive(false);
    }

    // ---- entering ----

    /// <summary>Enters the creation (after the start-of-creation ad): its screen goes on the stack, or it starts again there.</summary>
    public void OnCreateAfterAd()
    {
        if (screen.IsOnStack) Begin();
        else stack.Push(screen);
    }

    /// <summary>A creation from scratch: the bowl, the default slime, the base list.</summary>
    internal void Begin()
    {
        recipe = new SlimeRecipeData();
        links.Credits.ShowInfo(CreateElement.economicsMode == Economics.Mode.Active, false, true);
        buttons.Populate(panels.ProtoButtonTemplate, catalogue.protos, OnCreateProto);
        buttons.Populate(panels.ColorButtonTemplate, catalogue.protoColors, OnCreateColor);
        buttons.Populate(panels.DecoButtonTemplate, catalogue.decos, OnCreateChildren);
        buttons.Populate(panels.DecoColorButtonTemplate, catalogue.decoColors, OnChangeChildColor);
        SetState(State.ProtoSelect);

        slimer.displayLabel = "";
        createColor = new Color(0, 0, 0, 0);
        pourScript = null;
        chosenColour = null;
        createChild = "";
        mixOrder = null;
        secondSlot = false;
        decoColours.Forget();

        panels.Screen.SetActive(true);
        Widgets.SetInteractable(panels.Screen, true);
        Widgets.Show(stage.Bowls);
        stage.ShowGraphics(true);
        stage.ChangeSlime(SlimeStorage.DEFAULT_SLIME_NAME);
        GameTime.TargetFrameRate = 120;

        foreach (var o in new[] { decoColours.Parts.Panel, panels.Label.LabelPanel, panels.Label.DonePanel, panels.CancelPanel, panels.EmptyPanel,
                     panels.ColorPanel, panels.ChildrenPanel, panels.ExpandSelection })
            o.SetActive(false);
        label.Clear();
        foreach (var d in panels.Dialogs.Children) d.SetActive(false);

        bool canClose = !links.IsFirstCreation();
        foreach (var b in panels.CloseButtons) b.SetActive(canClose);

        availability.RefreshButtonMarks();
        panels.Stir.Close();

        slimer.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 40);
        stage.SetViewMode(SlimeViewMode.CircleBowl);

        events.Event(CREATE_START_KEY, new Dictionary<string, object> { ["credits"] = links.Credits.Credits });
        sequence.Begin(steps, SaveAndShow);
    }

    // ---- base ----

    public void OnCreateProto(CreateElementButton button)
    {
        if (!availability.HandleElementClick(button) || button.Proto is not { } proto) return;
        if (SlimeDefinitions.Read(proto.name) is null) return;
        if (!chooseBase.IsCurrent) return;
        recipe.proto = proto.name;
        pourScript = PourScripts.Of(proto, catalogue);
        chooseBase.Chosen();
    }

    public void OnCreateProto(CreateElement element) => FromCard(element, OnCreateProto);
    public void OnCreateColor(CreateElement element) => FromCard(element, OnCreateColor);
    public void OnCreateChildren(CreateElement element) => FromCard(element, OnCreateChildren);

    private void FromCard(CreateElement element, Action<CreateElementButton> handler)
    {
        if (buttons.Of(element) is { } button) handler(button);
        panels.ExpandSelection.SetActive(false);
    }

    /// <summary>The base has been poured: on to the colours after the ad, or the photo path for the photo base.</summary>
    private void AfterProtoPoured()
    {
        if (recipe.proto == GREENSCREEN_PROTO)
        {
            photo.OnCreateGreenscreen();
            return;
        }
        ads.ShowInterstitial("create-proto", () =>
        {
            if (pour.IsCurrent) sequence.Advance();
        });
    }

    // ---- colour ----

    public void OnCreateColor(CreateElementButton button)
    {
        if (button.Color is not { } color) return;
        recipe.color = color.name;
        if (!availability.HandleElementClick(button) || !chooseColour.IsCurrent) return;
        if (color.IsNone())
        {
            // The base keeps its own colour, and the decorations follow at once.
            panels.ColorPanel.SetActive(false);
            chosenColour = null;
            createColor = slimer.textureOverrideColor;
        }
        else
        {
            chosenColour = color;
            createColor = color.color;
        }
        chooseColour.Chosen();
    }

    // ---- decorations ----

    /// <summary>A decoration button: the decoration goes into the current slot and its colour panel opens.</summary>
    public void OnCreateChildren(CreateElementButton button)
    {
        selectedDeco = button.Deco;
        if (!availability.HandleElementClick(button) || selectedDeco is not { } deco || !ChoosingDecoration) return;
        string child = deco.buttonLabel == CreateElementButton.NONE_LABEL ? "" : deco.name;
        SlimeData? record = null;
        if (child.Length > 0 && (record = SlimeDefinitions.Read(child)) is null) return;

        ScrollToElement();
        decoColours.Forget();
        createChild = child;
        createChildOverrideSound = deco.childOverrideSound;
        if (record is not null)
        {
            record.ApplyChildrenTemp(slimer);
            if (slimer.CurDeco is { childMaterials.Length: > 0 } cur)
            {
                OpenColours(deco, cur);
                return;
            }
        }
        OnCreateChildColorDone();
    }

    private bool ChoosingDecoration => sequence.Current is ChooseStep choice && chooseDecoration.Contains(choice);

    private void OpenColours(CreateElementDeco deco, DecoElement cur)
    {
        decoColours.Open(deco, cur.childMaterials!, cur.childScale, offerChoice: !deco.childSingleColor);
        var defaultColor = catalogue.DefaultDecoColor;
        if (buttons.Of(defaultColor) is { } defaultButton)
        {
            defaultButton.SetDecoColorData(defaultColor!.colors);
            OnChangeChildColor(defaultButton);
        }
        else if (defaultColor is not null) decoColours.Choose(defaultColor);
    }

    /// <summary>A decoration colour button: its frame shows and the preview fades to its colours.</summary>
    public void OnChangeChildColor(CreateElementButton colorButton)
    {
        if (!availability.HandleElementClick(colorButton) || colorButton.DecoColor is null) return;
        decoColours.Select(colorButton);
    }

    /// <summary>The colour panel's cancel: the decoration put into the slot is taken out again.</summary>
    public void OnCancelChildColor()
    {
        if (slimer.decoData is { Count: > 0 } list) list.RemoveAt(list.Count - 1);
        decoColours.Close();
    }

    /// <summary>The colour panel's done button (or a decoration without colours): mixing starts.</summary>
    public void OnCreateChildColorDone()
    {
        if (!ChoosingDecoration) return;
        var choice = (ChooseStep)sequence.Current!;
        var chosen = decoColours.Selected;
        bool autoColor = chosen is { defaultColor: true } && selectedDeco is { childAutoColor: true };
        if (chosen is { defaultColor: false } && slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
            DecorationColours.Paint(mats, chosen.colors);
        mixOrder = new MixOrder(createChild.Length > 0 ? createChild : null, (int)(StirDurationFactor * DecorationMix.MIX_STEPS), autoColor,
            createChildOverrideSound, decoColours.Entry);
        choice.Chosen();
    }

    /// <summary>Mixing of one decoration slot is over: offer the second slot, or go on to the label.</summary>
    private void AfterDecorationMixed()
    {
        secondSlot = slimer.CurDeco is not null && slimer.currentDecoIndex == 0;
        if (secondSlot) slimer.currentDecoIndex = 1;
        else slimeIcon = slimer.RenderSlimeIcon(SLIME_ICON_SIZE);
        sequence.Advance();
    }

    // ---- label and finish ----

    /// <summary>The finish button: saves the slime and returns to play.</summary>
    public void OnCreateDone()
    {
        if (state != State.LabelSelect) return;
        label.Finish();
    }

    /// <summary>The last step is done: the slime is saved as a new user slime and shown on the play screen.</summary>
    private void SaveAndShow()
    {
        SetState(State.Inactive);
        links.Shelf.Keep(recipe);
        panels.Screen.SetActive(false);
        Widgets.Hide(stage.Bowls);
        var data = RecipeReport.Of(recipe);
        data["hasLabel"] = slimer.displayLabel.Length > 0;
        data["label"] = slimer.displayLabel;
        events.Event(CREATE_DONE_KEY, data);
        stage.SetViewMode(SlimeViewMode.FullScreen);
        links.Shelf.ShowKept();
        links.Credits.AddCredits(0, "other", true);
    }

    // ---- leaving without saving ----

    public void OnCreateCancel()
    {
        stage.Hand?.Hide();
        panels.CancelPanel.SetActive(true);
    }

    /// <summary>The leave dialog's leave button: the creation ends without saving and the screen below comes back.</summary>
    public void OnCreateCancelConfirm()
    {
        Leave(screen.Exit);
    }

    public void OnCreateCancelDismiss() => panels.CancelPanel.SetActive(false);

    /// <summary>The quest lock's button: the creation ends without saving and the quest that unlocks the element starts.</summary>
    public void GotoQuest()
    {
        if (!IsActive) return;
        Leave(() =>
        {
            panels.QuestLock.Dialog.SetActive(false);
            // The quest takes the player to the fun area, which ends the creation's screen; without one, it ends here.
            links.PlayQuest();
            if (screen.IsOnStack) screen.Exit();
        });
    }

    /// <summary>Ends a running creation at once without saving; answers whether one was running.</summary>
    public bool OnCreateFinalize() => FlowExit.Now(screen, IsActive, Left);

    /// <summary>Esc: the leave dialog, as the close button opens it; during the first creation there is no leaving.</summary>
    internal void OnBack()
    {
        if (panels.CloseButtons.Any(b => b.ActiveInHierarchy)) OnCreateCancel();
    }

    /// <summary>The screen is left, however: a creation not saved ends here, its steps put back at once, its panels gone.</summary>
    internal void Left()
    {
        if (IsActive) ReportLeaving();
        SetState(State.Inactive);
        ClosePanels();
    }

    /// <summary>Something covers the creation, or it is uncovered again.</summary>
    internal void ShowPanels(bool shown)
    {
        if (IsActive) panels.Screen.SetActive(shown);
    }

    /// <summary>The player's way out: reported and closed, then <paramref name="then"/> once the slime had a moment hidden.</summary>
    private void Leave(Action then)
    {
        ReportLeaving();
        photo.Hide();
        slimer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Widgets.SetInteractable(panels.Screen, false);
        routines.Run(FlowExit.AfterHidingSlime(screen, stage, panels.EmptyPanel, () =>
        {
            SetState(State.Inactive);
            ClosePanels();
            then();
        }));
        SetState(State.Inactive);
    }

    private void ReportLeaving()
    {
        var data = RecipeReport.Of(recipe);
        data["state"] = state.ToString();
        data["hasLabel"] = slimer.displayLabel.Length > 0;
        events.Event("CreateCancel", data);
        links.Credits.AddCredits(0, "other", true);
    }

    private void ClosePanels()
    {
        photo.Hide();
        slimer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Widgets.SetInteractable(panels.Screen, false);
        panels.Screen.SetActive(false);
        Widgets.Hide(stage.Bowls);
        stage.SetViewMode(SlimeViewMode.FullScreen);
    }

    public void OnFingerUp()
    {
        if (state is State.ProtoStir or State.ColorStir or State.ChildrenStir) stage.Hand?.StirSample(HAND_FINGER_UP_DELAY);
    }

    /// <summary>Start-up has the remote values: the long-lock switch and the bases' time locks.</summary>
    public void OnInitApp() => availability.Init();

    public void OnAppInit() => OnInitApp();

    /// <summary>Upgrade from before 0.3.0: the old new-base flag moves to the key of the one-minute base lock.</summary>
    public void OnInit() => StoredSettings.Creation.TimeLockUsed.Write("ProtoIsUsed01", StoredSettings.Creation.LegacyNewProtoUsed.Read());

    public void ClearScrollTarget() => scroller.Target = null;
}
