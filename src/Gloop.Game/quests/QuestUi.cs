/*
 * Holds the references through which the quest code reaches its screen objects, with no behaviour
 * of its own. The builder fills the fields, and users such as QuestTips read them. Most are
 * nullable, so a reader must allow for an object that is absent.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Mixing;

namespace Gloop.Game.Quests;

/// <summary>The quest screen's scene objects, as the builder made them.</summary>
public sealed class QuestUi
{
    public GameObject? QuestPanel, PlayButtonPanel, QuestTipButtonPanel, TipArrowAnchor, TipButtonSlime;
    public GameObject? QuestOnboardPanel, OnboardDescPanel, QuestOnboardPanelOverlay, OverlayDescription, OverlayArrowAnchor;
    public GameObject? OverlayClones, OverlayArrow, QuestNoEnergyPanel, EnergyTimer, QuestSplash, QuestMusicPanel;
    public GameObject? MusicOnButton, MusicOffButton, ChallengePreviewPanel, GoText, EnergyCost, EnergyCostText;
    public GameObject? LevelPreviewNumber, LevelPreviewName, PreviewTitle, QuestProtoPanel, ProtosScrollRect;
    public GameObject? QuestColorPanel, ColorScrollRect, QuestChildrenPanel, ChildrenScrollRect, QuestChildrenText;
    public GameObject? QuestCompletePanel, QuestRewardPanel, RewardButtonIcon;
    public GameObject? QuestTipPanel, TipInnerPanel, QuestCancelPanel, QuestBowlFrame;
    public CanisterHolder? TipSlime, TipButtonHolder, TipSnapshotHolder;
    public QuestSummaryPanel? Summary;
    public QuestTipSnapshot? TipSnapshot;
    public QuestHorizontalList? ProtoList, ColorList, ChildrenList, ChildColorList;
    /// <summary>
    /// Stir and DecoColours are declared non-null but start out null, so both must be assigned
    /// before the forwarding properties below are read; until then those throw a
    /// NullReferenceException.
    /// </summary>
    public StirPanel Stir = null!;
    public DecoColourParts DecoColours = null!;
    /// <summary>The button templates of the four kinds ("QuestProtoButtonBase" …), each copied once per element and then removed.</summary>
    public GameObject? ProtoTemplate, ColorTemplate, DecoTemplate, DecoColorTemplate;

    /// <summary>
    /// These properties look up their object through its owner on each read, so replacing
    /// DecoColours or Stir changes the results too.
    /// </summary>
    public GameObject QuestChildrenColorPanel => DecoColours.Panel;
    public GameObject ChildColorScollRect => DecoColours.ChoiceList;
    public GameObject TitleChoose => DecoColours.TitleChoose;
    public GameObject TitleNoChoose => DecoColours.TitleNoChoose;
    public GameObject StirSlimePanel => Stir.Panel;
}
