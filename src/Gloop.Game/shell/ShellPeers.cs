using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Guessing;
using Gloop.Game.Quests;

namespace Gloop.Game.Shell;

/// <summary>
/// The scene's other controllers that the shell's parts talk to, given by the scene builder once each is made (a
/// test may put a stand-in in one's place before the first frame). A controller the scene lacks stays null and is
/// skipped. The parts read them here every time, so a stand-in reaches all of them at once.
/// </summary>
public sealed class ShellPeers
{
    public ICreationFlow? Creator { get; set; }
    public IEconomy? Economy { get; set; }
    public IGallery? Gallery { get; set; }
    public IQuestFlow? Quests { get; set; }
    public IPackScheduler? Packs { get; set; }
    public IGuessingGame? Guessing { get; set; }
    public IGifts? Gifts { get; set; }
    public ICatalogue? Catalogue { get; set; }
    public ICoinCollector? Coins { get; set; }
}
