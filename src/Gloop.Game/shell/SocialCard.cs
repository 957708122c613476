using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The card at the bottom of the play screen: the current slime's name and what can be done with it (send it as a
/// gift, see its recipe, delete it). It folds away when the slime is touched or on its button, and opens again by
/// itself once the slime has been left alone for a while (not in the first minutes after the first launch).
/// </summary>
public sealed class SocialCard
{
    public const float SOCIAL_IDLE_SECONDS = 15f;
    public static readonly TimeSpan SOCIAL_REOPEN_AFTER_FIRST_RUN = TimeSpan.FromMinutes(2);
    public static string GIFT_SEND_USED_KEY => StoredSettings.Start.GiftSendUsed.Name;

    private readonly PlayPanels panels;
    private readonly Slimer body;
    private readonly ShellPeers peers;
    private readonly SlimeLoader slimes;
    private readonly SharePicture picture;
    private readonly FirstRun firstRun;
    private readonly Component routines;
    private readonly Action deleteCurrent;

    /// <summary>
    /// When the card was last folded (or the session began): the idle rule counts from the later of this and the
    /// last touch, so a player who touched nothing for long still sees a fold stay folded.
    /// </summary>
    private float lastFoldTime;

    public SocialCard(PlayPanels panels, Slimer body, ShellPeers peers, SlimeLoader slimes, SharePicture picture,
        FirstRun firstRun, Component routines, Action deleteCurrent)
    {
        this.panels = panels;
        this.body = body;
        this.peers = peers;
        this.slimes = slimes;
        this.picture = picture;
        this.firstRun = firstRun;
        this.routines = routines;
        this.deleteCurrent = deleteCurrent;
        // The opener stays faint and takes no finger until start-up is over.
        Ui.SetFade(panels.MaximizeSocialButton, 0.2f, interactable: false);
    }

    private GameObject Panel => panels.SocialPanel;

    /// <summary>Open: shown and blocking input (a minimised card blocks nothing while it slides away).</summary>
    public bool IsOpen => Panel.ActiveInHierarchy && Ui.BlocksInput(Panel);

    /// <summary>The session begins: the idle time counts from now.</summary>
    public void BeginSession() => lastFoldTime = GameTime.Time;

    /// <summary>Start-up is over: the opener can be used.</summary>
    public void EnableOpener() => Ui.SetFade(panels.MaximizeSocialButton, 1f, interactable: true);

    public void Show()
    {
        bool giftAvailable = peers.Gifts?.IsGiftAvailable() ?? false;
        Ui.SetActive(panels.SocialGiftButton, giftAvailable);
        Ui.SetActive(panels.SocialGiftButtonDisabled, !giftAvailable);
        Ui.Hide(panels.SocialRecipeButton);
        bool deletable = slimes.IsCurrentSlimeDeletable;
        var delete = panels.SocialDeleteButton;
        Ui.SetActive(delete, deletable);
        Ui.SetActive(panels.SocialDeleteButtonDisabled, !deletable);
        Ui.OnClick(delete, deleteCurrent);
        Ui.SetActive(panels.SocialNewGiftBadge, !StoredSettings.Start.GiftSendUsed.IsStored);
        // A premade slime's name is the game's text; a slime the player made keeps the name they gave it.
        string label = slimes.Current is { isUser: false } ? NotificationBanner.Translate(body.displayLabel) : body.displayLabel;
        Ui.SetText(panels.SocialSlimeName, BidiText.ToVisualOrder(label));
        Ui.Hide(panels.MaximizeSocialButton);
        Panel.SetActive(true);
        Ui.SetBlocksInput(Panel, true);
        Ui.Trigger(Panel, "Maximize");
        picture.FillCanister();
        routines.StartCoroutine(picture.RenderNextFrame());
    }

    /// <summary>Opens the card unless a finger is moving the slime.</summary>
    public void ShowUnlessTouching()
    {
        if (!body.isFingerActive)
            Show();
    }

    public void Hide()
    {
        lastFoldTime = GameTime.Time;
        Ui.SetBlocksInput(Panel, false);
        Ui.TriggerHiding(Panel, "Minimize");
        Ui.Show(panels.MaximizeSocialButton);
        Ui.OnClick(panels.MaximizeSocialButton, Show);
    }

    /// <summary>While another screen runs, the card is hidden with the play group and takes no input.</summary>
    public void HideWithPlayPanel()
    {
        Ui.SetBlocksInput(Panel, false);
        Ui.Hide(Panel);
    }

    /// <summary>A real finger on the slime folds the open card (not in the first frames, nor from over the interface).</summary>
    public void FoldOnTouch(Finger finger)
    {
        if (GameTime.FrameCount > 10 && IsOpen && !finger.IsOverGui)
            Hide();
    }

    /// <summary>The gift button: marks the feature as seen and starts a gift.</summary>
    public void OnCreateGift()
    {
        StoredSettings.Start.GiftSendUsed.Write(true);
        peers.Gifts?.StartGiftCreation();
    }

    /// <summary>Seconds since the slime was last touched, the card folded or the session began.</summary>
    private float IdleSeconds => GameTime.Time - Math.Max(body.lastFingerTouchTime, lastFoldTime);

    /// <summary>Every frame the slime plays: a folded card opens again after a long idle time.</summary>
    public void ReopenWhenIdle()
    {
        if (!IsOpen && IdleSeconds > SOCIAL_IDLE_SECONDS && firstRun.Age > SOCIAL_REOPEN_AFTER_FIRST_RUN &&
            panels.MaximizeSocialButton.ActiveInHierarchy)
        {
            Ui.Click(panels.MaximizeSocialButton);
        }
    }
}
