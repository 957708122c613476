using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Services;

namespace Gloop.Game.Shell;

/// <summary>
/// The bar at the bottom of the play screen and its tabs: the Home, Fun and Create buttons as far as onboarding
/// allows them, the lit button of the tab on show, the pack count on Home, and the Create button's pulse for a
/// player who has made no slime yet.
/// </summary>
public sealed class MainMenu(PlayPanels panels, Onboarding onboarding, ShellPeers peers, FirstRun firstRun,
    MainUi mainUi, BusyOverlay busy, GameServices services)
{
    public static readonly TimeSpan CREATE_PULSE_AFTER_FIRST_RUN = TimeSpan.FromSeconds(10);

    /// <summary>Whether any user slime is saved, for when no gallery can say whether one was made here.</summary>
    private bool anySavedSlime;

    public bool IsCreatePulsating { get; private set; }

    /// <summary>Reads again whether any user slime is saved (after a save or a delete).</summary>
    public void RefreshSavedSlimes() => anySavedSlime = SlimeData.SlimeStorage.GetSlimeKeys().Count > 0;

    /// <summary>The menu as a screen that has it shows it: <paramref name="tab"/>'s button lit.</summary>
    public void ShowFor(Screen tab)
    {
        peers.Coins?.Hide();
        Ui.Show(panels.MainMenu);
        SetMenuState();
        StopCreateButtonPulse();
        MarkSelected(panels.HomeMarks, tab is GalleryScreen);
        MarkSelected(panels.FunMarks, tab is FunAreaScreen);
        panels.Hand.Set();
    }

    public void Hide() => Ui.Hide(panels.MainMenu);

    private static void MarkSelected((GameObject Yes, GameObject No) marks, bool selected)
    {
        Ui.SetActive(marks.Yes, selected);
        Ui.SetActive(marks.No, !selected);
    }

    /// <summary>Shows the menu's background and buttons that the onboarding state allows.</summary>
    public void SetMenuState()
    {
        switch (onboarding.State)
        {
            case OnboardState.BeforePlay:
                SetMenu(bg: false, home: false, fun: false, create: false);
                break;
            case OnboardState.BeforeCreate:
                SetMenu(bg: true, home: false, fun: false, create: true);
                break;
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
        Ui.SetActive(panels.MainMenuBG, bg);
        Ui.SetActive(panels.MainHomeBtn.GameObject, home);
        Ui.SetActive(panels.MainFunBtn.GameObject, fun);
        Ui.SetActive(panels.MainCreateBtn.GameObject, create);
    }

    /// <summary>The Create button (and the gallery's): leaves for the creation once the ad layer is done.</summary>
    public void StartCreation()
    {
        if (peers.Creator is not { } flow)
        {
            // Nothing to leave for: the play screen stays as it is.
            Log.Info("No creation flow in this scene");
            return;
        }
        mainUi.HideAll();
        busy.Show(false);
        flow.ClearScrollTarget();
        services.Ads.ShowInterstitial("create", flow.OnCreateAfterAd);
    }

    /// <summary>The pack count on the home button.</summary>
    public void SetPackBadge(int count)
    {
        var badge = panels.HomeGachaBadge;
        if (count <= 0)
        {
            Ui.Hide(badge);
            return;
        }
        Ui.Show(badge);
        Ui.SetText(panels.HomeGachaBadgeNumber, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Every frame: the Create button pulses for a player without an own slime, from ten seconds after the first launch.</summary>
    public void PulseCreateButton()
    {
        var anim = panels.MainMenuCreateAnim;
        if (!anim.ActiveInHierarchy) return;
        bool hasLocalSlime = peers.Gallery?.HasLocalUserSlime ?? anySavedSlime;
        bool pulse = !hasLocalSlime && firstRun.Age > CREATE_PULSE_AFTER_FIRST_RUN;
        if (pulse == IsCreatePulsating) return;
        Ui.SetBool(anim, "isPulsating", pulse);
        IsCreatePulsating = pulse;
    }

    private void StopCreateButtonPulse()
    {
        Ui.SetBool(panels.MainMenuCreateAnim, "isPulsating", false);
        IsCreatePulsating = false;
    }
}
