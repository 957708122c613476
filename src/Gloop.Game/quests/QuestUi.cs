/*
 * Carries references to the quest screen's objects, typed components and button templates, and has
 * no behaviour of its own. Whoever builds the screen fills the fields, and the quest code reads
 * them from here instead of searching the scene.
 */
using Gloop.Engine;
using Gloop.Game.Creation;

namespace Gloop.Game.Quests;

/// <summary>The quest screen's scene objects, as the builder made them (every one may be missing in a test scene).</summary>
public sealed class QuestUi
{
    /// <summary>
    /// These can be handed to the QuestWidgets helpers without a null check, since those take a
    /// nullable GameObject.
    /// </summary>
    public GameObject? QuestPanel, StirSlider, PlayButtonPanel, QuestTipButtonPanel, TipArrowAnchor, TipButtonSlime;
    public GameObject? QuestOnboardPanel, OnboardDescPanel, QuestOnboardPanelOverlay, OverlayDescription, OverlayArrowAnchor;
    public GameObject? OverlayClones, OverlayArrow, QuestNoEnergyPanel, EnergyTimer, QuestSplash, QuestMusicPanel;
    public GameObject? MusicOnButton, MusicOffButton, ChallengePreviewPanel, GoText, EnergyCost, EnergyCostText;
    public GameObject? LevelPreviewNumber, LevelPreviewName, PreviewTitle, QuestProtoPanel, ProtosScrollRect;
    public GameObject? QuestColorPanel, ColorScrollRect, QuestChildrenPanel, ChildrenScrollRect, QuestChildrenText;
    public GameObject? QuestChildrenColorPanel, ColorPreview, ChildColorScollRect, TitleChoose, TitleNoChoose;
    public GameObject? StirSlimePanel, StirTitles, QuestCompletePanel, QuestRewardPanel, RewardButtonIcon;
    public GameObject? QuestTipPanel, TipInnerPanel, QuestCancelPanel, PreviewDecos, QuestBowlFrame;
    public CanisterHolder? TipSlime, TipButtonHolder, TipSnapshotHolder;
    public QuestSummaryPanel? Summary;
    /// <summary>
    /// Held as the component, so Show and Hide can be called on it directly; a QuestWidgets helper
    /// needs its GameObject, reached with a null-conditional access.
    /// </summary>
    public QuestTipSnapshot? TipSnapshot;
    public QuestHorizontalList? ProtoList, ColorList, ChildrenList, ChildColorList;
    /// <summary>The button templates, by their names ("QuestProtoButtonBase" …); destroyed once copied.</summary>
    public readonly Dictionary<string, GameObject> Templates = new();
}
