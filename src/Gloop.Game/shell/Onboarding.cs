using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>How far a new player has come.</summary>
public enum OnboardState
{
    BeforePlay = 10,
    BeforeCreate = 20,
    FirstCreate = 30,
    BeforeGacha = 40,
    Done = 50,
}

/// <summary>
/// The new player's progress: worked out on every call from stored progress and this run's play (the first pull,
/// the first creation, the first pack), and marked complete for good once the first pack is opened.
/// </summary>
public sealed class Onboarding(Slimer body, ShellPeers peers, StoredVersions versions, FirstRun firstRun, GameAnalytics events)
{
    public const string CREATE_DONE_EVENT = "CreateDone";
    public static string OPENED_PACKS_KEY => StoredSettings.Packs.Opened.Name;

    public OnboardState State
    {
        get
        {
            if (versions.IsFirstVersionBefore(GameShell.CURRENT_VERSION) || StoredSettings.Start.OnboardComplete.Read())
                return OnboardState.Done;
            if (GameAnalytics.GetEventCount(CREATE_DONE_EVENT) > 0)
                return StoredSettings.Packs.Opened.Read() > 0 ? OnboardState.Done : OnboardState.BeforeGacha;
            if (!body.userPulled)
                return OnboardState.BeforePlay;
            return peers.Creator is { IsActive: true } ? OnboardState.FirstCreate : OnboardState.BeforeCreate;
        }
    }

    public bool IsDone => State == OnboardState.Done;

    /// <summary>Marks onboarding finished for good.</summary>
    public void Complete()
    {
        StoredSettings.Start.OnboardComplete.Write(true);
        Settings.Flush();
        events.Event("OnBoardComplete", new Dictionary<string, object>
        {
            ["time"] = GameTime.SinceLaunch.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            ["isFirstRun"] = firstRun.IsFirstRun ? "True" : "False",
        });
    }
}
