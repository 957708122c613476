using System.Collections;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// The top-level screens and the moves between them.
public sealed partial class GameShell
{
    /// <summary>
    /// Start of the exception message in RevertToPreviousState; the offending state is appended.
    /// </summary>
    public const string UNSUPPORTED_STATE = "Unsupported state: ";

    public SlimeViewMode viewMode => stage.ViewMode;

    /// <summary>
    /// Records the screen and refreshes the menu around it; it opens no screen panel itself, so
    /// callers show the gallery, fun area or play panel.
    /// </summary>
    public void SetAppState(AppState s)
    {
        coinCollector?.Hide();
        appState = s;
        Ui.Show(MainMenu);
        SetMenuState();
        StopCreateButtonPulse();
        MarkSelected(screen.HomeMarks, s == AppState.Select);
        MarkSelected(screen.FunMarks, s == AppState.Fun);
        // Runs last: the hint depends on the new appState, and Point ignores a button that is not
        // active yet, so the menu must already be shown and filtered.
        body.fingerPanel?.Set();
    }

    /// <summary>
    /// Shows one mark of the pair and hides the other. In Select the home pair shows Yes and the
    /// fun pair No; in Play both show No.
    /// </summary>
    private static void MarkSelected((GameObject? Yes, GameObject? No) marks, bool selected)
    {
        Ui.SetActive(marks.Yes, selected);
        Ui.SetActive(marks.No, !selected);
    }

    /// <summary>
    /// DisableMainUI hides the menu and the gallery, so SetAppState and ShowGallery must follow it
    /// or the player is left with neither.
    /// </summary>
    public void ShowSlimeSelection()
    {
        Settings.Flush();
        economy?.ResetInfoPanelAnim();
        DisableMainUI();
        SetAppState(AppState.Select);
        ShowGallery();
        DisableSlimeGraphics();
        GameTime.TargetFrameRate = 120;
        services.Rating.MaybeAsk("slime-selection");
        Ui.Hide(body.FunAreaPanel);
    }

