using Gloop.Engine;

namespace Gloop.Game.Shell;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

// The social panel (the current slime's name and actions), the controls that fade while the slime is touched,
// and the create button's pulse.
public sealed partial class GameShell
{
    public const float SOCIAL_IDLE_SECONDS = 15f;
    public static readonly TimeSpan SOCIAL_REOPEN_AFTER_FIRST_RUN = TimeSpan.FromMinutes(2);
    public const float FADE_STEP = 0.1f;
    public const float FADE_BACK_SECONDS = 0.3f;
    public static readonly TimeSpan CREATE_PULSE_AFTER_FIRST_RUN = TimeSpan.FromSeconds(10);

    public readonly List<GameObject> fadeItems = new();

    /// <summary>Whether any user slime is saved, for when no gallery can say whether one was made here.</summary>
    private bool anySavedSlime;

    private void RefreshSavedSlimes() => anySavedSlime = SlimeData.SlimeStorage.GetSlimeKeys().Count > 0;
    public bool isMainMenuCreatePulsating;

    /// <summary>Whether the current slime may be deleted from the play screen.</summary>
    public bool IsCurrentSlimeDeletable { get; set; }

    /// <summary>Open: shown and blocking input (a minimised panel blocks nothing while it slides away).</summary>
    public bool IsSocialPanelOpen => SocialPanel is { ActiveInHierarchy: true } && Ui.BlocksInput(SocialPanel);

    public void SocialPanelShow()
    {
        if (SocialPanel is not { } panel) return;
        bool giftAvailable = gifts?.IsGiftAvailable() ?? false;
        Ui.SetActive(screen.SocialGiftButton, giftAvailable);
        Ui.SetActive(screen.SocialGiftButtonDisabled, !giftAvailable);
        Ui.Hide(screen.SocialRecipeButton);
        bool deletable = IsCurrentSlimeDeletable;
        var delete = screen.SocialDeleteButton;
        Ui.SetActive(delete, deletable);
        Ui.SetActive(screen.SocialDeleteButtonDisabled, !deletable);
        Ui.OnClick(delete, OnDeleteCurrentSlimeClick);
        Ui.SetActive(screen.SocialNewGiftBadge, !StoredSettings.Start.GiftSendUsed.IsStored);
        // A premade slime's name is the game's text; a slime the player made keeps the name they gave it.
        string label = uiElement is { isUser: false } ? Translate(body.displayLabel) : body.displayLabel;
        Ui.SetText(screen.SocialSlimeName, BidiText.ToVisualOrder(label));
        Ui.Hide(MaximizeSocialButton);
        panel.SetActive(true);
        Ui.SetBlocksInput(panel, true);
        Ui.Trigger(panel, "Maximize");
        FillShareCanister();
        StartCoroutine(RenderShareImage());
    }

    /// <summary>Opens the panel unless a finger is moving the slime.</summary>
    public void OnSocialPanelShow()
    {
        if (!body.isFingerActive)
            SocialPanelShow();
    }

    public void SocialPanelHide()
    {
        if (SocialPanel is not { } panel) return;
        lastSocialFoldTime = GameTime.Time;
        Ui.SetBlocksInput(panel, false);
        Ui.TriggerHiding(panel, "Minimize");
        Ui.Show(MaximizeSocialButton);
        Ui.OnClick(MaximizeSocialButton, SocialPanelShow);
    }

    /// <summary>
    /// When the panel was last folded (or the session began): the idle rule counts from the later of this and the
    /// last touch, so a player who touched nothing for long still sees a fold stay folded.
    /// </summary>
    private float lastSocialFoldTime;

    /// <summary>Seconds since the slime was last touched, the panel folded or the session began.</summary>
    private float SocialIdleSeconds => GameTime.Time - Math.Max(body.lastFingerTouchTime, lastSocialFoldTime);

    /// <summary>While another screen runs, the social panel is hidden with the play panel and takes no input.</summary>
    private void HideSocialPanelWithPlayPanel()
    {
        if (SocialPanel is not { } panel) return;
        Ui.SetBlocksInput(panel, false);
        Ui.Hide(panel);
    }

    private void CloseSocialPanelOnTouch(Finger finger)
    {
        if (GameTime.FrameCount > 10 && IsSocialPanelOpen && !finger.IsOverGui)
            SocialPanelHide();
    }

    /// <summary>Registers a control that fades out while the slime is touched.</summary>
    public void AddFadeItem(GameObject item)
    {
        if (!Ui.HasFadeGroup(item))
            Ui.EnsureFadeGroup(item);
        fadeItems.Add(item);
    }

    private void FadeControls()
    {
        float idle = GameTime.Time - body.lastFingerTouchTime;
        float step = SocialPanel is { ActiveInHierarchy: true } || idle > FADE_BACK_SECONDS ? FADE_STEP : -FADE_STEP;
        foreach (var item in fadeItems)
            Ui.SetFade(item, Math.Clamp(Ui.GetAlpha(item) + step, 0f, 1f), step > 0f);

        if (!IsSocialPanelOpen && SocialIdleSeconds > SOCIAL_IDLE_SECONDS &&
            GameTime.UtcNow - firstRunTime.ToUniversalTime() > SOCIAL_REOPEN_AFTER_FIRST_RUN &&
            MaximizeSocialButton is { ActiveInHierarchy: true })
        {
            Ui.Click(MaximizeSocialButton);
        }
    }

    private void ShowFadingControls()
    {
        foreach (var item in fadeItems)
            Ui.SetFade(item, 1f, true);
    }

    private void CreateButtonPulse()
    {
        if (MainMenuCreateAnim is not { ActiveInHierarchy: true }) return;
        bool hasLocalSlime = gallery?.HasLocalUserSlime ?? anySavedSlime;
        bool pulse = !hasLocalSlime && GameTime.UtcNow - firstRunTime.ToUniversalTime() > CREATE_PULSE_AFTER_FIRST_RUN;
        if (pulse == isMainMenuCreatePulsating) return;
        Ui.SetBool(MainMenuCreateAnim, "isPulsating", pulse);
        isMainMenuCreatePulsating = pulse;
    }

    private void StopCreateButtonPulse()
    {
        Ui.SetBool(MainMenuCreateAnim, "isPulsating", false);
        isMainMenuCreatePulsating = false;
    }

    private void OnDeleteCurrentSlimeClick() => OnDeleteCurrentSlime();
}
