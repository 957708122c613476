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

    public UiText? GachaCountdown;
    public UiText? GachaCountText;
    public GameObject? GachaUnavailablePanel;
    public GameObject? GachaAvailablePanel;
    public GameObject? PlusBadge;
    public GameObject? GetNowText;
    public UiImage? GachaOnboardHide;
    public UiImage? EnvelopeIcon;
    public float onBoardHideAlpha = 1f;

    public int gachaCount = -9999;
    public long lastCountdownTotalSecond = -1;

    public GachaManager? manager;
    public IPackAlbum? album;
    public PackHooks hooks = new();
    /// <summary>The stage whose onboarding hand points at the panel.</summary>
    public SlimeStage? stage;
    public IEconomy? economy;

    private Routine? hintRoutine;
    private bool found;

    private bool inited;

    protected override void Awake() => Init();

    /// <summary>Finds the children and hides both count panels, the countdown and the panel; once (the builder may call it early).</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        Find();
        Ui(GachaAvailablePanel, false);
        Ui(GachaUnavailablePanel, false);
        Ui(GachaCountdown?.GameObject, false);
        GameObject.SetActive(false);
    }

    private void Find()
    {
        if (found) return;
        found = true;
        GachaCountdown ??= GameObject.FindDescendant("GachaCountdown")?.GetComponent<UiText>();
        GachaCountText ??= GameObject.FindDescendant("GachaCount")?.GetComponent<UiText>();
        GachaUnavailablePanel ??= GameObject.FindDescendant("GachaUnavailablePanel");
        GachaAvailablePanel ??= GameObject.FindDescendant("GachaAvailablePanel");
        PlusBadge ??= GameObject.FindDescendant("PlusBadge");
        GetNowText ??= GameObject.FindDescendant("GetNowText");
        GachaOnboardHide ??= GameObject.FindDescendant("GachaOnboardHide")?.GetComponent<UiImage>();
        EnvelopeIcon ??= GameObject.FindDescendant("EnvelopeIcon")?.GetComponent<UiImage>();
        if (GachaOnboardHide is { } hide) onBoardHideAlpha = hide.Color.a;
    }

    private static void Ui(GameObject? o, bool on) => o?.SetActive(on);

    /// <summary>The shown count: "GachaAvailablePanel" for a ready pack, else "GachaUnavailablePanel".</summary>
    public int GachaCount
    {
        set
        {
            if (value == gachaCount) return;
            gachaCount = value;
            if (GachaCountText is { } t) t.Text = value.ToString(CultureInfo.InvariantCulture);
            Ui(GachaAvailablePanel, value > 0);
            Ui(GachaUnavailablePanel, value <= 0);
        }
    }

    /// <summary>Shows the time left as hh:mm:ss, rewritten only when the whole seconds change.</summary>
    public void ShowCountdown(TimeSpan left)
    {
        if (GachaCountdown is not { } text) return;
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
        if (GachaCountdown is { } text && text.GameObject.ActiveSelf) text.GameObject.SetActive(false);
        lastCountdownTotalSecond = -1;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        bool left = album?.AnythingLeft ?? false;
        Ui(PlusBadge, left);
        Ui(GetNowText, left);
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
        Ui(GachaOnboardHide?.GameObject, false);
        if ((manager?.IsFirstGachaBuyAvailable() ?? false) && GachaUnavailablePanel is { } buy)
            stage?.Hand?.Point(buy, BUY_POINT_DELAY, true);
    }

    private IEnumerator OnboardHintCR()
    {
        if (GachaOnboardHide is { } hide)
        {
            hide.GameObject.SetActive(true);
            SetAlpha(hide, 0f);
        }
        if (GachaAvailablePanel is { } open)
            stage?.Hand?.Point(open, ONBOARD_POINT_DELAY, true);
        yield return new WaitForSeconds(HINT_FADE_WAIT);
        if (GachaOnboardHide is not { } image) yield break;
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
