using System.Collections;
using System.Globalization;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;
using Gloop.Game.Simulation;

// Notifications, the busy overlay, modal dialogs and the small play-screen panels.
public sealed partial class GameShell
{
    public static string GIFT_SEND_USED_KEY => StoredSettings.Start.GiftSendUsed.Name;
    public static readonly Color BUSY_SHADE = new(1f, 1f, 1f, 0.36f);

    // ---- notifications ----

    public void ShowNotification(string content) => ShowNotification(content, false, null, 1f);

    public void ShowNotificationRichText(string content) =>
        ShowNotification(Translate(content).Replace("<br>", "\n", StringComparison.Ordinal), true, null, 1f, translated: true);

    public void ShowNotification(string content, bool supportRichText, Texture2D? image, float animSpeed) =>
        ShowNotification(content, supportRichText, image, animSpeed, translated: false);

    private void ShowNotification(string content, bool supportRichText, Texture2D? image, float animSpeed, bool translated)
    {
        if (NotificationPanel is not { } banner) return;
        Ui.SetText(screen.NotificationText, translated ? content : Translate(content), supportRichText);
        var picture = screen.NotificationImage;
        Ui.SetPicture(picture, image);
        Ui.SetActive(picture, image is not null);
        Ui.SetAnimatorSpeed(banner, animSpeed);
        // The banner's own animation hides it again.
        banner.SetActive(false);
        banner.SetActive(true);
    }

    /// <summary>Texts shown to the player pass through the current game's translator.</summary>
    public static string Translate(string text) => TextTranslator.Current.Translate(text);

    // ---- busy overlay ----

    /// <summary>Covers the screen so nothing takes input; shaded white when <paramref name="isVisible"/>, else clear.</summary>
    public void BusyPanelShow(bool isVisible)
    {
        if (BusyPanel is not { } busy) return;
        Ui.SetColor(busy, isVisible ? BUSY_SHADE : Color.Clear);
        busy.SetActive(true);
    }

    public void BusyPanelHide() => Ui.Hide(BusyPanel);

    public IEnumerator DelayedHideBusyPanelCR()
    {
        yield return null;
        yield return null;
        BusyPanelHide();
    }

    // ---- dialogs ----

    /// <summary>Closes every dialog: every direct child of the dialog layer.</summary>
    public void CloseAllDialogs()
    {
        if (ModalDialogs is not { } dialogs) return;
        foreach (var child in dialogs.Children)
            child.SetActive(false);
    }

    /// <summary>Whether an open modal dialog exists anywhere under the canvas.</summary>
    public bool IsModalPanelActive() =>
        Canvas is { } canvas && canvas.GetComponentsInChildren<ModalPanel>().Count > 0;

    public void ShowUpdateDialog(string message)
    {
        Ui.SetText(screen.UpdateMessage, message);
        Ui.Show(UpdatePanel);
    }

    public void OnUpdateClick() => Ui.Hide(UpdatePanel);

    /// <summary>The pack count on the home button.</summary>
    public void SetHomeGachaBadge(int count)
    {
        var badge = screen.HomeGachaBadge;
        if (count <= 0)
        {
            Ui.Hide(badge);
            return;
        }
        Ui.Show(badge);
        Ui.SetText(screen.HomeGachaBadgeNumber, count.ToString(CultureInfo.InvariantCulture));
    }

    public bool ShowFunWatermark
    {
        get => Ui.IsShown(FunWatermarkCanvas);
        set => Ui.SetActive(FunWatermarkCanvas, value);
    }

    // ---- fun area ----

    public void OnGuessClick()
    {
        if (guessing is not { } game) return;
        if (game.AvailableGuesses > 0)
        {
            Ui.Hide(body.FunAreaPanel);
            game.StartGame();
            Ui.Hide(GuessUnavailablePanel);
            return;
        }
        AnalyticsEvent("GuessUnavailable");
        Ui.OnClick(screen.GuessAwardButton, OnAwardedVideoGuessClick);
        Ui.Show(GuessUnavailablePanel);
    }

    /// <summary>A rewarded video for one more guess; whatever its outcome the guess is given.</summary>
    public void OnAwardedVideoGuessClick()
    {
        BusyPanelShow(false);
        services.Ads.ShowRewarded("guess", _ =>
        {
            Ui.Hide(GuessUnavailablePanel);
            guessing?.CreditGuess();
            Ui.Show(GuessAwardedPanel);
            BusyPanelHide();
            if (body.GameObject.ActiveInHierarchy)
                StartCoroutine(DelayedHideBusyPanelCR());
        });
    }

    /// <summary>From the get-coins offer: close what is open, then play a quest for coins.</summary>
    public void OnGetCoinsClick() => StartCoroutine(GetCoinsCR());

    private IEnumerator GetCoinsCR()
    {
        BusyPanelShow(false);
        yield return FinalizeAllActivities();
        Ui.Hide(GetCoinsPanel);
        quests?.PlayForCoins();
        BusyPanelHide();
    }

    public void OnCreateGift()
    {
        StoredSettings.Start.GiftSendUsed.Write(true);
        gifts?.StartGiftCreation();
    }

    /// <summary>Guess timer text: minutes and seconds, with hours in front from an hour on.</summary>
    public static string FormatGuessTimer(int s)
    {
        int hours = s / 3600;
        int minutes = s / 60 - hours * 60;
        int seconds = s % 60;
        return Math.Abs(s) >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    // The texts last written, so an unchanged count or time costs nothing per frame.
    private int shownGuessSeconds = int.MinValue, shownGuessCount = int.MinValue;

    private void GuessAvailabilityIndicator()
    {
        if (guessing is not { } game || body.FunAreaPanel is not { ActiveInHierarchy: true }) return;
        int n = game.AvailableGuesses;
        if (n <= 0)
        {
            Ui.Show(GuessUnavailableIndicator);
            Ui.Hide(GuessAvailBadge);
            int seconds = game.SecondsToNextGuess;
            if (seconds != shownGuessSeconds)
            {
                shownGuessSeconds = seconds;
                Ui.SetText(GuessTimerText, FormatGuessTimer(seconds));
            }
        }
        else
        {
            Ui.Hide(GuessUnavailableIndicator);
            Ui.Hide(GuessUnavailablePanel);
            Ui.Show(GuessAvailBadge);
            if (n != shownGuessCount)
            {
                shownGuessCount = n;
                Ui.SetText(GuessAvailableCounter, "+" + n.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Resumable routine: moves an element's anchored position to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds along <paramref name="ef"/>, holding the scroll view's own motion
    /// still every frame, and lands exactly on <paramref name="to"/>.
    /// </summary>
    public static IEnumerator MoveRectTransformToAnchoredPos(RectTransform rtrans, Vector2 to, float duration, ScrollView? sr, EaseFunc ef)
    {
        Vector2 from = rtrans.AnchoredPosition;
        for (float t = 0f; t < duration; t += GameTime.DeltaTime)
        {
            sr?.StopMovement();
            rtrans.AnchoredPosition = Easings.Apply(from, to, t, duration, ef);
            yield return null;
        }
        sr?.StopMovement();
        rtrans.AnchoredPosition = to;
    }
}
