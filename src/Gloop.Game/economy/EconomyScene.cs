/*
 * Builds the economy's interface objects in code and wires them to their controllers. Install
 * calls Build and then moves two of the results among the canvas's children. Build makes the info
 * panel first, hands it to a new Economics through Show, and makes the coin layer last because
 * that needs both. The references collected in InfoPanelParts are how Economics reaches the panel:
 * it writes counts, fill and timer text to them, switches parts on and off and fires animator
 * triggers by name.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Economy;

/// <summary>
/// Builds the economy's part of the screen canvas: the info panel with the credit counter and the energy bar,
/// the coin collector drawn over everything, and the <see cref="Economics"/> and <see cref="CoinCollector"/> controllers.
/// </summary>
public static class EconomyScene
{
    public static readonly Color Gold = new(1f, 0.75f, 0.16f);
    public static readonly Color GoldDark = new(0.74f, 0.45f, 0.02f);
    public static readonly Color EnergyColor = new(0.36f, 0.8f, 0.98f);

    /// <summary>
    /// InfoPanel and CoinIcon read through Info, so there is no second reference to keep in step.
    /// </summary>
    public sealed record Parts(Economics Economics, CoinCollector Coins, InfoPanelParts Info)
    {
        public GameObject InfoPanel => Info.Root;
        public GameObject CoinIcon => Info.CoinIcon;
    }

    /// <summary>
    /// Puts the economy into the play screen's canvas: the info panel under the notification banner, the coin layer
    /// over the dialogs and under the busy overlay.
    /// </summary>
    public static Parts Install(GameObject canvas)
    {
        var parts = Build(canvas);
        // Without a banner on the canvas the panel stays where Build put it; the same goes for the
        // coin layer without a busy panel.
        if (canvas.FindChild("NotificationPanel") is { } banner)
            parts.InfoPanel.SiblingIndex = banner.SiblingIndex;
        // The busy panel's index is read only now, because moving the info panel may have shifted
        // it.
        if (canvas.FindChild("BusyPanel") is { } busy)
            parts.Coins.GameObject.SiblingIndex = busy.SiblingIndex;
        return parts;
    }

    /// <summary>Adds the info panel under <paramref name="canvas"/>; the coin layer is added last so that it draws on top.</summary>
    public static Parts Build(GameObject canvas)
    {
        // Fetched once and passed on: without a running game each read of Current gives a new set,
        // and the pictures would be painted again.
        var pictures = CoinPictures.Current;
        var info = BuildInfoPanel(canvas, pictures);
        var holder = new GameObject("Economics", canvas);
        // Economics.Awake throws when the scene already holds another Economics, so a scene can
        // take only one Build.
        var economics = holder.AddComponent<Economics>();
        // Economics skips its display work while it has no panel, so this must come before its
        // Start, which writes the stored energy and sets which parts show.
        economics.Show(info);
        var coins = BuildCoinCollector(canvas, pictures, info, economics);
        return new Parts(economics, coins, info);
    }

    private static InfoPanelParts BuildInfoPanel(GameObject canvas, CoinPictures pictures)
    {
        var panel = UiBuild.Rect(canvas, "InfoPanel");
        panel.StretchWidth(UiAnchor.Top, 92f);
        var anim = panel.AddComponent<UiAnimator>();
        anim.State("Idle", 0f);
        // Active has no follow-up state and holds scale 1.04 until IsActive turns false; Rest
        // starts at the same 1.04, so the change back shows no jump.
        anim.State("Active", 0.2f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.2f, 1.04f, UiEase.Out);
        anim.State("Rest", 0.2f).Key(UiAnimProperty.Scale, 0f, 1.04f).Key(UiAnimProperty.Scale, 0.2f, 1f, UiEase.Out).Then("Idle");
        anim.State("Pop", 0.28f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.1f, 1.08f, UiEase.Out)
            .Key(UiAnimProperty.Scale, 0.28f, 1f, UiEase.InOut).Then("Idle");
        anim.State("EnergyPop", 0.28f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.1f, 1.08f, UiEase.Out)
            .Key(UiAnimProperty.Scale, 0.28f, 1f, UiEase.InOut).Then("Idle");
        // Starts already enlarged instead of growing first, so the bounce shows as soon as a coin
        // lands.
        anim.State("CoinCollect", 0.12f).Key(UiAnimProperty.Scale, 0f, 1.05f, UiEase.Out).Key(UiAnimProperty.Scale, 0.12f, 1f).Then("Idle");
        // These names must match the strings Economics passes: AddCredits fires Pop, AddEnergy
        // fires EnergyPop and CoinLanded fires CoinCollect.
        anim.OnTrigger("Pop", "Pop").OnTrigger("EnergyPop", "EnergyPop").OnTrigger("CoinCollect", "CoinCollect");
        // CalculateCredits sets IsActive again and again during play; the from limits keep that
        // from cutting a running Pop or CoinCollect short.
        anim.OnBool("IsActive", true, "Active", from: "Idle").OnBool("IsActive", false, "Rest", from: "Active");

        var bg = UiBuild.Image(panel.GameObject, "InfoPanelBG", new Color(1f, 1f, 1f, 0.72f), 36f);
        // Reaches 48 above the panel, more than the corner radius of 36, so the rounded upper
        // corners lie beyond the panel's top edge.
        bg.RectTransform.Stretch(-4, -48, -4, 0);
        bg.Shadow = new UiShadow(new Color(0.3f, 0.15f, 0.45f, 0.12f), new Vector2(0, 4), 14f);
        bg.RaycastTarget = false;

        var energy = BuildEnergy(panel.GameObject, pictures);
        var coins = BuildCoins(panel.GameObject, pictures);
        // The record is positional and several neighbours are plain GameObjects, so two swapped
        // arguments would still compile.
        return new InfoPanelParts(panel.GameObject, anim, bg.GameObject, coins.Pill, coins.Icon, coins.Burst, coins.Text, energy.Pill,
            energy.Text, energy.Fill, energy.TimerPanel, energy.Timer);
    }

    private static (GameObject Pill, GameObject Icon, ParticleBurst Burst, CreditTextView Text) BuildCoins(GameObject panel, CoinPictures pictures)
    {
        var pill = UiBuild.Panel(panel, "CoinsPanel", Color.White, float.PositiveInfinity);
        pill.RectTransform.Place(UiAnchor.TopRight, -18, 18, 186, 56);
        pill.Shadow = UiStyle.ButtonShadow;
        pill.RaycastTarget = false;

        var icon = UiBuild.Image(pill.GameObject, "CoinIcon", Color.White);
        icon.Sprite = pictures.Coin;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(UiAnchor.Left, -10, 0, 64, 64);

        var text = UiBuild.Text(pill.GameObject, "CreditText", "", 30f, UiStyle.Text, TextAlign.Right, bold: true);
        // The icon ends at -10 + 64 = 54, so the text starts 4 further right; 186 - 58 - 22 = 106
        // units of width remain for the number.
        text.RectTransform.Stretch(58, 0, 22, 0);
        text.Wrap = false;
        text.AutoShrink = true;
        // Must sit on the text's own object: CreditTextView looks up its UiText there in Awake.
        var view = text.AddComponent<CreditTextView>();

        // A child of the icon, so the particles start from its centre wherever the pill is placed.
        var burst = UiBuild.Rect(icon.GameObject, "CoinsEffect");
        burst.Place(UiAnchor.Center, 0, 0, 1, 1);
        var pb = burst.AddComponent<ParticleBurst>();
        pb.BurstCount = 5;
        pb.Lifetime = 0.45f;
        pb.StartSpeed = 240f;
        pb.StartSize = 12f;
        pb.Drag = 3f;
        pb.StartColor = new Color(1f, 0.92f, 0.45f);
        pb.SecondColor = Color.White;
        return (pill.GameObject, icon.GameObject, pb, view);
    }

    private static (GameObject Pill, CreditTextView Text, UiImage Fill, GameObject TimerPanel, UiText Timer) BuildEnergy(GameObject panel,
        CoinPictures pictures)
    {
        var pill = UiBuild.Panel(panel, "Energy", Color.White, float.PositiveInfinity);
        pill.RectTransform.Place(UiAnchor.TopLeft, 18, 18, 186, 56);
        pill.Shadow = UiStyle.ButtonShadow;
        pill.RaycastTarget = false;

        var icon = UiBuild.Image(pill.GameObject, "EnergyIcon", Color.White);
        icon.Sprite = pictures.Bolt;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(UiAnchor.Left, 2, 0, 52, 52);

        var track = UiBuild.Image(pill.GameObject, "EnergyBar", UiStyle.Track, float.PositiveInfinity);
        // Starts at 54, where the icon ends (2 + 52), and leaves a bar 24 high in the 56 high
        // pill.
        track.RectTransform.Stretch(54, 16, 16, 16);
        track.RaycastTarget = false;
        // Economics sets FillAmount to energy divided by the maximum, so half the energy gives
        // 0.5.
        var fill = UiBuild.Image(track.GameObject, "EnergyFill", EnergyColor, float.PositiveInfinity);
        fill.RaycastTarget = false;

        // Created after the fill under the same track, so the number draws over the bar.
        var text = UiBuild.Text(track.GameObject, "EnergyText", "", 20f, UiStyle.Text, TextAlign.Center, bold: true);
        text.Wrap = false;
        var view = text.AddComponent<CreditTextView>();

        var timerPanel = UiBuild.Panel(pill.GameObject, "EnergyTimerPanel", UiStyle.Text, float.PositiveInfinity, shadow: false);
        timerPanel.RectTransform.Place(UiAnchor.Bottom, 24, 26, 86, 28);
        timerPanel.RaycastTarget = false;
        var timer = UiBuild.Text(timerPanel.GameObject, "EnergyTimer", "", 18f, Color.White, TextAlign.Center, bold: true);
        timer.Wrap = false;
        // Hidden until AddEnergy finds energy below the maximum. While energy is on, the refill
        // check calls AddEnergy even with a count of 0, which is enough to bring the timer up.
        timerPanel.GameObject.SetActive(false);
        return (pill.GameObject, view, fill, timerPanel.GameObject, timer);
    }

    private static CoinCollector BuildCoinCollector(GameObject canvas, CoinPictures pictures, InfoPanelParts info, Economics economics)
    {
        var layer = UiBuild.Rect(canvas, "CoinCollector");
        var fade = UiBuild.FadeGroup(layer.GameObject);
        fade.BlocksInput = false;
        // The layer stays inactive until the collector's Init is done, so nothing in it shows or
        // runs half built.
        layer.GameObject.SetActive(false);

        var from = UiBuild.Rect(layer.GameObject, "CoinsFlyFrom");
        from.Place(UiAnchor.Center, 0, 40, 10, 10);

        var coinImage = UiBuild.Image(layer.GameObject, "Coin", Color.White);
        coinImage.RaycastTarget = false;
        coinImage.RectTransform.Place(UiAnchor.TopLeft, 0, 0, 46, 46);
        // With the pivot in the middle, a position set on the coin means its centre rather than a
        // corner.
        coinImage.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var coin = coinImage.AddComponent<FlyingCoin>();
        // The first read of Spin paints the frames, from full width at frame 0 to the narrowest at
        // frame 4. The list is shared, so it must not be changed by its users.
        coin.Init(coinImage, pictures.Spin);

        var sum = UiBuild.Text(layer.GameObject, CoinCollector.SUM_TEXT, "", 44f, Gold, TextAlign.Center, bold: true);
        sum.Outline = new UiOutline(new Color(0.55f, 0.3f, 0.02f, 1f), 3f);
        sum.Shadow = new UiShadow(new Color(0f, 0f, 0f, 0.25f), new Vector2(0, 3), 4f);
        sum.Wrap = false;
        sum.RectTransform.Place(UiAnchor.TopLeft, 0, 0, 260, 64);
        sum.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var sumAnim = sum.AddComponent<UiAnimator>();
        sumAnim.State("Hidden", 0f).Key(UiAnimProperty.Alpha, 0f, 0f);
        // The sum grows from 0.2 past full size to 1.15 at 0.22 s and settles at 1 by 0.4 s. It
        // drifts up 70 units over the whole 1.6 s, is fully opaque from 0.12 s to 1.1 s, then
        // fades out.
        sumAnim.State("Pop", 1.6f)
            .Key(UiAnimProperty.Scale, 0f, 0.2f).Key(UiAnimProperty.Scale, 0.22f, 1.15f, UiEase.OutBack).Key(UiAnimProperty.Scale, 0.4f, 1f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 1.6f, -70f, UiEase.Out)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.12f, 1f).Key(UiAnimProperty.Alpha, 1.1f, 1f).Key(UiAnimProperty.Alpha, 1.6f, 0f)
            .HideAtEnd();
        sumAnim.OnTrigger("Pop", "Pop");

        var collector = layer.AddComponent<CoinCollector>();
        // Takes the info panel's own icon and burst, so the coin layer and the counter work on the
        // same objects.
        collector.Init(coin, from.GameObject, info.CoinIcon, sum, sumAnim, info.CoinsEffect, economics);
        layer.GameObject.SetActive(true);
        return collector;
    }
}

/// <summary>The info panel at the top of the screen ("InfoPanel"), typed: the credit counter and the energy bar.</summary>
public sealed record InfoPanelParts(
    GameObject Root,
    UiAnimator Anim,
    GameObject Background,
    GameObject CoinsPanel,
    GameObject CoinIcon,
    ParticleBurst CoinsEffect,
    CreditTextView CreditText,
    GameObject EnergyPanel,
    CreditTextView EnergyText,
    UiImage EnergyFill,
    GameObject EnergyTimerPanel,
    UiText EnergyTimer);
