using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>What the scene builder made, typed: the slime body, the shell, the play screen's panels and each subsystem's parts.</summary>
public sealed record GameScene(
    Slimer Slime,
    GameShell Shell,
    PlayPanels PlayPanels,
    WorldObjects World,
    GalleryScene.Parts Gallery,
    EconomyScene.Parts Economy,
    SlimeCreator Creation,
    Quests.QuestParts? Quests = null,
    SlimeStage? Stage = null,
    Gloop.Engine.Screens.ScreenStack? Screens = null,
    Guessing.GuessParts? Guess = null,
    Modes.FunModes? Modes = null,
    GiftScene.Parts? Gifts = null,
    PackScene.Parts? Packs = null)
{
    /// <summary>The bottom screen.</summary>
    public PlayScreen Play => Shell.Parts.Play;
}
