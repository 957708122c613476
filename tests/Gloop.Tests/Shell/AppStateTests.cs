using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

public class AppStateTests : IDisposable
{
    private readonly ShellHost game = new();
    private Slimer Slimer => game.Slimer;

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
        Slimer.RegisterActivityFinalization(() => { calls.Add("a"); return false; });
        Slimer.RegisterActivityFinalization(() => { calls.Add("b"); return false; });
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Slimer.FinalizeAllActivities());

        Assert.True(run.IsDone);
        Assert.Equal(["a", "b"], calls);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void FinalizingAnOpenActivityClosesTheDialogsThreeFramesLater()
    {
        var calls = new List<string>();
        Slimer.RegisterActivityFinalization(() => { calls.Add("quest"); return false; });
        Slimer.RegisterActivityFinalization(() => { calls.Add("create"); return true; });
        var dialog = OpenDialog();

        var run = Slimer.StartCoroutine(Slimer.FinalizeAllActivities());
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
        Slimer.appState = (AppState)7;
        var ex = Assert.Throws<ArgumentException>(() => Slimer.RevertToPreviousState());
        Assert.Equal(Slimer.UNSUPPORTED_STATE + "7", ex.Message);
    }

    [Fact]
    public void FunAreaMarksItsButtonCoversTheSlimeAndGoesBack()
    {
        Slimer.OnFunShow("menu");
        Assert.Equal(AppState.Fun, Slimer.GetAppState());
        Assert.True(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("MainFunBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(game.Find("MainHomeBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(Slimer.isSlimePlayable());
        Assert.False(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(1, game.Settings.GetInt("ACTR-FunShow"));

        Slimer.ShowSlimeSelection();
        Assert.Equal(AppState.Select, Slimer.GetAppState());
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(game.Find("SlimeSelectPanel").ActiveSelf);
    }

    [Fact]
    public void EscapeLeavesTheFunAreaForTheSlime()
    {
        Slimer.FunShow();
        game.Context.Keyboard.SetKey(Key.Escape, true);
        game.Step();
        game.Context.Keyboard.SetKey(Key.Escape, false);
        game.Step(5);
        Assert.Equal(AppState.Play, Slimer.GetAppState());
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
        Assert.True(Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.Equal(Slimer.DEFAULT_SLIME_NAME, game.Settings.GetString(Slimer.SLIME_NAME_KEY));
    }

    [Fact]
    public void ViewModesPutTheSlimeInABowlAndBack()
    {
        var cam = game.Context.MainCamera!;
        float full = cam.OrthographicSize;

        Slimer.SetViewMode(Slimer.SlimeViewMode.CircleBowl);
        Assert.Equal(2f * full, cam.OrthographicSize);
        Assert.Same(game.Find("CircleBowl").GetComponent<BowlOutline>(), Slimer.blocker);
        Assert.True(game.Find("CircleBowl").ActiveSelf);
        Assert.False(game.Find("QuestBowl").ActiveSelf);

        Slimer.SetViewMode(Slimer.SlimeViewMode.QuestBowl);
        Assert.Same(game.Find("QuestBowl").GetComponent<BowlOutline>(), Slimer.blocker);
        Assert.False(game.Find("CircleBowl").ActiveSelf);

        Slimer.SetViewMode(Slimer.SlimeViewMode.FullScreen);
        Assert.Equal(full, cam.OrthographicSize);
        Assert.Null(Slimer.blocker);
    }

    [Fact]
    public void CreateButtonLeavesForTheCreationFlowAfterTheAd()
    {
        using var withFlow = new ShellHost();
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Slimer.OnCreateStart();
        Assert.Equal(1, creator.Starts);
        Assert.False(withFlow.Find("MainMenu").ActiveSelf);
        Assert.False(withFlow.Find("RecPanel").ActiveSelf);
        Assert.True(withFlow.Find("BusyPanel").ActiveSelf);
    }

    [Fact]
    public void TheGamesOwnCreationFlowOpensBehindTheBusyOverlay()
    {
        Slimer.OnCreateStart();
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
        Assert.True(Slimer.IsPlayAddingCredit());
        Slimer.FunShow();
        Assert.False(Slimer.IsPlayAddingCredit());
    }

    [Fact]
    public void OnboardingMovesForwardWithCreationsAndPacks()
    {
        Assert.Equal(Slimer.OnboardState.BeforePlay, Slimer.GetOnboardState());
        Slimer.userPulled = true;
        Assert.Equal(Slimer.OnboardState.BeforeCreate, Slimer.GetOnboardState());
        game.Settings.SetInt("ACTR-" + Slimer.CREATE_DONE_EVENT, 1);
        Assert.Equal(Slimer.OnboardState.BeforeGacha, Slimer.GetOnboardState());
        Slimer.SetMenuState();
        Assert.True(game.Find("MainHomeBtn").ActiveSelf);
        Assert.False(game.Find("MainFunBtn").ActiveSelf);
        game.Settings.SetInt(Slimer.OPENED_PACKS_KEY, 1);
        Assert.Equal(Slimer.OnboardState.Done, Slimer.GetOnboardState());

        game.Settings.SetInt(Slimer.OPENED_PACKS_KEY, 0);
        Slimer.OnBoardComplete();
        Assert.Equal(Slimer.OnboardState.Done, Slimer.GetOnboardState());
        Assert.Equal(1, game.Settings.GetInt(Slimer.ONBOARD_COMPLETE_KEY));
        Slimer.SetMenuState();
        Assert.True(game.Find("MainFunBtn").ActiveSelf);
    }

    [Fact]
    public void FirstCreationIsItsOwnStageWhileTheFlowIsOpen()
    {
        using var withFlow = new ShellHost();
        var creator = withFlow.Add<FakeCreator>();
        withFlow.StartUp();
        withFlow.Slimer.userPulled = true;
        creator.IsActive = true;
        Assert.Equal(Slimer.OnboardState.FirstCreate, withFlow.Slimer.GetOnboardState());
        // The menu is left as it was.
        withFlow.Slimer.SetMenuState();
        Assert.False(withFlow.Find("MainCreateBtn").ActiveSelf);
        Assert.False(withFlow.Slimer.IsPlayAddingCredit());
    }

    [Fact]
    public void ModalDialogsClosedAtStartExceptTheirLayer()
    {
        Assert.True(game.Find("ModalDialogs").ActiveSelf);
        Assert.All(game.Find("ModalDialogs").Children, d => Assert.False(d.ActiveSelf));
        Assert.False(Slimer.IsModalPanelActive());
        OpenDialog("UpdatePanel");
        Assert.True(Slimer.IsModalPanelActive());
    }
}
