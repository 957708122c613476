using System.Collections;
using System.Globalization;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Economy;

/// <summary>
/// The pack panel of the slime selection: the number of ready packs (with the panel that opens one) or the
/// countdown to the next free pack (with the panel that offers the buy panel), and the onboarding hint to it.
/// </summary>
public sealed class GachaInfoPanel : Component
{
    public const float HINT_FADE_WAIT = 0.2f;
    public const float HINT_FADE_SECONDS = 0.8f;
    public const float ONBOARD_POINT_DELAY = 3f;
    public const float BUY_POINT_DELAY = 2f;

    private GachaInfoParts? parts;
    private float onBoardHideAlpha = 1f;
    private int shownCount = -9999;
    private long lastCountdownTotalSecond = -1;

    private GachaManager? manager;
    private IPackAlbum? album;
    private PackHooks hooks = new();
    private SlimeStage? stage;
    private IEconomy? economy;

    private Routine? hintRoutine;

    /// <summary>The envelope picture of the ready pack (the album's lock hint shows it too).</summary>
    public Texture2D? Envelope => parts?.EnvelopeIcon.Sprite;

    /// <summary>
    /// Takes its parts and what it works with, then hides both count panels, the countdown and itself; the pack
    /// scene calls it once, before the panel first shows.
    /// </summary>
    public void Init(GachaInfoParts panel, GachaManager packs, IPackAlbum packAlbum, PackHooks playScreen, SlimeStage? slimeStage,
        IEconomy credits)
    {
        parts = panel;
        manager = packs;
        album = packAlbum;
        hooks = playScreen;
        stage = slimeStage;
        economy = credits;
        onBoardHideAlpha = panel.OnboardHide.Color.a;
        panel.Available.SetActive(false);
        panel.Unavailable.SetActive(false);
        panel.Countdown.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    private static void Ui(GameObject? o, bool on) => o?.SetActive(on);

    /// <summary>The shown count: "GachaAvailablePanel" for a ready pack, else "GachaUnavailablePanel".</summary>
    public int GachaCount
    {
        set
        {
            if (value == shownCount || parts is not { } p) return;
            shownCount = value;
            p.Count.Text = value.ToString(CultureInfo.InvariantCulture);
            p.Available.SetActive(value > 0);
            p.Unavailable.SetActive(value <= 0);
        }
    }

    /// <summary>Shows the time left as hh:mm:ss, rewritten only when the whole seconds change.</summary>
    public void ShowCountdown(TimeSpan left)
    {
        if (parts?.Countdown is not { } text) return;
        if (!text.GameObject.ActiveSelf) text.GameObject.SetActive(true);
        long total = Math.Max(0L, (long)Math.Floor(left.TotalSeconds));
        if (total == lastCountdownTotalSecond) return;
        lastCountdownTotalSecond = total;
        text.Text = FormatCountdown(total);
    }

    /// <summary>Hours (all of them, a day and more included), minutes and seconds, two digits each.</summary>
    public static string FormatCountdown(long totalSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{totalSeconds / 3600:D2}:{totalSeconds / 60 % 60:D2}:{totalSeconds % 60:D2}");

    public void HideCountdown()
    {
        if (parts?.Countdown is { } text && text.GameObject.ActiveSelf) text.GameObject.SetActive(false);
        lastCountdownTotalSecond = -1;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        bool left = album?.AnythingLeft ?? false;
        Ui(parts?.PlusBadge, left);
        Ui(parts?.GetNowText, left);
        economy?.InfoPanelShow(true, false, true);
        PointHint();
    }

    public void Hide()
    {
        StopCoroutine(hintRoutine);
        GameObject.SetActive(false);
    }

    /// <summary>Before onboarding is done the hint leads to the ready pack; after it, to the first purchase when one is due.</summary>
    public void PointHint()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopCoroutine(hintRoutine);
        if (!hooks.OnboardingDone())
        {
            hintRoutine = StartCoroutine(OnboardHintCR());
            return;
        }
        Ui(parts?.OnboardHide.GameObject, false);
        if ((manager?.IsFirstGachaBuyAvailable() ?? false) && parts?.Unavailable is { } buy)
            stage?.Hand?.Point(buy, BUY_POINT_DELAY, true);
    }

    private IEnumerator OnboardHintCR()
    {
        if (parts?.OnboardHide is { } hide)
        {
            hide.GameObject.SetActive(true);
            SetAlpha(hide, 0f);
        }
        if (parts?.Available is { } open)
            stage?.Hand?.Point(open, ONBOARD_POINT_DELAY, true);
        yield return new WaitForSeconds(HINT_FADE_WAIT);
        if (parts?.OnboardHide is not { } image) yield break;
        for (float t = 0f; t < HINT_FADE_SECONDS; t += GameTime.DeltaTime)
        {
            SetAlpha(image, Easings.Apply(0f, onBoardHideAlpha, t, HINT_FADE_SECONDS, EaseFunc.SineIn));
            yield return null;
        }
        SetAlpha(image, onBoardHideAlpha);
    }

    private static void SetAlpha(UiImage image, float a)
    {
        var c = image.Color;
        image.Color = new Color(c.r, c.g, c.b, a);
    }
}

/// <summary>The pack panel of the slime selection ("GachaInfoPanel"), typed.</summary>
public sealed record GachaInfoParts(
    UiImage OnboardHide,
    GameObject Available,
    UiImage EnvelopeIcon,
    UiText Count,
    GameObject Unavailable,
    UiText Countdown,
    GameObject PlusBadge,
    GameObject GetNowText);