    /// <summary>
    /// The info panel and FunAreaPanel are both among the things DisableMainUI hides, so they are
    /// shown again only after it. Without quests the level number keeps its last text.
    /// </summary>
    public void FunShow()
    {
        DisableMainUI();
        DisableSlimeGraphics();
        economy?.InfoPanelShow(true, true, true);
        SetAppState(AppState.Fun);
        Ui.Show(body.FunAreaPanel);
        GameTime.TargetFrameRate = 120;
        if (quests is { } q)
            Ui.SetText(screen.QuestLevelNumber, q.CurrentDisplayLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Fun button.</summary>
    public void OnFunShow(string source)
    {
        AnalyticsEvent("FunShow", new Dictionary<string, object> { ["source"] = source });
        FunShow();
    }

    public void OnFunHide()
    {
        Ui.Hide(body.FunAreaPanel);
        RevertToPreviousState();
    }

    /// <summary>The back key away from the play screen: the fun area closes and the saved slime shows again.</summary>
    public void OnBackToPlay()
    {
        // A back press during a running slime change is ignored, so a second change is not started
        // on top of it.
        if (isChangeInProgress) return;
        Ui.Hide(body.FunAreaPanel);
        ChangeToSavedSlime();
    }

    /// <summary>Back to the full-screen slime on the play screen.</summary>
    public void InitPlayMode()
    {
        // The play panel appears only once onboarding is done; until then the player gets just the
        // slime and the menu buttons allowed so far.
        Ui.SetActive(PlayPanel, GetOnboardState() == OnboardState.Done);
        if (body.audioSlimeMove is { } move)
        {
            // Takes the slime's X and Y but keeps its own depth: with the slime at (2, 1, 0) and
            // this object at (0, 0, -5), it goes to (2, 1, -5).
            var p = move.Transform.Position;
            var at = body.Transform.Position;
            move.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, p.Z);
        }
        HideGallery();
        CloseAllDialogs();
        Ui.Hide(body.SharePanel);
        economy?.InfoPanelShow(true, true, false);
        body.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        body.Transform.LocalScale = System.Numerics.Vector3.One;
        SetViewMode(SlimeViewMode.FullScreen);
        GameTime.TargetFrameRate = 120;
        // Has to follow CloseAllDialogs, because the play hints chosen in SetAppState are dropped
        // while a modal dialog is open.
        SetAppState(AppState.Play);
        SocialPanelShow();
    }

    /// <summary>Returns to the screen of the current state once an activity ends.</summary>
    public void RevertToPreviousState()
    {
        // Reopening Select or Fun goes through the full show method, so panels an activity hid are
        // rebuilt; Play reloads the saved slime instead.
        switch (appState)
        {
            case AppState.Play:
                ChangeToSavedSlime();
                break;
            case AppState.Select:
                ShowSlimeSelection();
                break;
            case AppState.Fun:
                FunShow();
                break;
            default:
                throw new ArgumentException(UNSUPPORTED_STATE + appState);
        }
    }

    /// <summary>Home button.</summary>
    public void OnClickSlimeSelection()
    {
        // Already on this screen, so the button scrolls the current group back to its start rather
        // than rebuilding the gallery.
        if (appState == AppState.Select)
        {
            gallery?.ScrollCurrentGroupToStart();
            return;
        }
        BusyPanelShow(false);
        try
        {
            ShowSlimeSelection();
        }
        finally
        {
            // In the finally block so that an exception while switching cannot leave the invisible
            // overlay blocking input; the coroutine lifts it two frames later.
            StartCoroutine(DelayedHideBusyPanelCR());
        }
    }

    /// <summary>Create button: leaves for the creation flow once the ad layer is done.</summary>
    public void OnCreateStart()
    {
        if (creator is not { } flow)
        {
            // Nothing to leave for: the play screen stays as it is.
            Log.Info("No creation flow in this scene");
            return;
        }
        DisableMainUI();
        // The clear overlay keeps further taps out while the ad layer runs; control continues in
        // OnCreateAfterAd.
        BusyPanelShow(false);
        flow.ClearScrollTarget();
        services.Ads.ShowInterstitial("create", flow.OnCreateAfterAd);
    }

    /// <summary>
    /// Hides the interface but leaves appState and the slime's graphics as they are; callers that
    /// leave the slime call DisableSlimeGraphics too.
    /// </summary>
    public void DisableMainUI()
    {
        Ui.Hide(body.FunAreaPanel);
        Ui.Hide(PlayPanel);
        HideSocialPanelWithPlayPanel();
        economy?.InfoPanelShow(false, true, true);
        HideGallery();
        Ui.Hide(MainMenu);
        hand?.Hide();
    }

    public void DisableSlimeGraphics() => SetSlimeGraphics(false);
    public void EnableSlimeGraphics() => SetSlimeGraphics(true);

    private void SetSlimeGraphics(bool on) => stage.ShowGraphics(on);

    /// <summary>
    /// A gallery set through Attach controls its own showing; without one the bare selection panel
    /// is switched instead. HideGallery makes the same choice.
    /// </summary>
    private void ShowGallery()
    {
        if (gallery is { } g) g.Show();
        else Ui.Show(body.SlimeSelectPanel);
    }

    private void HideGallery()
    {
        if (gallery is { } g) g.Hide();
        else Ui.Hide(body.SlimeSelectPanel);
    }

    /// <summary>Full screen, or the slime at half size inside one of the two bowls.</summary>
    public void SetViewMode(SlimeViewMode mode) => stage.SetViewMode(mode);

    /// <summary>Whether play earns credits now.</summary>
    public bool IsPlayAddingCredit() =>
        appState == AppState.Play && !(creator?.IsActive ?? false) || (quests?.IsInSummary ?? false);

    // ---- activities ----

    public void RegisterActivityFinalization(Func<bool> finalizer) => activityFinalizers.Add(finalizer);

    /// <summary>Closes every open activity; waits three frames when one was open, then closes the dialogs.</summary>
    public IEnumerator FinalizeAllActivities()
    {
        coinCollector?.Hide();
        bool anyClosed = false;
        // Loops over a copy, so a finalizer may register another without breaking the loop. The |=
        // does not short-circuit, so each finalizer in the copy runs even after one has returned
        // true.
        foreach (var finalize in activityFinalizers.ToArray())
            anyClosed |= finalize();
        if (anyClosed)
        {
            yield return null;
            yield return null;
            yield return null;
        }
        CloseAllDialogs();
    }

    // ---- pause and quit ----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SetStoredDate(StoredSettings.Start.LastSessionTime, GameTime.UtcNow);
            Settings.Flush();
        }
    }

    /// <summary>A social-network overlay hides the game: game time stands still until it is shown again.</summary>
    public void OnOverlayShown(bool hidesGame) => GameTime.TimeScale = hidesGame ? 0f : 1f;

    protected override void OnApplicationQuit() => Settings.Flush();
}
