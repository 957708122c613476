using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;
using Gloop.Game.Mixing;
using Gloop.Game.Simulation;
using Ui = Gloop.Game.Mixing.Widgets;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>
/// The steps of a quest level as the player plays them: base, base colour and up to two decorations, each chosen among
/// the level's options (a step the level offers no choice for is passed over, the base then pouring its answer on its
/// own) and followed by its pouring or mixing sequence. The choices go into the player's answers and the recipe.
/// </summary>
public sealed class QuestLevelSteps
{
    private readonly Action<State> setState;
    private readonly Func<float> stirDurationFactor;
    private readonly Slimer slimer;
    private readonly CreateData catalogue;
    private readonly QuestUi ui;
    private readonly ElementButtons buttons;
    private readonly DecoColourPanel decoColours;
    private readonly QuestTips tips;
    private readonly MixingSequence sequence;
    private readonly ChooseStep chooseBase, chooseColour;
    private readonly ChooseStep[] chooseDecoration;
    private readonly MixingStep[] steps;

    private ChallengeData level = new();
    private ChallengeData answers = new();
    private SlimeRecipeData recipe = new();
    private CreateElementDeco? selectedDeco;
    private CreateElementColor? chosenColour;
    private MixOrder? mixOrder;
    /// <summary>The decoration slot being filled (0 first, 1 second), and the decorations the slime held before it.</summary>
    private int decoSlot, decoSlotBase;
    private bool secondSlot;

    public QuestLevelSteps(Action<State> setState, Func<float> stirDurationFactor, SlimeStage stage, CreateData catalogue,
        QuestUi ui, ElementButtons buttons, DecoColourPanel decoColours, QuestTips tips, MixingSequence sequence,
        AudioSource? pourSound, ParticleBurst? colourParticles)
    {
        (this.setState, this.stirDurationFactor, slimer, this.catalogue) = (setState, stirDurationFactor, stage.Body, catalogue);
        (this.ui, this.buttons, this.decoColours, this.tips, this.sequence) = (ui, buttons, decoColours, tips, sequence);
        var kit = new StirKit(slimer, ui.Stir, new StirHint(d => stage.Hand?.StirSample(d), () => stage.Hand?.Hide()));
        chooseBase = new ChooseStep
        {
            Applies = () => level.HasProtoOptions,
            Entering = () => setState(State.ProtoSelect),
            Shown = () => Offer<CreateElementProto>(level.protoOptions, ui.ProtoList),
        };
        var pour = new RisingPour(kit, stage.ChangeSlime, pourSound, BaseToPour) { Entering = EnterPour };
        chooseColour = new ChooseStep
        {
            Applies = () => level.HasProtoColorOptions,
            Entering = () => setState(State.ColorSelect),
            Shown = () => Offer<CreateElementColor>(level.protoColorOptions, ui.ColorList),
        };
        var stir = new ColourStir(kit, colourParticles, new ColourStirStyle(HintFromStart: true, SpotAlphaAtDrop: false, HintGoesBeforeFinish: false),
            () => new ColourOrder(chosenColour?.color, StirDurationFactor * 10f))
        {
            Applies = () => level.HasProtoColorOptions,
            Entering = () => setState(State.ColorStir),
        };
        bool FirstSlot() => level.DecoOptionsOf(0).Count > 0;
        bool SecondSlot() => secondSlot && level.DecoOptionsOf(1).Count > 0;
        chooseDecoration = [DecorationChoice(FirstSlot), DecorationChoice(SecondSlot)];
        steps = [chooseBase, pour, chooseColour, stir, chooseDecoration[0], Mix(kit, FirstSlot), chooseDecoration[1], Mix(kit, SecondSlot)];
    }

    /// <summary>The player's choices in the level being played, in the answer fields.</summary>
    public ChallengeData Answers => answers;
    public SlimeRecipeData Recipe => recipe;
    public int DecoSlot => decoSlot;
    /// <summary>The base pours on its own (the level offers no choice of base).</summary>
    public bool FastStir { get; private set; }

    private float StirDurationFactor => stirDurationFactor();

