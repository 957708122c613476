using System.Collections;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Gallery;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>One of the screens the main menu switches between: the play screen, the gallery or the fun area.</summary>
public interface ITab;

/// <summary>
/// The bottom screen: the player's slime filling the window with the play group, the social card and the main
/// menu. When a screen above it exits it brings the player's stored slime back (the one chosen last); a screen
/// drawn over its panels (share) leaves the slime as it is. Changing to another slime runs here too: every screen
/// above is left, the slime is loaded and stored as the player's choice.
/// </summary>
public sealed class PlayScreen : ShellScreen, ITab
{
    public const string CHANGE_IN_PROGRESS = "slime change already in progress";

    private readonly PlayPanels panels;
    private readonly SlimeStage stage;
    private readonly SlimeLoader slimes;
    private readonly ShellPeers peers;
    private readonly Onboarding onboarding;
    private readonly MainMenu menu;
    private readonly MainUi mainUi;
    private readonly SocialCard social;
    private readonly DialogLayer dialogs;
    private readonly BusyOverlay busy;
    private readonly GameObject bowl;
    private readonly GameAnalytics events;
    private readonly Component routines;

    public PlayScreen(ScreenStack screens, PlayPanels panels, SlimeStage stage, SlimeLoader slimes, ShellPeers peers,
        Onboarding onboarding, MainMenu menu, MainUi mainUi, SocialCard social, DialogLayer dialogs, BusyOverlay busy,
        GameObject bowl, GameAnalytics events, Component routines) : base("play", screens)
    {
        this.panels = panels;
        this.stage = stage;
        this.slimes = slimes;
        this.peers = peers;
        this.onboarding = onboarding;
        this.menu = menu;
        this.mainUi = mainUi;
        this.social = social;
        this.dialogs = dialogs;
        this.busy = busy;
        this.bowl = bowl;
        this.events = events;
        this.routines = routines;
    }

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    /// <summary>A change of slime is running (it shows the play screen itself when it is done).</summary>
    public bool IsChanging { get; private set; }

    /// <summary>The tab the player is in: the topmost of the play screen, the gallery and the fun area on the stack.</summary>
    public Screen CurrentTab
    {
        get
        {
            var all = Screens.Screens;
            for (int i = all.Count - 1; i >= 0; i--)
                if (all[i] is ITab) return all[i];
            return this;
        }
    }

    protected override void Shown(Screen? uncovered)
    {
        if (uncovered is null)
            menu.ShowFor(this);
        else if (uncovered.IsOverlay)
            ShowPanels();
        else if (!IsChanging)
            ChangeToSavedSlime();
    }

    protected override void Hidden(Screen? covering)
    {
        if (covering is { IsOverlay: false })
            mainUi.HideAll();
    }

    /// <summary>The play screen's panels around the full-screen slime (the play group only once onboarding is done).</summary>
    public void ShowPanels()
    {
        var body = stage.Body;
        Ui.SetActive(panels.PlayPanel, onboarding.IsDone);
        if (body.audioSlimeMove is { } move)
        {
            var p = move.Transform.Position;
            var at = body.Transform.Position;
            move.Transform.Position = new Vector3(at.X, at.Y, p.Z);
        }
        mainUi.HideGallery();
        dialogs.CloseAll();
        peers.Economy?.InfoPanelShow(true, true, false);
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalScale = Vector3.One;
        stage.SetViewMode(SlimeViewMode.FullScreen);
        GameTime.TargetFrameRate = 120;
        menu.ShowFor(this);
        social.Show();
    }

    /// <summary>Whether play earns credits now: on the play screen with the slime full screen, or in a quest's summary.</summary>
    public bool IsPlayAddingCredit() =>
        CurrentTab == this && stage.ViewMode == SlimeViewMode.FullScreen && !(peers.Creator?.IsActive ?? false) ||
        (peers.Quests?.IsInSummary ?? false);

    /// <summary>Back to the player's stored slime, the one chosen last.</summary>
    public void ChangeToSavedSlime() =>
        ChangeSlime(StoredSettings.Start.SlimeName.Read(), "fallback", true);

    public void ChangeSlime(string name, string source, bool allowBanners) =>
        ChangeSlime(slimes.ElementFor(name), source, allowBanners);

    /// <summary>Leaves every screen above, then shows the slime and stores it as the player's choice.</summary>
    /// <exception cref="InvalidOperationException">A change is already running.</exception>
    public void ChangeSlime(SlimeUIElement element, string source, bool allowBanners)
    {
        if (IsChanging)
            throw new InvalidOperationException(CHANGE_IN_PROGRESS);
        IsChanging = true;
        routines.StartCoroutine(ChangeSlimeCR(element, source));
    }

    private IEnumerator ChangeSlimeCR(SlimeUIElement element, string source)
    {
        try
        {
            busy.Show(false);
            peers.Coins?.Hide();
            // Every screen above puts back at once what it changed; then the slime is the play screen's to change.
            Screens.ExitTo(this);
            dialogs.CloseAll();
            stage.ShowGraphics(true);
            Ui.Hide(bowl);

            slimes.ChangeSlime(element);
            element = slimes.Current;
            StoredSettings.Start.SlimeName.Write(element.name);
            element.Use();

            events.Event("ChangeSlime", new Dictionary<string, object>
            {
                ["source"] = source,
                ["slime"] = element.isUser ? "user" : element.name,
                ["FPS"] = stage.Body.GetRoundedFPS(),
                ["purchased"] = peers.Gallery?.PurchasedCount ?? 0,
                ["user"] = peers.Gallery?.UserCount ?? 0,
            });
            ShowPanels();
            peers.Gifts?.ShowTipIfNeeded();
            yield return null;
        }
        finally
        {
            busy.Hide();
            IsChanging = false;
            panels.Hand.Set();
        }
    }

    /// <summary>Resumable routine: waits while a change runs, at most <paramref name="maxWait"/> frames.</summary>
    public IEnumerator WaitForChangeSlime(int maxWait)
    {
        for (int frames = 0; IsChanging; frames++)
        {
            if (frames >= maxWait)
            {
                Log.Error("Timeout for WaitForChangeSlime (maxWait=" + maxWait + ")");
                yield break;
            }
            yield return null;
        }
    }
}
