/*
 * Derives how far a new player has come from stored settings, event counts and the running slime,
 * and shows the main menu parts that stage allows. No stage is stored, only the completion flag,
 * so SetMenuState asks GetOnboardState afresh on each call. Nothing here refreshes the menu by
 * itself: after progress changes, SetMenuState must run again.
 */
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// How far a new player has come, and the main menu that follows it.
public sealed partial class GameShell
{
    public enum OnboardState
    {
        BeforePlay = 10,
        BeforeCreate = 20,
        FirstCreate = 30,
        BeforeGacha = 40,
        Done = 50,
    }

    public const string CREATE_DONE_EVENT = "CreateDone";
    public static string OPENED_PACKS_KEY => StoredSettings.Packs.Opened.Name;

    /// <summary>Computed on every call from stored progress and this run's play.</summary>
    public OnboardState GetOnboardState()
    {
        // The checks run from latest progress to earliest, and the first match wins.
        if (IsFirstVersionBefore(CURRENT_VERSION) || StoredSettings.Start.OnboardComplete.Read())
            return OnboardState.Done;
        // Tested before the pull, so a finished creation counts even when userPulled is false: one
        // CreateDone event with zero opened packs gives BeforeGacha.
        if (GetEventCount(CREATE_DONE_EVENT) > 0)
            return StoredSettings.Packs.Opened.Read() > 0 ? OnboardState.Done : OnboardState.BeforeGacha;
        if (!body.userPulled)
            return OnboardState.BeforePlay;
        return creator is { IsActive: true } ? OnboardState.FirstCreate : OnboardState.BeforeCreate;
    }

    /// <summary>Marks onboarding finished for good.</summary>
    public void OnBoardComplete()
    {
        StoredSettings.Start.OnboardComplete.Write(true);
        // Flushed before the event is reported, as in the share counting.
        Settings.Flush();
        AnalyticsEvent("OnBoardComplete", new Dictionary<string, object>
        {
            ["time"] = Seconds(GameTime.SinceLaunch),
            ["isFirstRun"] = isFirstRun ? "True" : "False",
        });
    }

    /// <summary>Shows the menu's background and buttons that the onboarding state allows.</summary>
    public void SetMenuState()
    {
        switch (GetOnboardState())
        {
            case OnboardState.BeforePlay:
                SetMenu(bg: false, home: false, fun: false, create: false);
                break;
            case OnboardState.BeforeCreate:
                SetMenu(bg: true, home: false, fun: false, create: true);
                break;
            // Leaves the menu as it was while the creator is active.
            case OnboardState.FirstCreate:
                break;
            case OnboardState.BeforeGacha:
                SetMenu(bg: true, home: true, fun: false, create: true);
                break;
            default:
                SetMenu(bg: true, home: true, fun: true, create: true);
                break;
        }
    }

    private void SetMenu(bool bg, bool home, bool fun, bool create)
    {
        Ui.SetActive(MainMenuBG, bg);
        Ui.SetActive(MainHomeBtn, home);
        Ui.SetActive(MainFunBtn, fun);
        Ui.SetActive(MainCreateBtn, create);
    }
}