    /// <summary>The level's steps begin, its choices going into <paramref name="into"/> and <paramref name="recipeSoFar"/>.</summary>
    public void Begin(ChallengeData played, ChallengeData into, SlimeRecipeData recipeSoFar, Action finished)
    {
        (level, answers, recipe) = (played, into, recipeSoFar);
        decoSlot = 0;
        decoSlotBase = 0;
        secondSlot = false;
        sequence.Begin(steps, finished);
    }

    private ChooseStep DecorationChoice(Func<bool> applies) => new()
    {
        Applies = applies,
        Entering = () => setState(State.ChildrenSelect),
        Shown = () =>
        {
            string title = QuestManager.Translate("Choose Decoration");
            if (level.HasDecoOptions2) title += QuestManager.Translate(" #") + (decoSlot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Ui.SetText(ui.QuestChildrenText, title);
            Offer<CreateElementDeco>(level.DecoOptionsOf(decoSlot), ui.ChildrenList);
        },
    };

    private DecorationMix Mix(StirKit kit, Func<bool> applies) => new(kit, new MixStyle(KeepsVoice: false, SheetWithoutDecoration: true, HintGoesAtEnd: false),
        () => recipe, () => mixOrder!)
    {
        Applies = applies,
        Entering = () =>
        {
            setState(State.ChildrenStir);
            decoColours.Close();
        },
        Ended = AfterDecorationMixed,
    };

    /// <summary>Shows exactly the offered buttons, fits their row, and on a tutorial level points at the answer.</summary>
    private void Offer<T>(List<string> options, QuestHorizontalList? row) where T : CreateElement
    {
        buttons.ShowOnly<T>(options);
        row?.FixList();
        if (level.isTutorial) tips.ShowOnboarding();
    }

    // ---- base ----

    /// <summary>The base pours the player's choice, or on its own the level's answer when the level offers no choice.</summary>
    private void EnterPour()
    {
        FastStir = !level.HasProtoOptions;
        if (FastStir) answers.protoAnswer = level.protoAnswer;
        setState(State.ProtoStir);
        recipe.proto = answers.protoAnswer;
        if (!level.HasProtoColorOptions) recipe.color = level.protoColorAnswer;
    }

    /// <summary>
    /// The base to pour, in its own colour while the colour is still to be chosen (or is "None"), otherwise already in
    /// the level's colour, as the colour step is passed over.
    /// </summary>
    private PourOrder BaseToPour()
    {
        string name = answers.protoAnswer;
        var colorAnswer = catalogue.GetProtoColor(level.protoColorAnswer);
        Color? colour = level.HasProtoColorOptions || colorAnswer is null || colorAnswer.IsNone()
            ? catalogue.GetProto(name)?.color
            : colorAnswer.color;
        return new PourOrder(name, colour, FastStir ? 1.0f : StirDurationFactor * 10f, FastStir);
    }

    public void OnQuestProto(CreateElementButton button)
    {
        if (!chooseBase.IsCurrent || button.Proto is not { } proto) return;
        answers.protoAnswer = proto.name;
        chooseBase.Chosen();
    }

    // ---- base colour ----

    public void OnQuestColor(CreateElementButton button)
    {
        if (!chooseColour.IsCurrent || button.Color is not { } color) return;
        answers.protoColorAnswer = color.name;
        recipe.color = color.name;
        chosenColour = color.IsNone() ? null : color;
        chooseColour.Chosen();
    }

    // ---- decorations ----

    private bool ChoosingDecoration => sequence.Current is ChooseStep choice && chooseDecoration.Contains(choice);

    public void OnQuestChildren(CreateElementButton button)
    {
        if (!ChoosingDecoration || button.Deco is not { } deco || decoColours.IsOpen) return;
        decoColours.Forget();
        selectedDeco = deco;
        answers.SetDecoAnswer(decoSlot, deco.name);
        answers.SetDecoColorAnswer(decoSlot, "");
        if (!deco.IsNone() && SlimeDefinitions.Read(deco.name) is { } record)
        {
            slimer.currentDecoIndex = slimer.decoData?.Count ?? 0;
            record.ApplyChildrenTemp(slimer);
            if (slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
            {
                OpenColours(deco, mats);
                return;
            }
        }
        OnQuestChildColorDone();
    }

    /// <summary>The level's colour sets for the slot; without a choice to make, the slot's colours score as the level's.</summary>
    private void OpenColours(CreateElementDeco deco, Material?[] mats)
    {
        var defaultColor = catalogue.DefaultDecoColor;
        var defaultButton = buttons.Of(defaultColor);
        var colorOptions = level.DecoColorOptionsOf(decoSlot);
        var shown = buttons.ShowOnly<CreateElementDecoColor>(colorOptions);
        var initial = shown.FirstOrDefault() ?? buttons.Of(catalogue.GetDecoColor(level.DecoColorAnswerOf(decoSlot))) ?? defaultButton;
        bool noChoice = deco.childSingleColor || colorOptions.Count == 0;
        if (noChoice) answers.SetDecoColorAnswer(decoSlot, level.DecoColorAnswerOf(decoSlot));
        decoColours.Open(deco, mats, slimer.CurDeco?.childScale ?? 1f, !noChoice);
        if (defaultColor is not null) defaultButton?.SetDecoColorData(defaultColor.colors);
        Ui.Hide(ui.QuestOnboardPanel);
        Ui.Hide(ui.QuestOnboardPanelOverlay);
        if (initial is not null) OnChangeChildColor(initial);
        ui.ChildColorList?.FixList();
    }

    public void OnChangeChildColor(CreateElementButton button)
    {
        if (button.DecoColor is not { } color) return;
        decoColours.Select(button);
        if (!(selectedDeco is { childSingleColor: true } || level.DecoColorOptionsOf(decoSlot).Count == 0))
            answers.SetDecoColorAnswer(decoSlot, color.name);
    }

    /// <summary>Backing out of the colour panel takes the decoration just placed out again.</summary>
    public void OnQuestChildrenColorClose()
    {
        if (!decoColours.IsOpen) return;
        if (slimer.decoData is { Count: > 0 } list && list.Count > decoSlotBase) list.RemoveAt(list.Count - 1);
        slimer.currentDecoIndex = slimer.decoData?.Count ?? 0;
        answers.SetDecoAnswer(decoSlot, "");
        answers.SetDecoColorAnswer(decoSlot, "");
        decoColours.Close();
        if (level.isTutorial)
        {
            Ui.Show(ui.QuestOnboardPanel);
            Ui.Show(ui.QuestOnboardPanelOverlay);
        }
    }

    /// <summary>The colour panel's done button (or a decoration without colours): mixing starts.</summary>
    public void OnQuestChildColorDone()
    {
        if (!ChoosingDecoration) return;
        var choice = (ChooseStep)sequence.Current!;
        string decoName = answers.DecoAnswerOf(decoSlot);
        var deco = catalogue.GetDeco(decoName);
        var chosen = decoColours.Selected;
        bool autoColor = false;
        bool none = deco is null || deco.IsNone();
        if (!none)
        {
            autoColor = deco!.childAutoColor && chosen is { defaultColor: true };
            if (chosen is { defaultColor: false } && slimer.CurDeco?.childMaterials is { Length: > 0 } mats)
                DecorationColours.Paint(mats, chosen.colors, CreateElementDecoColor.COLOR_COUNT);
        }
        mixOrder = new MixOrder(none ? null : decoName, (int)(StirDurationFactor * DecorationMix.MIX_STEPS), autoColor,
            deco?.childOverrideSound ?? false, decoColours.Entry);
        choice.Chosen();
    }

    /// <summary>A slot's mixing is over: the second slot when the level has one, otherwise the end of the level's steps.</summary>
    private void AfterDecorationMixed()
    {
        secondSlot = decoSlot == 0 && level.HasDecoOptions2;
        if (secondSlot)
        {
            decoSlot = 1;
            decoSlotBase = slimer.decoData?.Count ?? 0;
            slimer.currentDecoIndex = decoSlotBase;
        }
        sequence.Advance();
    }
}
