/*
 * Lets the creation flow act on the play screen without knowing the shell's parts: nearly every
 * member forwards to a part reached through the shell. A finished creation is saved with
 * SaveAsNewUserSlime and then shown with ShowSavedSlime, which relies on the name the slime
 * carries by then. Economy, coins, hand and quests may be absent, and calls to them then do
 * nothing or fall back.
 */
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.SlimeData;

/// <summary>The creation flow's host on the play screen: the shell's slime operations, its economy, ads and hand.</summary>
public sealed class ShellCreationHost(GameShell shell, CoinCollector? coins, FingerPanel? hand) : ICreationHost
{
    /// <summary>Credits of a finished creation when the economy is not the game's own.</summary>
    public const int CREDITS_CREATE = 250;

    private ShellParts Parts => shell.Parts;

    public Slimer Slime => Parts.Stage.Body;

    public string DisplayLabel { get => Slime.displayLabel; set => Slime.displayLabel = value; }
    public string CanisterId { get => Slime.canisterID; set => Slime.canisterID = value; }
    public string SlimeName => Slime.slimeName;
    public bool IsPlayState => Parts.Hosted.IsPlayState;
    public int OnboardState => (int)Parts.Onboarding.State;
    public GameObject? Bowl => Parts.Stage.Bowls;

    public void ChangeSlime(string name) => Parts.Stage.ChangeSlime(name);

    public void StopSlimeMovement() => Slime.StopSlimeMovement();
    public void SetBowlView(bool bowl) => Parts.Stage.SetViewMode(bowl ? SlimeViewMode.CircleBowl : SlimeViewMode.FullScreen);
    public void DisableMainUI() => Parts.Hosted.DisableMainUI();

    public void SetSlimeGraphics(bool visible) => Parts.Stage.ShowGraphics(visible);

    /// <summary>
    /// The recipe is put on the slime first because the save call isn't given it.
    /// </summary>
    public void SaveAsNewUserSlime(SlimeRecipeData recipe)
    {
        Slime.recipeData = recipe;
        shell.InitSlimeAndSave(true, true, false, "");
    }

    /// <summary>
    /// Reads the slime's name at the moment of the call, so call it after the save to show the
    /// saved slime.
    /// </summary>
    public void ShowSavedSlime() => Parts.Play.ChangeSlime(Slime.slimeName, "create", true);
    public void RevertToPreviousState() => Parts.Hosted.RevertToPreviousState();
    public void RestartCreation() => Parts.Menu.StartCreation();
    public void RegisterActivityFinalization(Func<bool> finalizer) => Parts.Hosted.RegisterActivityFinalization(finalizer);
    public void HideBusyPanelSoon() => Parts.Busy.HideSoon();

    public void Analytics(string name, Dictionary<string, object> data) => Parts.Services.Events.Event(name, data);
    public void ShowInterstitial(string placement, Action done) => Parts.Services.Ads.ShowInterstitial(placement, done);

    /// <summary>
    /// Read from the peers at each use, so a replaced economy takes effect at once.
    /// </summary>
    private IEconomy? Economy => Parts.Peers.Economy;
    public int Credits => Economy?.Credits ?? 0;
    public void AddCredits(int amount, string type, bool animate) => Economy?.AddCredits(amount, type, animate);

    /// <summary>
    /// The game's own economy pays its own amount, which is returned for display. Another economy
    /// is given 250 through the interface. With none, nothing is credited but 250 is still
    /// returned.
    /// </summary>
    public int CreateCreditAward()
    {
        if (Economy is Economics economics)
        {
            economics.CreateCreditAward();
            return economics.CreditsCreate;
        }
        Economy?.AddCredits(CREDITS_CREATE, "create", false);
        return CREDITS_CREATE;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => Economy?.InfoPanelShow(active, showEnergy, showBackground);
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandPoint(GameObject target, float delay) => hand?.Point(target, delay, true);
    public void HandHide() => hand?.Hide();

    /// <summary>
    /// Without a quest flow the player goes back to the previous state instead of being left in the
    /// creation screen.
    /// </summary>
    public void PlayQuestFromCreation()
    {
        if (Parts.Peers.Quests is { } quests) quests.PlayFromDIY();
        else Parts.Hosted.RevertToPreviousState();
    }
}
