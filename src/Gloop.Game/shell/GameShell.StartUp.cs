using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// The resumable start-up routine: waits for the remote values, initialises the other controllers, reports the
// start to analytics and chooses the first screen.
public sealed partial class GameShell
{
    /// <summary>Longest wait for the remote configuration before start-up goes on with the defaults.</summary>
    public const float REMOTE_WAIT_SECONDS = 2f;

    /// <summary>Frame on which the second start-up phase began (−1 before).</summary>
    public long startUpSecondPhaseFrame = -1;

    private IEnumerator StartUpRoutine()
    {
        float startTime = GameTime.UnscaledTime;
        // The rest of start (the version upgrade) finishes first, so the earliest second phase is the next frame.
        do
        {
            yield return null;
        } while (!(services.Remote.HasSettings || isRemoteSettingsUpdated) && GameTime.UnscaledTime - startTime <= REMOTE_WAIT_SECONDS);

        startUpSecondPhaseFrame = GameTime.FrameCount;
        if (isFirstRun)
            StoredSettings.Start.LongLock.Write(services.Remote.GetInt(LONG_LOCK_KEY, 0));
        isLongLock = StoredSettings.Start.LongLock.Read() == 1;
        creator?.OnAppInit();
        packs?.OnAppInit();
        SendStartUpAnalytics();
        Ui.SetFade(MaximizeSocialButton, 1f, interactable: true);
        yield return null;

        economy?.AddCredits(0, "other", true);
        economy?.InfoPanelShow(true, true, false);
        if (!isFirstRun)
        {
            OnSocialPanelShow();
            if (!(gifts?.IsReceiving ?? false) && !(gifts?.ShowTipIfNeeded() ?? false) &&
                GetOnboardState() == OnboardState.Done && StoredSettings.Packs.Ready.Read() >= 1)
            {
                ShowSlimeSelection();
                gallery?.ShowAlbumGroup();
            }
        }
        else
        {
            var state = GetOnboardState();
            if (state != OnboardState.Done)
            {
                if (state <= OnboardState.BeforeCreate)
                    economy?.InfoPanelShow(false, true, true);
                Ui.Hide(PlayPanel);
                SetMenuState();
            }
        }

        splash?.FadeOut();
        ready = true;
        MusicManager.instance?.FadeTo(MusicManager.MAIN_TRACK);
        body.fingerPanel?.Set();
    }

    private void SendStartUpAnalytics()
    {
        string tests = ProductTestSummary();
        int credits = economy?.Credits ?? 0;
        int energy = economy?.Energy ?? 0;

        // Counted only when the back end did not start: the "Error" counter counts errors, not starts.
        if (services.Events.InitProblem is { } analyticsProblem)
            AnalyticsEvent("Error", new Dictionary<string, object> { ["type"] = "AnalyticsInit: " + analyticsProblem });
        if (isFirstRun)
        {
            AnalyticsEvent("FirstInit", new Dictionary<string, object>
            {
                ["activeTier"] = "desktop",
                ["shaderLevel"] = 0,
                ["devModel"] = RuntimeInformation.OSDescription,
                ["appVersion"] = CURRENT_VERSION,
                ["energy"] = energy,
                ["tests"] = tests,
                ["credits"] = credits,
            });
        }
        AnalyticsEvent("AppInit", new Dictionary<string, object>
        {
            ["shareCount"] = StoredSettings.Share.ShareCount.Read(),
            ["shareExCount"] = StoredSettings.Share.ExternalShareCount.Read(),
            ["version"] = CURRENT_VERSION,
            ["credits"] = credits,
            ["energy"] = energy,
            ["tests"] = tests,
            ["startupTime"] = GameTime.SinceLaunch,
        });
        foreach (var (test, group) in services.Remote.ProductTests)
            AnalyticsEvent("ProductTest-" + test, new Dictionary<string, object> { ["group"] = group });
        if (IsBefore(prevVersion, CURRENT_VERSION))
        {
            AnalyticsEvent("AppUpdate", new Dictionary<string, object>
            {
                ["first"] = StoredSettings.Start.FirstAppVersion.Read(),
                ["from"] = prevVersion,
                ["to"] = CURRENT_VERSION,
            });
        }
    }

    /// <summary>"test:group" pairs joined by ",", as analytics reports the product tests.</summary>
    private string ProductTestSummary() =>
        string.Join(",", services.Remote.ProductTests.Select(t => t.Key + ":" + t.Value));

    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
