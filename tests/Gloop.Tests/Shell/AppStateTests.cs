using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

public class AppStateTests : IDisposable
{
    private readonly ShellHost game = new();
    private Slimer Slimer => game.Slimer;
    private GameShell Shell => game.Shell;

    public AppStateTests() => game.StartUp();

    public void Dispose() => game.Dispose();

    private GameObject OpenDialog(string name = "AboutPanel")
    {
        var d = game.Find(name);
        d.SetActive(true);
        return d;
    }

    [Fact]
    public void FinalizingWithNoOpenActivityClosesTheDialogsAtOnce()
    {
        var calls = new List<string>();
        Shell.RegisterActivityFinalization(() => { calls.Add("a"); return false; });
        Shell.RegisterActivityFinalization(() => { calls.Add("b"); return false; });
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Shell.FinalizeAllActivities());

        Assert.True(run.IsDone);
        Assert.Equal(["a", "b"], calls);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void FinalizingAnOpenActivityClosesTheDialogsThreeFramesLater()
    {
        var calls = new List<string>();
        Shell.RegisterActivityFinalization(() => { calls.Add("quest"); return false; });
        Shell.RegisterActivityFinalization(() => { calls.Add("create"); return true; });
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Shell.FinalizeAllActivities());
        game.Step(2);
        Assert.True(dialog.ActiveSelf);
        game.Step();
        Assert.False(dialog.ActiveSelf);
        Assert.True(run.IsDone);
        Assert.Equal(["quest", "create"], calls);
    }

    [Fact]
    public void RevertingFromAnUnknownStateIsAnError()
    {
        Shell.appState = (AppState)7;
        var ex = Assert.Throws<ArgumentException>(() => Shell.RevertToPreviousState());
        Assert.Equal(GameShell.UNSUPPORTED_STATE + "7", ex.Message);
    }

    [Fact]
    public void FunAreaMarksItsButtonCoversTheSlimeAndGoesBack()
    {
        Shell.OnFunShow("menu");
        Assert.Equal(AppState.Fun, Shell.GetAppState());
        Assert.True(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("MainFunBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(game.Find("MainHomeBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(Slimer.isSlimePlayable());
        Assert.False(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(1, game.Settings.GetInt("ACTR-FunShow"));

        Shell.ShowSlimeSelection();
        Assert.Equal(AppState.Select, Shell.GetAppState());
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("SlimeSelectPanel").ActiveSelf);
    }

    [Fact]
    public void EscapeLeavesTheFunAreaForTheSlime()
    {
        Shell.FunShow();
        game.Context.Keyboard.SetKey(Key.Escape, true);
        game.Step();
        game.Context.Keyboard.SetKey(Key.Escape, false);
        game.Step(5);
        Assert.Equal(AppState.Play, Shell.GetAppState());
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Settings.GetString(GameShell.SLIME_NAME_KEY));
    }

    [Fact]
    public void ViewModesPutTheSlimeInABowlAndBack()
    {
        var cam = game.Context.MainCamera!;
        float full = cam.OrthographicSize;

        Shell.SetViewMode(SlimeViewMode.CircleBowl);
        Assert.Equal(2f * full, cam.OrthographicSize);
        Assert.Same(game.Find("CircleBowl").GetComponent<BowlOutline>(), Slimer.Fingers.Outline);
        Assert.True(game.Find("CircleBowl").ActiveSelf);
        Assert.False(game.Find("QuestBowl").ActiveSelf);

        Shell.SetViewMode(SlimeViewMode.QuestBowl);
        Assert.Same(game.Find("QuestBowl").GetComponent<BowlOutline>(), Slimer.Fingers.Outline);
        Assert.False(game.Find("CircleBowl").ActiveSelf);

        Shell.SetViewMode(SlimeViewMode.FullScreen);
        Assert.Equal(full, cam.OrthographicSize);
        Assert.Null(Slimer.Fingers.Outline);
    }

    [Fact]
    public void CreateButtonLeavesForTheCreationFlowAfterTheAd()
    {
        using var withFlow = new ShellHost();
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Shell.OnCreateStart();
        Assert.Equal(1, creator.Starts);
        Assert.False(withFlow.Find("MainMenu").ActiveSelf);
        Assert.False(withFlow.Find("RecPanel").ActiveSelf);
        Assert.True(withFlow.Find("BusyPanel").ActiveSelf);
    }

    [Fact]
    public void TheGamesOwnCreationFlowOpensBehindTheBusyOverlay()
    {
        Shell.OnCreateStart();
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
        Assert.True(Shell.IsPlayAddingCredit());
        Shell.FunShow();
        Assert.False(Shell.IsPlayAddingCredit());
    }

    [Fact]
    public void OnboardingMovesForwardWithCreationsAndPacks()
    {
        Assert.Equal(GameShell.OnboardState.BeforePlay, Shell.GetOnboardState());
        Slimer.Fingers.UserPulled = true;
        Assert.Equal(GameShell.OnboardState.BeforeCreate, Shell.GetOnboardState());
        game.Settings.SetInt("ACTR-" + GameShell.CREATE_DONE_EVENT, 1);
        Assert.Equal(GameShell.OnboardState.BeforeGacha, Shell.GetOnboardState());
        Shell.SetMenuState();
        Assert.True(game.Find("MainHomeBtn").ActiveSelf);
        Assert.False(game.Find("MainFunBtn").ActiveSelf);
        game.Settings.SetInt(GameShell.OPENED_PACKS_KEY, 1);
        Assert.Equal(GameShell.OnboardState.Done, Shell.GetOnboardState());

        game.Settings.SetInt(GameShell.OPENED_PACKS_KEY, 0);
        Shell.OnBoardComplete();
        Assert.Equal(GameShell.OnboardState.Done, Shell.GetOnboardState());
        Assert.Equal(1, game.Settings.GetInt(GameShell.ONBOARD_COMPLETE_KEY));
        Shell.SetMenuState();
        Assert.True(game.Find("MainFunBtn").ActiveSelf);
    }

    [Fact]
    public void FirstCreationIsItsOwnStageWhileTheFlowIsOpen()
    {
        using var withFlow = new ShellHost();
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Slimer.Fingers.UserPulled = true;
        creator.IsActive = true;
        Assert.Equal(GameShell.OnboardState.FirstCreate, withFlow.Shell.GetOnboardState());
        // The menu is left as it was.
        withFlow.Shell.SetMenuState();
        Assert.False(withFlow.Find("MainCreateBtn").ActiveSelf);
        Assert.False(withFlow.Shell.IsPlayAddingCredit());
    }

    [Fact]
    public void ModalDialogsClosedAtStartExceptTheirLayer()
    {
        Assert.True(game.Find("ModalDialogs").ActiveSelf);
        Assert.All(game.Find("ModalDialogs").Children, d => Assert.False(d.ActiveSelf));
        Assert.False(Shell.IsModalPanelActive());
        OpenDialog("UpdatePanel");
        Assert.True(Shell.IsModalPanelActive());
    }
}
