using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

/// <summary>
/// xUnit makes a new instance for every test, so screens and settings changed by one test do not
/// reach the next.
/// </summary>
public class AppStateTests : IDisposable
{
    private readonly ShellHost game = new();
    private Slimer Slimer => game.Slimer;
    private GameShell Shell => game.Shell;

    public AppStateTests() => game.StartUp();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Activates the dialog's object directly, without going through the shell, and hands it back
    /// so that the test can see whether it was closed.
    /// </summary>
    private GameObject OpenDialog(string name = "AboutPanel")
    {
        var d = game.Find(name);
        d.SetActive(true);
        return d;
    }

    [Fact]
    public void ClosingWithNoOpenActivityClosesTheDialogsAtOnce()
    {
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Shell.Parts.Closer.CloseActivities());

        // No frame has been stepped since the coroutine started, so being done here means it ran
        // to its end without waiting.
        Assert.True(run.IsDone);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(["play"], Shell.Screens.Screens.Select(s => s.Name));
    }

    [Fact]
    public void ClosingAnOpenActivityLeavesItAtOnceAndKeepsTheTabItCoveredHidden()
    {
        Shell.Parts.Fun.Open();
        Ui.Click(game.Find("PaintButton"));
        game.Step(2);
        // The list runs from the bottom screen to the top one, so the painting screen lies over
        // the fun area that opened it.
        Assert.Equal(["play", "fun", "paint"], Shell.Screens.Screens.Select(s => s.Name));
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Shell.Parts.Closer.CloseActivities());

        Assert.True(run.IsDone);
        // Just the activity on top is taken off. The fun area stays on the stack although its
        // panel remains hidden.
        Assert.Equal(["play", "fun"], Shell.Screens.Screens.Select(s => s.Name));
        Assert.False(dialog.ActiveSelf);
        // Whoever closed the activities shows what comes next; the fun area does not come back by itself.
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.Equal(SlimeViewMode.FullScreen, Shell.Stage.ViewMode);
    }

    [Fact]
    public void FunAreaMarksItsButtonCoversTheSlimeAndGoesBack()
    {
        // Showing the area has several effects checked below: it becomes the top screen, its menu
        // button is marked in place of the home button, the slime is covered and no longer drawn,
        // and a counter in the settings goes up to 1.
        Shell.Parts.Fun.OnFunShow("menu");
        Assert.Same(Shell.Parts.Fun, Shell.Screens.Top);
        Assert.True(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("MainFunBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(game.Find("MainHomeBtn").FindChild("Yes")!.ActiveSelf);
        Assert.True(Slimer.IsCovered);
        Assert.False(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(1, game.Settings.GetInt("ACTR-FunShow"));

        // Opening the gallery on top hides the fun panel, so the two panels are not shown
        // together.
        Shell.Parts.Gallery.Open();
        Assert.Same(Shell.Parts.Gallery, Shell.Screens.Top);
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("SlimeSelectPanel").ActiveSelf);
    }

    [Fact]
    public void EscapeLeavesTheFunAreaForTheSlime()
    {
        Shell.Parts.Fun.Open();
        // The key is held for one frame and then released, as a short press. The further frames
        // give the screen change time to finish.
        game.Context.Keyboard.SetKey(Key.Escape, true);
        game.Step();
        game.Context.Keyboard.SetKey(Key.Escape, false);
        game.Step(5);
        Assert.Same(Shell.Parts.Play, Shell.Screens.Top);
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Settings.GetString(GameShell.SLIME_NAME_KEY));
    }

    [Fact]
    public void ViewModesPutTheSlimeInABowlAndBack()
    {
        var cam = game.Context.MainCamera!;
        // Read before the first mode change, because the bowl modes alter the camera. It is the
        // reference for both the doubled size and the exact return.
        float full = cam.OrthographicSize;

        Shell.Stage.SetViewMode(SlimeViewMode.CircleBowl);
        // Twice the orthographic size shows twice the height of the world, so the slime appears
        // half as large and fits in the bowl.
        Assert.Equal(2f * full, cam.OrthographicSize);
        Assert.Same(game.Find("CircleBowl").GetComponent<BowlOutline>(), Slimer.Fingers.Outline);
        Assert.True(game.Find("CircleBowl").ActiveSelf);
        Assert.False(game.Find("QuestBowl").ActiveSelf);

        // Going from one bowl straight to another has to swap the outline that limits the fingers
        // and hide the previous bowl.
        Shell.Stage.SetViewMode(SlimeViewMode.QuestBowl);
        Assert.Same(game.Find("QuestBowl").GetComponent<BowlOutline>(), Slimer.Fingers.Outline);
        Assert.False(game.Find("CircleBowl").ActiveSelf);

        Shell.Stage.SetViewMode(SlimeViewMode.FullScreen);
        Assert.Equal(full, cam.OrthographicSize);
        // With no bowl there is no outline; one left behind would still confine the fingers on the
        // full screen.
        Assert.Null(Slimer.Fingers.Outline);
    }

    [Fact]
    public void CreateButtonLeavesForTheCreationFlowAfterTheAd()
    {
        using var withFlow = new ShellHost();
        // The fake goes in before start-up, so that the shell finds it in place of the game's own
        // creation flow.
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Shell.Parts.Menu.StartCreation();
        Assert.Equal(1, creator.Starts);
        Assert.False(withFlow.Find("MainMenu").ActiveSelf);
        Assert.False(withFlow.Find("RecPanel").ActiveSelf);
        Assert.True(withFlow.Find("BusyPanel").ActiveSelf);
    }

    [Fact]
    public void TheGamesOwnCreationFlowOpensBehindTheBusyOverlay()
    {
        Shell.Parts.Menu.StartCreation();
        Assert.False(game.Find("MainMenu").ActiveSelf);
        Assert.False(game.Find("RecPanel").ActiveSelf);
        // The creation flow opens behind the busy overlay, which goes a few frames later.
        Assert.True(game.Find("CreatePanel").ActiveSelf);
        game.Step(3);
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    [Fact]
    public void PlayEarnsCreditsOnlyOnThePlayScreen()
    {
        Assert.True(Shell.Parts.Play.IsPlayAddingCredit());
        Shell.Parts.Fun.Open();
        Assert.False(Shell.Parts.Play.IsPlayAddingCredit());
    }

    [Fact]
    public void OnboardingMovesForwardWithCreationsAndPacks()
    {
        // The stage is worked out from the player's data whenever it is read: nothing tells the
        // onboarding about the changes below, yet each one moves the stage on.
        Assert.Equal(OnboardState.BeforePlay, Shell.Parts.Onboarding.State);
        Slimer.Fingers.UserPulled = true;
        Assert.Equal(OnboardState.BeforeCreate, Shell.Parts.Onboarding.State);
        game.Settings.SetInt("ACTR-" + Onboarding.CREATE_DONE_EVENT, 1);
        Assert.Equal(OnboardState.BeforeGacha, Shell.Parts.Onboarding.State);
        // The menu does not follow the stage by itself; this call applies it. While a first pack
        // is still to be opened, the home button shows and the fun button does not.
        Shell.Parts.Menu.SetMenuState();
        Assert.True(game.Find("MainHomeBtn").ActiveSelf);
        Assert.False(game.Find("MainFunBtn").ActiveSelf);
        game.Settings.SetInt(Onboarding.OPENED_PACKS_KEY, 1);
        Assert.Equal(OnboardState.Done, Shell.Parts.Onboarding.State);

        // Taking the opened pack away again makes sure that the finished stage below comes from
        // Complete and its stored flag.
        game.Settings.SetInt(Onboarding.OPENED_PACKS_KEY, 0);
        Shell.Parts.Onboarding.Complete();
        Assert.Equal(OnboardState.Done, Shell.Parts.Onboarding.State);
        Assert.Equal(1, game.Settings.GetInt(GameShell.ONBOARD_COMPLETE_KEY));
        Shell.Parts.Menu.SetMenuState();
        Assert.True(game.Find("MainFunBtn").ActiveSelf);
    }

    [Fact]
    public void FirstCreationIsItsOwnStageWhileTheFlowIsOpen()
    {
        using var withFlow = new ShellHost();
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Slimer.Fingers.UserPulled = true;
        // A player who has pulled the slime would be at BeforeCreate; the active creation flow
        // turns that into FirstCreate.
        creator.IsActive = true;
        Assert.Equal(OnboardState.FirstCreate, withFlow.Shell.Parts.Onboarding.State);
        // The menu is left as it was.
        withFlow.Shell.Parts.Menu.SetMenuState();
        Assert.False(withFlow.Find("MainCreateBtn").ActiveSelf);
        Assert.False(withFlow.Shell.Parts.Play.IsPlayAddingCredit());
    }

    [Fact]
    public void ModalDialogsClosedAtStartExceptTheirLayer()
    {
        Assert.True(game.Find("ModalDialogs").ActiveSelf);
        // Assert.All also passes on an empty list. The dialog opened below shows that the layer
        // does have one to close.
        Assert.All(game.Find("ModalDialogs").Children, d => Assert.False(d.ActiveSelf));
        Assert.False(Shell.Parts.Dialogs.IsModalOpen());
        OpenDialog("UpdatePanel");
        Assert.True(Shell.Parts.Dialogs.IsModalOpen());
    }
}
